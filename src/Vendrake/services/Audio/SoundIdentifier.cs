namespace Vendrake.Audio;

/// <summary>Names a sound by its own identity; it carries nothing but an author's note.</summary>
public class SoundIdentifier
{
    private string _comment = "";

    public string Comment
    {
        get => _comment;
        set => _comment = value;
    }
}
