using Platform;
using Platform.Widgets;

namespace Vendrake.Architecture.MVP;

/// <summary>
/// One pooled item of a world-space overlay. The overlay sets <see cref="Target"/> when it hands the item out and
/// leaves it set after the item goes back to the pool, until the item is handed out again.
/// </summary>
public abstract class BaseWorldSpaceUIComponent<T> : Component, IWorldSpaceUIComponent<T> where T : class, IPresenter
{
    private RectTransform? _cachedRectTransform;
    private T? _presenter;

    public Transform? Target { get; set; }

    /// <summary>The rect moved onto the target (scene data); the rect on the item's own object when none is set.</summary>
    public RectTransform CachedRectTransform
    {
        get => _cachedRectTransform ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        set => _cachedRectTransform = value;
    }

    /// <summary>The item's own presenter (scene data; may be empty), initialised when the overlay creates the item.</summary>
    public T? Presenter
    {
        get => _presenter;
        set => _presenter = value;
    }
}
