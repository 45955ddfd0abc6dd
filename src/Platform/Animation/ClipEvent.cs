namespace Platform.Animation;

/// <summary>A named mark on a clip, in seconds from the clip's start.</summary>
public sealed class ClipEvent
{
    public string Name { get; init; } = "";

    public float Time { get; init; }
}
