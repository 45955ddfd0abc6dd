/*
 * Validates loaded audio content and writes each problem to the report against its asset, label
 * and field. CheckSounds judges each sound on its own and passes its variants to CheckVariant,
 * while CheckListsNameEachIdentifierOnce compares the sounds within one list. Both skip assets of
 * other types and carry on after a finding, so one run can report several problems. They share no
 * state and can run in either order.
 */
using Vendrake.Content;

namespace Vendrake.Audio;

/// <summary>Checks over the loaded sounds: each one plays something, and each list can reach each of its sounds.</summary>
public static class AudioContentLint
{
    /// <summary>
    /// Every sound has its identifier, at least one variant and limits of 0 or more; every variant a known clip and a
    /// volume from 0 to 1.
    /// </summary>
    public static void CheckSounds(ContentSet content, ContentReport report, Func<string, bool> isKnownClip)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is not SoundData sound)
            {
                continue;
            }

            if (sound.Identifier is null)
            {
                report.Add(asset.File, asset.Label, "identifier", "a sound needs its identifier; sound players find sounds by it");
            }

            if (sound.AudioClipsSettings.Count == 0)
            {
                report.Add(asset.File, asset.Label, "audioClipsSettings", "a sound needs at least one variant, or it never plays");
            }

            if (sound.MaxVoices < 0)
            {
                report.Add(asset.File, asset.Label, "maxVoices", $"a voice limit is a count of 0 (no limit) or more, found {sound.MaxVoices}");
            }

            // The negated comparison also catches NaN, for which every comparison is false; a
            // plain "< 0" would let it through. Positive infinity passes the first test and is
            // caught by the second.
            if (!(sound.MinInterval >= 0f) || !float.IsFinite(sound.MinInterval))
            {
                report.Add(asset.File, asset.Label, "minInterval", $"a minimum interval is a number of seconds from 0 (none), found {sound.MinInterval}");
            }

            for (int i = 0; i < sound.AudioClipsSettings.Count; i++)
            {
                CheckVariant(sound.AudioClipsSettings[i], $"audioClipsSettings[{i}]", asset, report, isKnownClip);
            }
        }
    }

    /// <summary>A list holding two sounds with one identifier plays only the first of them; the second is a mistake.</summary>
    public static void CheckListsNameEachIdentifierOnce(ContentSet content, ContentReport report)
    {
        // Identifiers match by object, not by content, so two separate identifiers with equal
        // comments are no duplicate.
        var seen = new Dictionary<SoundIdentifier, int>(ReferenceEqualityComparer.Instance);
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is not SoundList list)
            {
                continue;
            }

            // Duplicates count only within one list; the same identifier may appear in several
            // lists.
            seen.Clear();
            for (int i = 0; i < list.Sounds.Count; i++)
            {
                if (list.Sounds[i]?.Identifier is not { } identifier)
                {
                    continue;
                }

                // TryAdd keeps the first index, just as SoundPlayer keeps the first sound when it
                // builds its lookup. With one identifier at 0, 2 and 5, entries 2 and 5 are both
                // reported against sounds[0].
                if (!seen.TryAdd(identifier, i))
                {
                    string name = content.FindOrigin(identifier)?.Label ?? "an identifier";
                    report.Add(asset.File, asset.Label, $"sounds[{i}]",
                        $"{name} is already played by sounds[{seen[identifier]}]; this sound would never play");
                }
            }
        }
    }

    private static void CheckVariant(AudioClipSettings variant, string field, ContentAsset asset, ContentReport report,
        Func<string, bool> isKnownClip)
    {
        // The key is tested first, so isKnownClip is asked only about valid keys and a variant
        // gets one clip finding at most.
        if (variant.Clip is not { RuntimeKeyIsValid: true } clip)
        {
            report.Add(asset.File, asset.Label, field + ".clip", "a variant needs the key of its clip");
        }
        else if (!isKnownClip(clip.Key))
        {
            report.Add(asset.File, asset.Label, field + ".clip", $"no audio clip has the key '{clip.Key}'");
        }

        if (variant.Volume is < 0f or > 1f)
        {
            report.Add(asset.File, asset.Label, field + ".volume", $"a volume runs from 0 to 1, found {variant.Volume}");
        }
    }
}
