namespace Vendrake.Audio;

/// <summary>A sound: the identifier it is played by and its clip variants, one of which is picked at random.</summary>
public class SoundData
{
    private SoundIdentifier? _identifier;

    public SoundIdentifier? Identifier
    {
        get => _identifier;
        set => _identifier = value;
    }

    public List<AudioClipSettings> AudioClipsSettings { get; set; } = [];

    /// <summary>
    /// How many one-shots of this sound one player lets sound at once; a play beyond them is dropped, so a sound played
    /// for every hit of a crowd does not stack into noise. 0 sets no limit.
    /// </summary>
    public int MaxVoices { get; set; }

    /// <summary>Real seconds that must pass between two starts of this sound on one player; a play sooner is dropped. 0 sets none.</summary>
    public float MinInterval { get; set; }
}
