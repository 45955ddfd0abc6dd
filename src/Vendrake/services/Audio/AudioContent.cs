using Vendrake.Content;

namespace Vendrake.Audio;

/// <summary>
/// The sound database's place in the content: folder "sounds" with its own id counter, holding identifiers, sounds and
/// sound lists, and the checks that keep every listed sound playable.
/// </summary>
public static class AudioContent
{
    public const string Database = "sounds";

    /// <summary>The kinds and checks; <paramref name="isKnownClip"/> tells whether a clip key names a clip the game can load.</summary>
    public static void Register(ContentCatalog catalog, Func<string, bool> isKnownClip)
    {
        ArgumentNullException.ThrowIfNull(isKnownClip);
        catalog.AddKind<SoundIdentifier>(Database, "soundIdentifier");
        catalog.AddKind<SoundData>(Database, "sound");
        catalog.AddKind<SoundList>(Database, "soundList");
        catalog.AddCheck((content, report) => AudioContentLint.CheckSounds(content, report, isKnownClip));
        catalog.AddCheck(AudioContentLint.CheckListsNameEachIdentifierOnce);
    }
}
