using System.Numerics;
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

    /// <summary>
    /// The rect moved onto the target (scene data); the rect on the item's own object when none is set. Its anchored
    /// position belongs to the overlay, which writes it only when the place changes.
    /// </summary>
    public RectTransform CachedRectTransform
    {
        get => _cachedRectTransform ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        set
        {
            _cachedRectTransform = value;
            HasPlacement = false;
        }
    }

    /// <summary>The anchored position the overlay last wrote into <see cref="CachedRectTransform"/>, while <see cref="HasPlacement"/>.</summary>
    internal Vector2 Placement { get; set; }

    /// <summary>False until the overlay places the item after handing it out (or after its rect is replaced).</summary>
    internal bool HasPlacement { get; set; }

    /// <summary>The item's own presenter (scene data; may be empty), initialised when the overlay creates the item.</summary>
    public T? Presenter
    {
        get => _presenter;
        set => _presenter = value;
    }
}
