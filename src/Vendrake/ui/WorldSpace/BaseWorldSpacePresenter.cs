using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Widgets;

namespace Vendrake.Architecture.MVP;

/// <summary>
/// A presenter on a screen canvas that hands one pooled item to each target transform game code asks for and,
/// before every canvas render while it is active, moves each item onto its target's screen position. Positions
/// are in units of the root canvas measured from its lower left corner, so items and their parent are laid out
/// with their anchors there. The presenter start-up task initialises it and registers it under its own class,
/// in <see cref="Scope"/> and under <see cref="ServiceLocatorID"/>.
/// </summary>
public abstract class BaseWorldSpacePresenter<TItem> : Presenter, IServiceLocatorStoreData where TItem : class, IPresenter
{
    private string _serviceLocatorID = string.Empty;
    private ServiceLocatorScope _scope = ServiceLocatorScope.Scene;
    private BaseWorldSpaceUIComponent<TItem>? _template;
    private Transform? _objectPoolLimbo;
    private Transform? _content;
    private int _preinstanciatedItemsCount;
    private float _cullMargin = float.PositiveInfinity;
    private int _preparedTargets;
    private ComponentObjectPool<BaseWorldSpaceUIComponent<TItem>>? _pool;
    private Dictionary<Transform, BaseWorldSpaceUIComponent<TItem>>? _dict;
    private List<BaseWorldSpaceUIComponent<TItem>>? _active;
    private RectTransform? _rectTransform;
    private Camera? _camera;
    private Canvas? _canvas;

    public virtual string ServiceLocatorID
    {
        get => _serviceLocatorID;
        set => _serviceLocatorID = value ?? string.Empty;
    }

    public virtual ServiceLocatorScope Scope
    {
        get => _scope;
        set => _scope = value;
    }

    /// <summary>The prototype of the items (scene data).</summary>
    public BaseWorldSpaceUIComponent<TItem>? Template
    {
        get => _template;
        set => _template = value;
    }

    /// <summary>The parent of idle items (scene data).</summary>
    public Transform? ObjectPoolLimbo
    {
        get => _objectPoolLimbo;
        set => _objectPoolLimbo = value;
    }

    /// <summary>The parent of the items in use (scene data).</summary>
    public Transform? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>Items made at initialisation, so the first targets cost no instantiation (scene data).</summary>
    public int PreinstanciatedItemsCount
    {
        get => _preinstanciatedItemsCount;
        set => _preinstanciatedItemsCount = value;
    }

