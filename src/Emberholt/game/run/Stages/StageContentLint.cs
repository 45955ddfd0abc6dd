using Emberholt.Spawning;
using Platform.Timeline;
using Vendrake.Content;

namespace Emberholt.Stages;

/// <summary>Checks of the stages: each names the problem's stage and the clip's place in its timeline.</summary>
public static class StageContentLint
{
    public static void Register(ContentCatalog catalog, IReadOnlyList<SpawnerLayout> spawners)
    {
        catalog.AddCheck(CheckTracksHoldTheirClips);
        catalog.AddCheck(CheckClipsPlay);
        catalog.AddCheck((content, report) => CheckWavesNameSpawners(content, report, spawners));
        catalog.AddCheck((content, report) => CheckMaintainedWavesCountWhatTheySpawn(content, report, spawners));
        catalog.AddCheck((content, report) => CheckMapSpawnersHoldEnoughPoints(content, report, spawners));
        catalog.AddCheck(CheckWavesGoOnAfterTheLastClip);
    }

    /// <summary>A wave track names its character and holds wave clips; a wave clip sits on a wave track, an analytics clip names its event.</summary>
    public static void CheckTracksHoldTheirClips(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is not StageData stage)
            {
                continue;
            }

            for (int t = 0; t < stage.Timeline.Tracks.Count; t++)
            {
                TrackAsset? track = stage.Timeline.Tracks[t];
                if (track is WaveTrack { Character: null })
                {
                    report.Add(asset.File, asset.Label, $"{TrackPath(t)}.character", "names no character; its waves would spawn nothing");
                }
            }
        }

        foreach (StageClip clip in Clips(content))
        {
            switch (clip.Clip.Asset)
            {
                case null:
                    clip.Report(report, "asset", "has no asset; the clip does nothing");
                    break;
                case WaveClip when clip.Track is not WaveTrack:
                    clip.Report(report, "asset", "is a wave on a track that is not a WaveTrack, so it has no character to spawn");
                    break;
                case AnalyticsClip { EventID: var eventID } when string.IsNullOrWhiteSpace(eventID):
                    clip.Report(report, "asset.eventID", "names no event to send");
                    break;
            }

            if (clip.Track is WaveTrack && clip.Clip.Asset is { } other and not WaveClip)
            {
                clip.Report(report, "asset", $"is a {other.GetType().Name} on a WaveTrack, which holds waves only");
            }
        }
    }

    /// <summary>A clip starts at 0 or later and lasts; a wave spawns at least one unit at levels of 0 or more; a continuous wave waits between groups.</summary>
    public static void CheckClipsPlay(ContentSet content, ContentReport report)
    {
        foreach (StageClip clip in Clips(content))
        {
            if (clip.Clip.Start < 0d)
            {
                clip.Report(report, "start", $"starts at {clip.Clip.Start} s, before the stage does");
            }

            if (!(clip.Clip.Duration > 0d))
            {
                clip.Report(report, "duration", $"lasts {clip.Clip.Duration} s; a clip of no length never plays");
            }

            if (clip.Clip.Asset is not WaveClip wave)
            {
                continue;
            }

            if (wave.Count < 1)
            {
                clip.Report(report, "asset.count", $"spawns {wave.Count} units; a wave needs at least 1");
            }

            if (wave.Level.X < 0f || wave.Level.Y < 0f)
            {
                clip.Report(report, "asset.level", $"levels {wave.Level.X} to {wave.Level.Y} go below 0");
            }

            if (wave is Continuous { Interval: var interval } && !(interval > 0f))
            {
                clip.Report(report, "asset.interval", $"waits {interval} s between groups; it would spawn a group every frame");
            }
        }
    }

    /// <summary>Every wave names a spawner of the scene.</summary>
    public static void CheckWavesNameSpawners(ContentSet content, ContentReport report, IReadOnlyList<SpawnerLayout> spawners)
    {
        foreach (StageClip clip in Clips(content))
        {
            if (clip.Clip.Asset is WaveClip wave && Find(spawners, wave.SpawnerID) is null)
            {
                clip.Report(report, "asset.spawnerID",
                    $"names the spawner \"{wave.SpawnerID}\", which the scene does not have; it has: {string.Join(", ", spawners.Select(s => s.ID))}");
            }
        }
    }

    /// <summary>
    /// A maintained wave spawns around the player, close enough that every unit it places (at most the range plus the
    /// walkable-ground search away) is within the distance at which it counts units alive; else it would spawn
    /// without end.
    /// </summary>
    public static void CheckMaintainedWavesCountWhatTheySpawn(ContentSet content, ContentReport report, IReadOnlyList<SpawnerLayout> spawners)
    {
        foreach (StageClip clip in Clips(content))
        {
            if (clip.Clip.Asset is not Maintain wave || Find(spawners, wave.SpawnerID) is not { } spawner)
            {
                continue;
            }

            if (spawner.Kind != SpawnerKind.AroundPlayer)
            {
                clip.Report(report, "asset.spawnerID", $"keeps units alive near the player through \"{spawner.ID}\", which does not spawn around the player");
            }
            else if (spawner.Range + SpawnActor.NavmeshSearchDistance > MaintainBehaviour.AliveRange)
            {
                clip.Report(report, "asset.spawnerID",
                    $"spawns through \"{spawner.ID}\" up to {spawner.Range + SpawnActor.NavmeshSearchDistance} units away, "
                    + $"beyond the {MaintainBehaviour.AliveRange} within which it counts units alive");
            }
        }
    }

    /// <summary>Each attempt to place a unit takes the next point of a map spawner, so its points cover every attempt of the largest group it serves.</summary>
    public static void CheckMapSpawnersHoldEnoughPoints(ContentSet content, ContentReport report, IReadOnlyList<SpawnerLayout> spawners)
    {
        foreach (StageClip clip in Clips(content))
        {
            if (clip.Clip.Asset is not WaveClip wave || Find(spawners, wave.SpawnerID) is not { Kind: SpawnerKind.Map } spawner)
            {
                continue;
            }

            long needed = (long)wave.Count * SpawnActor.AttemptsPerUnit;
            if (spawner.Points.Count < needed)
            {
                clip.Report(report, "asset.count",
                    $"a group of {wave.Count} may take {needed} points of \"{spawner.ID}\" ({SpawnActor.AttemptsPerUnit} attempts a unit), which holds {spawner.Points.Count}");
            }
        }
    }

    /// <summary>A run ends only by death or quit, so a wave that goes on (continuous or maintained) lasts to the stage's end.</summary>
    public static void CheckWavesGoOnAfterTheLastClip(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is not StageData stage)
            {
                continue;
            }

            double end = stage.Timeline.Duration;
            bool goesOn = false;
            foreach (StageClip clip in Clips(asset, stage))
            {
                goesOn |= clip.Clip.Asset is Continuous or Maintain && clip.Track is WaveTrack && clip.Clip.End >= end;
            }

            if (!goesOn)
            {
                report.Add(asset.File, asset.Label, "timeline",
                    $"no continuous or maintained wave lasts to its end at {end} s, so the enemies stop coming after it");
            }
        }
    }

    private static SpawnerLayout? Find(IReadOnlyList<SpawnerLayout> spawners, string id)
    {
        foreach (SpawnerLayout spawner in spawners)
        {
            if (spawner.ID == id)
            {
                return spawner;
            }
        }

        return null;
    }

    private static string TrackPath(int track) => $"timeline.tracks[{track}]";

    private static IEnumerable<StageClip> Clips(ContentSet content)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is StageData stage)
            {
                foreach (StageClip clip in Clips(asset, stage))
                {
                    yield return clip;
                }
            }
        }
    }

    private static IEnumerable<StageClip> Clips(ContentAsset asset, StageData stage)
    {
        for (int t = 0; t < stage.Timeline.Tracks.Count; t++)
        {
            if (stage.Timeline.Tracks[t] is not { } track)
            {
                continue;
            }

            for (int c = 0; c < track.Clips.Count; c++)
            {
                if (track.Clips[c] is { } clip)
                {
                    yield return new StageClip(asset, track, clip, $"{TrackPath(t)}.clips[{c}]");
                }
            }
        }
    }

    /// <summary>A clip of a stage with its track and its place, for reports.</summary>
    private readonly record struct StageClip(ContentAsset Asset, TrackAsset Track, TimelineClip Clip, string Path)
    {
        public void Report(ContentReport report, string field, string message) =>
            report.Add(Asset.File, Asset.Label, $"{Path}.{field}", message);
    }
}
