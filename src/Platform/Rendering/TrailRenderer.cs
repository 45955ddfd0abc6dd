using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A fading ribbon behind a moving object: it records the object's ground position at every late update once
/// it has moved <see cref="MinVertexDistance"/>, forgets points older than <see cref="Lifetime"/> scaled
/// seconds and draws segments that thin and fade from the head to the tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>The most points a trail keeps; older points are dropped first.</summary>
    public const int Capacity = 128;

    private readonly TrailPoint[] _points = new TrailPoint[Capacity];
    private int _first;
    private int _count;

    public float Lifetime { get; set; } = 0.3f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White with { A = 0 };

    public int PointCount => _count;

    /// <summary>The i-th remembered point, oldest first, on the ground plane (x, z).</summary>
    public Vector2 GetPoint(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        return _points[(_first + index) % Capacity].Position;
    }

    /// <summary>Forgets every point, as when a pooled projectile is put away and later reused elsewhere.</summary>
    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    protected override void OnLateUpdate()
    {
        var now = Clock.Time;
        while (_count > 0 && now - _points[_first].Time > Lifetime)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }

        var position = Transform.Position;
        var ground = new Vector2(position.X, position.Z);
        if (_count > 0 && Vector2.Distance(Newest.Position, ground) < MinVertexDistance) return;
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }

        _points[(_first + _count) % Capacity] = new TrailPoint(ground, now);
        _count++;
    }

    internal override void Emit(DrawList list, SpriteAtlas atlas)
    {
        if (_count == 0 || Lifetime <= 0f) return;
        var now = Clock.Time;
        var head = Transform.Position;
        var previous = new TrailPoint(new Vector2(head.X, head.Z), now);
        for (var i = _count - 1; i >= 0; i--)
        {
            var point = _points[(_first + i) % Capacity];
            var age = Math.Clamp((now - point.Time) / Lifetime, 0f, 1f);
            var width = StartWidth + (EndWidth - StartWidth) * age;
            list.AddLine(atlas, point.Position, previous.Position, width, Color.Lerp(StartColor, EndColor, age));
            previous = point;
        }
    }

    private TrailPoint Newest => _points[(_first + _count - 1) % Capacity];

    private readonly record struct TrailPoint(Vector2 Position, float Time);
}
