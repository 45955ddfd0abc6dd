/*
 * Plays wave and analytics tracks on a director and checks which groups are asked of the spawners,
 * when, and how many units come alive. Two recording spawners add a line to _world.Groups before
 * placing anything, so a group of 0 shows up as well. Play runs no frame itself: the first step is
 * time 0, and n steps reach (n - 1) * 0.25 s, so 9 steps end at 2 s. The recorded time is the
 * director's while it plays, and starts again from 0 after Stop and Play.
 */
using System.Numerics;
using Emberholt.Stages;
using Platform;
using Platform.Timeline;
using Vendrake.Analytics;
using Vendrake.Architecture;
using Vendrake.RPG;
using static Emberholt.Tests.Stages.SpawningWorld;

namespace Emberholt.Tests.Stages;

/// <summary>Waves under a clock stepped 0.25 s a frame; each group is traced as "spawner time kind xCount".</summary>
public sealed class WaveTimelineTests : IDisposable
{
    private readonly SpawningWorld _world = new(seed: 11);

    /// <summary>
    /// The spawning system covers the spawners made so far, so both must exist before
    /// StartSpawning. Close has range 6, which keeps its units well inside the 15 within which a
    /// maintained wave counts.
    /// </summary>
    public WaveTimelineTests()
    {
        _world.AroundPlayer("Near", 10f);
        _world.AroundPlayer("Close", 6f);
        _world.StartSpawning();
    }

    public void Dispose() => _world.Dispose();

    private static Burst Burst(int count, string spawner = "Near", float minLevel = 1f, float maxLevel = 1f) =>
        new() { SpawnerID = spawner, Count = count, Level = new Vector2(minLevel, maxLevel) };

    private static Continuous Continuous(int count, float interval, string spawner = "Near") =>
        new() { SpawnerID = spawner, Count = count, Level = Vector2.One, Interval = interval };

    private static Maintain Maintain(int count) => new() { SpawnerID = "Close", Count = count, Level = Vector2.One };

    [Fact]
    public void Each_kind_of_wave_spawns_exactly_its_numbers_over_its_clip()
    {
        _world.Play(
            Waves(_world.Ghoul, At(1, 2, Burst(5)), At(0, 7, Continuous(2, 2f))),
            Waves(_world.Crawler, At(3, 0.5, Continuous(1, 2f, "Close"))));

        // 48 steps reach 11.75 s, past the end at 7. The interval-2 wave fires at 0, 2, 4 and 6,
        // giving 8 ghouls, and the burst adds 5; the crawler clip ends at 3.5, before its second
        // group at 5.
        _world.Step(48);

        Assert.Equal(
        [
            "Near 0 Ghoul x2", "Near 1 Ghoul x5", "Near 2 Ghoul x2", "Close 3 Crawler x1", "Near 4 Ghoul x2", "Near 6 Ghoul x2",
        ], _world.Groups);
        Assert.Equal((13, 1), (_world.Alive(_world.Ghoul).Count, _world.Alive(_world.Crawler).Count));
        Assert.Empty(_world.Host.Errors());
    }

    [Fact]
    public void A_paused_run_stands_still_without_restarting_its_waves()
    {
        _world.Play(Waves(_world.Ghoul, At(0, 7, Continuous(2, 2f)), At(3, 1, Burst(4))));
        _world.Step(14); // 3.25 s: groups at 0 and 2, the burst at 3
        var realBefore = Clock.RealTime;

        Clock.TimeScale = 0f;
        _world.Step(40); // 10 real seconds
        Assert.Equal(3.25, _world.Director!.Time);
        Assert.Equal(3, _world.Groups.Count);
        Clock.TimeScale = 1f;
        // 34 more frames take the director from 3.25 to beyond its end at 7. The next group comes
        // at 4, so the 2 s wait counts scaled time and goes on where the pause left it.
        _world.Step(34);

        Assert.Equal(["Near 0 Ghoul x2", "Near 2 Ghoul x2", "Near 3 Ghoul x4", "Near 4 Ghoul x2", "Near 6 Ghoul x2"], _world.Groups);
        // Real time runs on during the pause: 74 frames make 18.5 s, less the 8.5 s of the last 34
        // frames.
        Assert.Equal(10f, Clock.RealTime - realBefore - 8.5f, 3);
    }

