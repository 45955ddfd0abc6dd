using Platform;
using Platform.Widgets;

namespace Vendrake.UI;

/// <summary>
/// Extra insets for a <see cref="SafeArea"/>. Changing <see cref="Offset"/> takes effect when
/// <see cref="NotifyChange"/> is called, which scene data and code that changes the offset do.
/// </summary>
public class SafeAreaOffsetProvider : Component
{
    public event Action? OnChanged;

    /// <summary>Left, right, top and bottom insets in pixels (scene data).</summary>
    public RectOffset Offset { get; set; }

    public void NotifyChange() => OnChanged?.Invoke();
}
