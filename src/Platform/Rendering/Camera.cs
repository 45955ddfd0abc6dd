using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// An orthographic camera looking straight down at the ground: world x runs to the right of the screen and
/// world z up the screen; world y (height) does not move things on screen. The camera's own x and z give the
/// centre of the view and its y the height the view starts from; its rotation is not used.
/// Viewport points run from (0, 0) at the bottom-left to (1, 1) at the top-right; screen points are pixels
/// with the same bottom-left origin; the third component of both is the distance below the camera.
/// </summary>
public sealed class Camera : Component
{
    private float _orthographicSize = 5f;

    /// <summary>The enabled camera that draws the frame: the first enabled one (in enable order), or null.</summary>
    public static Camera? Main => RenderWorld.Current.MainCamera;

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size must be a positive number.");
    }

    /// <summary>Size of the picture in pixels; the back end sets it from the window, headless runs keep 1280 x 720.</summary>
    public int PixelWidth { get; private set; } = 1280;

    public int PixelHeight { get; private set; } = 720;

    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>World units covered by one pixel.</summary>
    public float UnitsPerPixel => 2f * _orthographicSize / PixelHeight;

    public Color Background { get; set; } = Color.Hex(0x1B1F2A);

    /// <summary>When set, the camera centres on this transform's x and z at every late update.</summary>
    public Transform? FollowTarget { get; set; }

    /// <summary>How fast the camera catches up with its target (per second); 0 or less snaps at once.</summary>
    public float FollowSharpness { get; set; }

    public void SetPixelSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        PixelWidth = width;
        PixelHeight = height;
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var eye = Transform.Position;
        var halfHeight = _orthographicSize;
        var halfWidth = halfHeight * Aspect;
        return new Vector3(
            0.5f + (world.X - eye.X) / (2f * halfWidth),
            0.5f + (world.Z - eye.Z) / (2f * halfHeight),
            eye.Y - world.Y);
    }

    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var eye = Transform.Position;
        var halfHeight = _orthographicSize;
        var halfWidth = halfHeight * Aspect;
        return new Vector3(
            eye.X + (viewport.X - 0.5f) * 2f * halfWidth,
            eye.Y - viewport.Z,
            eye.Z + (viewport.Y - 0.5f) * 2f * halfHeight);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorld(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>
    /// The ray from the camera's height straight down through a screen pixel (bottom-left origin, as the
    /// pointer reports it), ready for a physics ray cast.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        new(ScreenToWorldPoint(new Vector3(screen, 0f)), -Vector3.UnitY);

    internal ViewBounds GroundBounds()
    {
        var eye = Transform.Position;
        var half = new Vector2(_orthographicSize * Aspect, _orthographicSize);
        var centre = new Vector2(eye.X, eye.Z);
        return new ViewBounds(centre - half, centre + half);
    }

    protected override void OnEnable() => RenderWorld.Current.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Remove(this);

    protected override void OnLateUpdate()
    {
        if (FollowTarget is null || FollowTarget.SceneObject.IsDestroyed) return;
        var eye = Transform.Position;
        var target = FollowTarget.Position;
        var goal = new Vector3(target.X, eye.Y, target.Z);
        Transform.Position = FollowSharpness <= 0f
            ? goal
            : Vector3.Lerp(eye, goal, 1f - MathF.Exp(-FollowSharpness * Clock.DeltaTime));
    }
}
