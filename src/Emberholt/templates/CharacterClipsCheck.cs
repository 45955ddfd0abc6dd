using System.Globalization;
using Platform;
using Vendrake.Animations;
using Vendrake.Content;
using Vendrake.RPG;

namespace Emberholt.Templates;

/// <summary>
/// The clips characters are built with, checked at load: every frame is painted; every character has its idle, walk
/// and death animations; idle and walk loop; a death plays once and never raises "ANIMATION_DONE" (the custom action
/// would end and the corpse stand up again); and an enemy's death raises "DROP_LOOT" once, early enough to fire before
/// the corpse is taken away even after the longest frame the clock lets through, so its loot always drops.
/// </summary>
public static class CharacterClipsCheck
{
    /// <summary>
    /// The longest frame the game's clock steps. The death clip starts on the frame after the death, so a mark must lie
    /// at least that far before the corpse's removal to be passed in time.
    /// </summary>
    public static readonly float LongestFrame = new HostOptions().MaxDeltaTime;

    /// <summary>The latest time a death clip may drop its loot at.</summary>
    public static float LatestLootDrop => DeathComponent.DefaultDestroyCorpseDelay - LongestFrame;

    /// <summary>Every frame of every animation is a sprite of the game's art.</summary>
    public static void CheckFramesPainted(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is not RPGAnimationEntity { Clip: { } clip }) continue;
            for (var i = 0; i < clip.Frames.Count; i++)
            {
                var frame = clip.Frames[i];
                if (!string.IsNullOrEmpty(frame) && GameArt.Atlas.Find(frame) is null)
                    report.Add(asset.File, asset.Label, Format("clip.frames[{0}]", i), $"names the sprite '{frame}', which the game's art does not hold");
            }
        }
    }

    /// <summary>The clips of every character that the game's templates build; <paramref name="isEnemy"/> tells whose deaths drop loot.</summary>
    public static Action<ContentSet, ContentReport> CheckCharacterClips(Func<RPGCharacterEntity, bool> isCharacterTemplate, Func<RPGCharacterEntity, bool> isEnemy) =>
        (content, report) =>
        {
            var animations = new Dictionary<string, (ContentAsset Asset, RPGAnimationEntity Animation)>(StringComparer.Ordinal);
            foreach (ContentAsset asset in content.Assets)
            {
                if (asset.Asset is RPGAnimationEntity { Name: { } name } animation) animations.TryAdd(name, (asset, animation));
            }

            foreach (ContentAsset asset in content.Assets)
            {
                if (asset.Asset is not RPGCharacterEntity character || !isCharacterTemplate(character)) continue;
                foreach (var suffix in (string[])[CharacterLife.IdleSuffix, CharacterLife.WalkSuffix, CharacterLife.DeathSuffix])
                {
                    var name = CharacterLife.AnimationName(character, suffix);
                    if (!animations.TryGetValue(name, out var found))
                    {
                        report.Add(asset.File, asset.Label, "name", $"has no animation \"{name}\"; its template plays it");
                    }
                    else if (found.Animation.Clip is { } clip)
                    {
                        if (suffix == CharacterLife.DeathSuffix) CheckDeath(found.Asset, clip, isEnemy(character), report);
                        else if (!clip.Loop) report.Add(found.Asset.File, found.Asset.Label, "clip.loop", "stands or walks for as long as the character does, so it loops");
                    }
                }
            }
        };

    private static void CheckDeath(ContentAsset asset, Platform.Animation.SpriteClip clip, bool dropsLoot, ContentReport report)
    {
        if (clip.Loop)
            report.Add(asset.File, asset.Label, "clip.loop", "a death plays once; looping, it would raise its events again");
        if (clip.Events.Exists(e => e?.Name == AnimationConstats.ANIMATION_DONE))
            report.Add(asset.File, asset.Label, "clip.events", $"a death never raises \"{AnimationConstats.ANIMATION_DONE}\": the corpse would stand up again");
        if (!dropsLoot) return;

        var drops = clip.Events.FindAll(e => e?.Name == LootComponent.DropLootEvent);
        if (drops.Count != 1)
        {
            report.Add(asset.File, asset.Label, "clip.events", Format(
                "an enemy's death raises \"{0}\" once, to drop its loot; it raises it {1} times", LootComponent.DropLootEvent, drops.Count));
        }
        else if (!(drops[0].Time <= LatestLootDrop))
        {
            report.Add(asset.File, asset.Label, "clip.events", Format(
                "\"{0}\" at {1} s may come after the corpse is taken away at {2} s; it must come by {3:0.###} s",
                LootComponent.DropLootEvent, drops[0].Time, DeathComponent.DefaultDestroyCorpseDelay, LatestLootDrop));
        }
    }

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
