using Platform;
using Vendrake.Audio;
using Vendrake.Content;

namespace Emberholt.Audio;

/// <summary>
/// The game's loaded sounds: the sound list its sound players play ("GameSounds" in content/sounds) and its identifiers
/// by name, for code that plays a sound (see <see cref="SoundNames"/>).
/// </summary>
public sealed class GameSounds
{
    public const string ListName = "GameSounds";

    private readonly Dictionary<string, SoundIdentifier> _identifiers;

    private GameSounds(SoundList list, Dictionary<string, SoundIdentifier> identifiers)
    {
        List = list;
        _identifiers = identifiers;
    }

    public SoundList List { get; }

    /// <summary>The identifier of that name; a name the content lacks is a programming error, named in the exception.</summary>
    public SoundIdentifier Identifier(string name) =>
        _identifiers.TryGetValue(name, out SoundIdentifier? identifier)
            ? identifier
            : throw new KeyNotFoundException($"No sound identifier is named '{name}' in content/{AudioContent.Database}.");

    /// <summary>A <see cref="PlaySound"/> on the object that plays the sound of that name, served by the scene's sound player.</summary>
    public PlaySound AddPlaySound(SceneObject obj, string name)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var sound = obj.AddComponent<PlaySound>();
        sound.SoundIdentifier = Identifier(name);
        return sound;
    }

    /// <summary>The sounds of loaded content that passed <see cref="Check"/>.</summary>
    public static GameSounds From(ContentSet content)
    {
        var identifiers = new Dictionary<string, SoundIdentifier>(StringComparer.Ordinal);
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is SoundIdentifier identifier && asset.Name is { Length: > 0 } name) identifiers.TryAdd(name, identifier);
        }

        return new GameSounds(FindList(content) ?? new SoundList(), identifiers);
    }

    /// <summary>Every name code uses is an identifier of the content, and the game's list plays each of them.</summary>
    public static void Check(ContentSet content, ContentReport report)
    {
        var named = From(content);
        string file = AudioContent.Database;
        SoundList? list = FindList(content);
        if (list is null)
        {
            report.Add(file, null, null, $"no sound list is named '{ListName}'; the game's sound players play it");
        }

        foreach (string name in SoundNames.All)
        {
            if (!named._identifiers.TryGetValue(name, out SoundIdentifier? identifier))
            {
                report.Add(file, null, null, $"no sound identifier is named '{name}'; the game plays it by that name");
            }
            else if (list is not null && !list.Sounds.Exists(sound => ReferenceEquals(sound?.Identifier, identifier)))
            {
                report.Add(content.FindOrigin(list)?.File ?? file, content.FindOrigin(list)?.Label, "sounds",
                    $"no sound of the list has the identifier '{name}', so it would never play");
            }
        }
    }

    private static SoundList? FindList(ContentSet content)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is SoundList list && asset.Name == ListName) return list;
        }

        return null;
    }
}
