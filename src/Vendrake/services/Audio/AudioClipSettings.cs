using Platform.Audio;

namespace Vendrake.Audio;

/// <summary>One variant of a sound: the clip and the volume scale it plays at.</summary>
public class AudioClipSettings
{
    public AudioClipReference? Clip { get; set; }

    public float Volume { get; set; } = 1f;
}