    [Fact]
    public void A_stopped_sequence_ends_its_waves_and_a_new_play_builds_them_afresh()
    {
        var director = _world.Play(Waves(_world.Ghoul, At(0, 1, Burst(3)), At(0, 10, Continuous(1, 2f))));
        _world.Step(10); // 2.25 s

        director.Stop();
        // Twenty frames are 5 s, long enough for the groups due at 4 and 6 to show if the wave had
        // lived on.
        _world.Step(20);
        Assert.Equal(["Near 0 Ghoul x3", "Near 0 Ghoul x1", "Near 2 Ghoul x1"], _world.Groups);

        director.Play();
        _world.Step(1);
        Assert.Equal(["Near 0 Ghoul x3", "Near 0 Ghoul x1", "Near 2 Ghoul x1", "Near 0 Ghoul x3", "Near 0 Ghoul x1"], _world.Groups);
    }

    [Fact]
    public void A_director_switched_off_stops_its_waves_and_back_on_restarts_the_continuous_ones_but_not_a_burst()
    {
        var director = _world.Play(Waves(_world.Ghoul, At(0, 10, Burst(3)), At(0, 10, Continuous(1, 2f))));
        _world.Step(5); // groups at 0

        director.SceneObject.SetActive(false);
        _world.Step(20);
        director.SceneObject.SetActive(true);
        _world.Step(1);

        // Time stood at 1 while switched off, as the next frame reads 1.25 and not 6.25. The
        // continuous wave spawns at once on restart, without waiting for 2.
        Assert.Equal(["Near 0 Ghoul x3", "Near 0 Ghoul x1", "Near 1.25 Ghoul x1"], _world.Groups);
    }

    [Fact]
    public void Held_at_its_end_a_stage_goes_on_with_the_waves_that_reach_it()
    {
        var director = _world.Play(TimelineWrapMode.Hold, Waves(_world.Ghoul, At(0, 4, Continuous(2, 2f)), At(0, 2, Continuous(5, 1f))));
        _world.Step(41); // 10 s

        Assert.Equal(4d, director.Time);
        // The director's time is held at 4 while the clock runs on, so the groups at clock times
        // 4, 6, 8 and 10 all read 4. The wave of 5 ends at 2 and gets no group there.
        Assert.Equal(
        [
            "Near 0 Ghoul x2", "Near 0 Ghoul x5", "Near 1 Ghoul x5", "Near 2 Ghoul x2", "Near 4 Ghoul x2", "Near 4 Ghoul x2",
            "Near 4 Ghoul x2", "Near 4 Ghoul x2",
        ], _world.Groups);
    }

    [Theory]
    [InlineData(7, 5, 0f, 3)] // crawlers are another kind
    [InlineData(12, 0, 0f, 0)] // more than enough: a negative difference spawns nothing
    [InlineData(7, 0, 18f, 10)] // ghouls beyond 15 units are not near the player
    public void A_maintained_wave_tops_its_kind_up_to_its_count_near_the_player(int ghouls, int crawlers, float distance, int spawned)
    {
        Place(_world.Ghoul, ghouls, distance);
        Place(_world.Crawler, crawlers, 0f);
        _world.Step();

        _world.Play(Waves(_world.Ghoul, At(0, 30, Maintain(10))));
        _world.Step();

        // With 10 wanted, 7 near leave 3 to spawn, while 12 give -2, which is traced as x0.
        Assert.Equal([$"Close 0 Ghoul x{spawned}"], _world.Groups);
        Assert.Equal(ghouls + spawned, _world.Alive(_world.Ghoul).Count);
    }

    [Fact]
    public void A_maintained_wave_checks_every_second_and_replaces_the_units_that_fell()
    {
        _world.Play(Waves(_world.Ghoul, At(0, 30, Maintain(4))));
        _world.Step(9); // 2 s: topped up once, then found full twice

        var fallen = _world.Alive(_world.Ghoul).Take(3).ToList();
        foreach (var unit in fallen)
        {
            unit.Deinitialize();
            unit.ObjectPool!.Put(unit);
        }

        // Four frames reach the check at 3 s, which finds 1 of 4 left and asks for 3.
        _world.Step(4);

        Assert.Equal(["Close 0 Ghoul x4", "Close 1 Ghoul x0", "Close 2 Ghoul x0", "Close 3 Ghoul x3"], _world.Groups);
        Assert.Equal(4, _world.Alive(_world.Ghoul).Count);
    }

