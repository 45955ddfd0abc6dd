using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>
/// Markers for points of interest (registered under the empty id): a target on screen has no visible marker; one
/// off screen has its marker where the line from the screen's centre towards it crosses the border rectangle.
/// </summary>
public class POIsWorldSpacePresenter : BaseWorldSpacePresenter<POIPresenter>
{
    /// <summary>How far the ray towards a target reaches; the border must lie within it of the centre, in canvas units.</summary>
    private const float RayLength = 10000f;

    private readonly Action<BaseWorldSpaceUIComponent<POIPresenter>> _setPendingIcon;
    private Sprite? _pendingIcon;
    private RectTransform? _border;

    public POIsWorldSpacePresenter()
    {
        _setPendingIcon = SetPendingIcon;
    }

    /// <summary>The rectangle on whose edges markers sit (scene data).</summary>
    public RectTransform? Border
    {
        get => _border;
        set => _border = value;
    }

    public void ShowPOI(Transform target, Sprite? icon)
    {
        _pendingIcon = icon;
        ShowChild(target, _setPendingIcon);
        _pendingIcon = null;
    }

    public void HidePOI(Transform target) => HideChild(target);

    public override void GetView()
    {
    }

    public override void ShowView(Action? callback = null)
    {
    }

    public override void HideView(Action? callback = null)
    {
    }

    public override void UpdatePositions()
    {
        if (!Initialized || RootCanvas is not { Enabled: true } || RootRect is not { } root || MainCamera is not { } camera)
            return;
        var size = root.WorldRect.Size;
        var items = ActiveItems;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            var target = item.Target;
            if (target is null || target.SceneObject.IsDestroyed)
                continue;
            var p = WorldToCanvasPosition(size, camera, target.Position);
            if (p.X >= 0f && p.X <= size.X && p.Y >= 0f && p.Y < size.Y)
            {
                item.CachedRectTransform.AnchoredPosition = p;
                item.Presenter?.SetShown(false);
            }
            else if (BorderIntersection(size, p, out var q))
            {
                item.CachedRectTransform.AnchoredPosition = q;
                item.Presenter?.SetShown(true);
            }
        }
    }

    private bool BorderIntersection(Vector2 size, Vector2 p, out Vector2 q)
    {
        var centre = size * 0.5f;
        var d = p - centre;
        var length = d.Length();
        d = length > 1e-5f ? d / length : Vector2.Zero;
        return RayIntersectsRectTransform(centre, d, out q);
    }

    /// <summary>
    /// The nearest crossing of the ray with an edge of <see cref="Border"/>. The platform gives rect corners in canvas
    /// units already, so they need no rescaling.
    /// </summary>
    private bool RayIntersectsRectTransform(Vector2 origin, Vector2 direction, out Vector2 q)
    {
        q = Vector2.Zero;
        if (_border is null)
            return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        _border.GetWorldCorners(corners);
        var best = float.MaxValue;
        var found = false;
        var end = origin + direction * RayLength;
        for (var k = 0; k < 4; k++)
        {
            if (!LinesUtils.Intersect(origin, end, corners[k], corners[(k + 1) % 4], out var x, LinesUtils.Mode.Segments))
                continue;
            var distance = Vector2.DistanceSquared(origin, x);
            if (distance < best)
            {
                q = x;
                best = distance;
                found = true;
            }
        }
        return found;
    }

    private void SetPendingIcon(BaseWorldSpaceUIComponent<POIPresenter> item) => item.Presenter?.SetIcon(_pendingIcon);
}