    /// <summary>
    /// How far (canvas units) an item's drawing reaches from its anchored position (scene data). An item placed
    /// further than this outside the canvas draws nothing, so while it stays that far out it is not moved; infinite
    /// (the default) moves every item every time.
    /// </summary>
    public float CullMargin
    {
        get => _cullMargin;
        set => _cullMargin = value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "A cull margin must be zero or more.");
    }

    /// <summary>The items out of the pool, in the order they were taken; empty before initialisation.</summary>
    public IReadOnlyList<BaseWorldSpaceUIComponent<TItem>> ActiveItems =>
        _active ?? (IReadOnlyList<BaseWorldSpaceUIComponent<TItem>>)Array.Empty<BaseWorldSpaceUIComponent<TItem>>();

    /// <summary>The root canvas the overlay sits on, found at initialisation; null before it or when there is none.</summary>
    protected Canvas? RootCanvas => _canvas;

    /// <summary>The rect positions are measured in: the root canvas's, or the root object's when it has no canvas.</summary>
    protected RectTransform? RootRect => _rectTransform;

    /// <summary>The cached main camera, taken again whenever the cache is empty or its camera destroyed.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_camera is null || _camera.SceneObject.IsDestroyed)
                _camera = Camera.Main;
            return _camera;
        }
    }

    /// <summary>The world position's viewport point scaled by the width and height of <paramref name="canvas"/>.</summary>
    public static Vector2 WorldToCanvasPosition(RectTransform canvas, Camera camera, Vector3 position) =>
        WorldToCanvasPosition(canvas.WorldRect.Size, camera, position);

    /// <summary>The world position's viewport point scaled by a canvas size read once for many positions.</summary>
    public static Vector2 WorldToCanvasPosition(Vector2 canvasSize, Camera camera, Vector3 position)
    {
        var viewport = camera.WorldToViewportPoint(position);
        return new Vector2(viewport.X * canvasSize.X, viewport.Y * canvasSize.Y);
    }

    public override void SetFocus(bool focus)
    {
    }

    /// <summary>
    /// Gives the target an item when it has none (the oldest idle one, or a new one) and hands the target's item
    /// to <paramref name="callback"/>, on every call, so callers update the item through it.
    /// </summary>
    public void ShowChild(Transform target, Action<BaseWorldSpaceUIComponent<TItem>>? callback = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!Initialized)
            return;
        if (!_dict!.TryGetValue(target, out var item))
        {
            item = _pool!.Get(_content);
            if (item is null)
                return;
            item.Target = target;
            _dict[target] = item;
        }
        callback?.Invoke(item);
    }

    /// <summary>
    /// Makes <paramref name="count"/> more idle items now, with room for as many more targets: a target that brings its
    /// own item when it is first initialised costs nothing when it is first shown, however late that is. Ignored before
    /// initialisation.
    /// </summary>
    public void PrepareItems(int count)
    {
        if (!Initialized || count <= 0)
            return;
        _pool!.Preinstantiate(count);
        _preparedTargets += count;
        // Doubling, so a crowd preparing one item each does not resize the table at every member.
        if (_dict!.Capacity < _preparedTargets)
            _dict.EnsureCapacity(Math.Max(_preparedTargets, 2 * _dict.Capacity));
        _active!.EnsureCapacity(_preparedTargets);
    }

    /// <summary>Returns the target's item to the pool; a target without an item is ignored.</summary>
    public void HideChild(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!Initialized || !_dict!.TryGetValue(target, out var item))
            return;
        if (item.SceneObject.IsDestroyed)
        {
            // The pool takes back no destroyed item, so its entries are dropped here instead.
            _dict.Remove(target);
            _active!.Remove(item);
            return;
        }
        _pool!.Put(item);
    }

    /// <summary>
    /// Moves every active item onto its target; items whose target was destroyed stay where they are. An item whose
    /// position has not changed since the overlay last placed it, or that is beyond <see cref="CullMargin"/> outside
    /// the canvas both where it is and where it would go, is not written, since it would draw the same.
    /// </summary>
    public virtual void UpdatePositions()
    {
        if (!Initialized || _canvas is null || !_canvas.Enabled)
            return;
        var camera = MainCamera;
        if (camera is null)
            return;
        var active = _active!;
        // The canvas rect is read once for the whole crowd rather than once an item.
        var size = _rectTransform!.WorldRect.Size;
        var canvasPerWorldUnit = CanvasPerWorldUnit(size, camera);
        for (var i = active.Count - 1; i >= 0; i--)
        {
            var item = active[i];
            var target = item.Target;
            if (target is null)
                continue;
            var wasCulled = item.HasPlacement && IsCulled(item.Placement, size, _cullMargin);
            // A target whose whole hierarchy stands far out is passed by without working out its world position.
            if (wasCulled && IsSurelyCulled(target, size, camera, canvasPerWorldUnit))
                continue;
            var position = WorldToCanvasPosition(size, camera, target.Position);
            if (item.HasPlacement && (item.Placement == position || (wasCulled && IsCulled(position, size, _cullMargin))))
                continue;
            if (target.SceneObject.IsDestroyed)
                continue;
            item.CachedRectTransform.AnchoredPosition = position;
            item.Placement = position;
            item.HasPlacement = true;
        }
    }

    private static bool IsCulled(Vector2 position, Vector2 size, float margin) =>
        position.X < -margin || position.Y < -margin || position.X > size.X + margin || position.Y > size.Y + margin;

    /// <summary>The most canvas units one world unit on the ground spans, either way.</summary>
    private static float CanvasPerWorldUnit(Vector2 size, Camera camera)
    {
        var eye = camera.Transform.Position;
        var origin = WorldToCanvasPosition(size, camera, eye);
        var alongX = WorldToCanvasPosition(size, camera, eye + Vector3.UnitX) - origin;
        var alongZ = WorldToCanvasPosition(size, camera, eye + Vector3.UnitZ) - origin;
        return MathF.Max(MathF.Max(MathF.Abs(alongX.X), MathF.Abs(alongX.Y)), MathF.Max(MathF.Abs(alongZ.X), MathF.Abs(alongZ.Y)));
    }

    /// <summary>
    /// True when the target is certainly beyond the cull margin, judged from its root's position and the local values
    /// on the way down (no world pose is worked out): no rotation lengthens an offset, and no scale grows it more
    /// than its largest factor.
    /// </summary>
    private bool IsSurelyCulled(Transform target, Vector2 size, Camera camera, float canvasPerWorldUnit)
    {
        var reach = 0f;
        var current = target;
        while (current.Parent is { } parent)
        {
            reach = (reach + current.LocalPosition.Length()) * LargestFactor(parent.LocalScale);
            current = parent;
        }
        var root = WorldToCanvasPosition(size, camera, current.LocalPosition);
        // One canvas unit more than the bound, for rounding.
        return IsCulled(root, size, _cullMargin + reach * canvasPerWorldUnit + 1f);
    }

    private static float LargestFactor(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    protected override void Initialize()
    {
        base.Initialize();
        var root = Transform.Root.SceneObject;
        _canvas = root.GetComponent<Canvas>();
        _rectTransform = _canvas?.RectTransform ?? root.GetComponent<RectTransform>();
        _dict = new Dictionary<Transform, BaseWorldSpaceUIComponent<TItem>>();
        _active = new List<BaseWorldSpaceUIComponent<TItem>>();
        _pool = new ComponentObjectPool<BaseWorldSpaceUIComponent<TItem>>(_template, _objectPoolLimbo)
        {
            InstantiateAction = OnItemCreated,
            GetAction = OnItemTaken,
            PutAction = OnItemReturned,
        };
        _preparedTargets = Math.Max(_preinstanciatedItemsCount, 0);
        if (_preinstanciatedItemsCount > 0)
            _pool.Preinstantiate(_preinstanciatedItemsCount);
    }

    protected override void Deinitialize()
    {
        _pool?.Deactivate();
        base.Deinitialize();
    }

    /// <summary>Subclasses that override this call the base, which places the items at once.</summary>
    protected override void OnEnable() => UpdatePositions();

    // The platform calls this only while the overlay is enabled and active, which is its subscription.
    protected override void OnBeforeCanvasRender() => UpdatePositions();

    private void OnItemCreated(BaseWorldSpaceUIComponent<TItem> item) => item.Presenter?.InvokeInitialization(ServiceLocator!);

    private void OnItemTaken(BaseWorldSpaceUIComponent<TItem> item)
    {
        item.SceneObject.SetActive(true);
        // A reused item's rect still holds its last target's place.
        item.HasPlacement = false;
        if (!_active!.Contains(item))
            _active.Add(item);
    }

    private void OnItemReturned(BaseWorldSpaceUIComponent<TItem> item)
    {
        _active!.Remove(item);
        if (item.Target is { } target && _dict!.TryGetValue(target, out var owner) && owner == item)
            _dict.Remove(target);
        item.SceneObject.SetActive(false);
    }
}
