namespace Vendrake.Audio;

/// <summary>The sounds a sound player can play.</summary>
public class SoundList
{
    public List<SoundData> Sounds { get; set; } = [];
}