    [Theory]
    [InlineData(2.9f, 4.2f)]
    [InlineData(4.2f, 2.9f)]
    public void A_level_range_is_cut_to_whole_levels_and_read_either_way_round(float x, float y)
    {
        // Cutting takes 2.9 to 2 and 4.2 to 4, where rounding would start at 3; the upper level is
        // included. Sixty units make it very unlikely that one of the three levels never comes up.
        _world.Play(Waves(_world.Ghoul, At(0, 1, Burst(60, minLevel: x, maxLevel: y))));
        _world.Step();

        Assert.Equal([2, 3, 4], _world.Alive(_world.Ghoul).Select(LevelOf).Distinct().Order());
    }

    [Fact]
    public void A_wave_naming_no_spawner_is_warned_about_once_and_spawns_nothing()
    {
        _world.Play(
            Waves(_world.Ghoul, At(0, 5, Continuous(2, 1f, "Nowhere"))),
            Waves(_world.Crawler, At(0, 5, Burst(1, "Nowhere"))));
        _world.Step(24);

        var warnings = _world.Host.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
        Assert.Equal(
        [
            $"A wave of {_world.Ghoul} names the spawner \"Nowhere\", which the scene does not have; it spawns nothing.",
            $"A wave of {_world.Crawler} names the spawner \"Nowhere\", which the scene does not have; it spawns nothing.",
        ], warnings);
        Assert.Empty(_world.Alive(_world.Ghoul));
    }

    [Fact]
    public void An_analytics_clip_sends_its_event_once_per_build_and_nothing_without_a_service()
    {
        var sent = new List<string>();
        AppServiceLocator.Instance.Register(new AnalyticsService([new RecordingLogger(sent)]), ServiceLocatorScope.Application);
        var track = new AnalyticsTrack { Clips = [At(1, 3, new AnalyticsClip { EventID = "stage_minute_1" })] };
        var director = _world.Play(track, Waves(_world.Ghoul, At(0, 20, Continuous(1, 5f))));
        // Twenty steps reach 4.75 s, so the clip from 1 to 4 is both entered and left, with one
        // event.
        _world.Step(20);
        Assert.Equal(["stage_minute_1 (no parameters)"], sent);

        director.Stop();
        director.Play();
        _world.Step(20);
        Assert.Equal(["stage_minute_1 (no parameters)", "stage_minute_1 (no parameters)"], sent);

        // Registering null takes the service away; the clip then has to pass without an event or
        // an error.
        AppServiceLocator.Instance.Register(typeof(AnalyticsService), null, ServiceLocatorScope.Application);
        director.Stop();
        director.Play();
        _world.Step(20);
        Assert.Equal(2, sent.Count);
        Assert.Empty(_world.Host.Errors());
    }

    /// <summary>
    /// Puts units evenly on a circle around the player, or all on the player for distance 0. It
    /// calls SpawnCharacterAsync on a plain spawner, so nothing is added to Groups.
    /// </summary>
    private void Place(RPGCharacterEntity kind, int count, float distance)
    {
        var spawner = _world.SceneSingleton.SceneObject.AddComponent<Spawning.AroundPlayerSpawnerActor>();
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / Math.Max(count, 1);
            var at = _world.PlayerPosition + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * distance;
            spawner.Pool = _world.Pool;
            spawner.SpawnCharacterAsync(kind, 1, 1, at, Quaternion.Identity, unit => unit.EnablePhysicalVolume());
        }
    }

    private sealed class RecordingLogger(List<string> sent) : IAnalyticsLogger
    {
        public void LogEvent(string evntName, IReadOnlyList<Parameter?>? parameters) =>
            sent.Add($"{evntName} ({(parameters is null or { Count: 0 } ? "no parameters" : parameters.Count)})");
    }
}
