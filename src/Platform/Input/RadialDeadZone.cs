using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Shapes a stick by its length: below <see cref="Min"/> it reads as centred, from <see cref="Max"/> on as fully
/// pushed, and in between the length is rescaled to 0..1. The direction is kept, so the dead zone is round.
/// </summary>
public readonly record struct RadialDeadZone
{
    public RadialDeadZone(float min, float max)
    {
        if (!(min >= 0f && min < max))
            throw new ArgumentOutOfRangeException(nameof(min), "The dead zone needs 0 <= min < max.");
        Min = min;
        Max = max;
    }

    /// <summary>Wide enough for worn sticks, short of full travel so every pad reaches 1.</summary>
    public static RadialDeadZone Default { get; } = new(0.125f, 0.925f);

    public float Min { get; }
    public float Max { get; }

    public Vector2 Apply(Vector2 stick)
    {
        float length = stick.Length();
        if (!(length > Min))
            return Vector2.Zero;
        float scaled = (MathF.Min(length, Max) - Min) / (Max - Min);
        return stick * (scaled / length);
    }
}
