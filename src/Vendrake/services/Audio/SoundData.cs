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
}
