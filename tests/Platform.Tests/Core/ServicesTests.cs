/*
 * Tests the services around the scene graph: clock, random source, layers, log, culture, app info,
 * tags, host modules and posted work. xunit makes a new instance of the class for each test case,
 * so each case starts with its own TestHost seeded with 42 and disposes it at the end. Statics
 * such as Clock, Layers and AppInfo answer for the host made last. A test that makes a second host
 * therefore changes what they report from that point on.
 */
using System.Globalization;
using Platform;

namespace Platform.Tests.Core;

public sealed class ServicesTests : IDisposable
{
    readonly TestHost host = new(seed: 42);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// One step is taken, so the total times equal the frame's own. A real time of 1 s exceeds the
    /// default cap and yields 1/3 s; 0.1 s at scale 0.5 yields 0.05 s.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0.1f)]
    [InlineData(1f, 1f, 1f / 3f)]    // capped
    [InlineData(0.1f, 0.5f, 0.05f)]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(-1f, 1f, 0f)]        // a negative frame time counts as none
    public void Scaled_frame_time_is_the_capped_real_time_times_the_time_scale(float real, float scale, float expected)
    {
        Clock.TimeScale = scale;
        host.Step(real);
        Assert.Equal(expected, Clock.DeltaTime, 5);
        Assert.Equal(expected, Clock.Time, 5);
        // Real time is neither capped nor scaled, only floored at zero: a step of 1 s reads 1 here
        // although DeltaTime is 1/3.
        Assert.Equal(MathF.Max(real, 0f), Clock.RealDeltaTime, 5);
        Assert.Equal(MathF.Max(real, 0f), Clock.RealTime, 5);
        Assert.Equal(1, Clock.FrameCount);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void An_invalid_time_scale_is_refused(float scale)
    {
        // NaN fails every ordered comparison, so a plain check for values below zero would let it
        // through. The scale must still be 1 after the throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => Clock.TimeScale = scale);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void The_frame_time_cap_must_be_positive_and_the_local_time_source_is_injectable()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Host(new HostOptions { ConsoleLog = false, MaxDeltaTime = 0f }));
        Assert.Same(host.Host, Host.Current); // refused options leave the running host alone
        var fixedNow = new DateTime(2026, 12, 27, 13, 0, 0, DateTimeKind.Local);
        // This host becomes the current one, so Clock.Now goes through its delegate instead of the
        // system clock.
        using var custom = new Host(new HostOptions { ConsoleLog = false, LocalTime = () => fixedNow });
        Assert.Equal(fixedNow, Clock.Now);
        Assert.Throws<ArgumentOutOfRangeException>(() => Clock.MaxDeltaTime = -1f);
    }

    [Fact]
    public void A_new_host_resets_time_scale_layers_and_scenes()
    {
        Clock.TimeScale = 0f;
        Layers.SetName(8, "Enemy");
        // The constructor enters the object into the active scene, so no reference is needed for
        // it to be left over when the next host starts.
        new SceneObject("old");
        using var fresh = new TestHost();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(-1, Layers.NameToLayer("Enemy"));
        Assert.Null(SceneManager.FindFirstActive<Component>());
        Assert.Same(fresh.Host, Host.Current);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_values_stay_in_range()
    {
        // The host was seeded with 42 and nothing has been drawn yet, so this is the start of the
        // sequence. A draw added above would break the match after reseeding.
        var first = Draw();
        RandomSource.Seed(42);
        Assert.Equal(first, Draw());
        RandomSource.Seed(43);
        Assert.NotEqual(first, Draw());

        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(RandomSource.Value, 0f, 1f);
            // The integer range leaves out its upper bound, so 4 is never drawn and 3 is the
            // largest result.
            Assert.InRange(RandomSource.Range(-3, 4), -3, 3);
            Assert.InRange(RandomSource.Range(2f, 5f), 2f, 5f);
            Assert.True(RandomSource.InsideUnitCircle.Length() <= 1.0001f);
        }
        // An empty integer range returns its lower bound instead of throwing.
        Assert.Equal(7, RandomSource.Range(7, 7));
    }

    /// <summary>
    /// ToList draws the ten values at once. A lazy sequence would draw them only when compared,
    /// after the seed had changed.
    /// </summary>
    static List<float> Draw() => Enumerable.Range(0, 10).Select(_ => RandomSource.Value).ToList();

    [Fact]
    public void Shuffling_in_place_gives_every_order_equally_often_and_repeats_with_the_seed()
    {
        // Swapping each position with any position (not only itself to the end) favours some of the six orders.
        var counts = new Dictionary<string, int>();
        var list = new List<char>(3);
        for (int i = 0; i < 6000; i++)
        {
            list.Clear();
            list.AddRange("abc");
            RandomSource.Shuffle(list);
            var order = new string(list.ToArray());
            counts[order] = counts.GetValueOrDefault(order) + 1;
        }
        // All six orders of three letters must turn up; the count check below cannot notice one
        // that is missing.
        Assert.Equal(6, counts.Count);
        // 6000 shuffles over six orders give 1000 each on average, with a standard deviation near
        // 29, so the bounds allow about four deviations.
        Assert.All(counts.Values, count => Assert.InRange(count, 880, 1120));

        RandomSource.Seed(7);
        var first = Enumerable.Range(0, 20).ToList();
        RandomSource.Shuffle(first);
        RandomSource.Seed(7);
        var second = Enumerable.Range(0, 20).ToList();
        RandomSource.Shuffle(second);
        Assert.Equal(first, second);
        // Sorting gives 0 to 19 back, so the shuffle neither lost nor doubled an item.
        Assert.Equal(Enumerable.Range(0, 20), first.Order());

        var empty = new List<int>();
        RandomSource.Shuffle(empty);
        Assert.Empty(empty);
    }

    [Fact]
    public void Layers_map_names_to_indices_and_masks()
    {
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Layers.SetName(8, "Enemy");
        Layers.SetName(9, "Player");
        Assert.Equal("Enemy", Layers.LayerToName(8));
        Assert.Equal("", Layers.LayerToName(20));
        // A name may stand for one index only, or the lookup from name to index would be
        // ambiguous.
        Assert.Throws<ArgumentException>(() => Layers.SetName(10, "Enemy"));

        // Unknown names add no bit and do not throw, so the mask is 256 + 512 = 768.
        var mask = LayerMask.GetMask("Enemy", "Player", "Unknown");
        Assert.Equal((1 << 8) | (1 << 9), mask.Value);
        Assert.True(mask.Contains(9));
        Assert.False(mask.Contains(0));
        Assert.True(LayerMask.Everything.Contains(31));
        Assert.Equal(mask, LayerMask.FromLayer(8).With(9));

        var obj = new SceneObject("obj") { Layer = 8 };
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        Assert.Equal(8, obj.Layer);
    }

    [Fact]
    public void Log_entries_reach_every_sink_until_it_is_removed()
    {
        var second = new RecordingLogSink();
        Logger.AddSink(second);
        Logger.Info("one");
        Logger.Warning("two");
        // After this call only the host's own log still receives entries, which is why it ends
        // with four and this sink with two.
        Logger.RemoveSink(second);
        Logger.Error("three");
        Logger.Exception(new FormatException("four"));

        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Exception], host.Log.Entries.Select(e => e.Level));
        Assert.Equal(["one", "two"], second.Entries.Select(e => e.Message));
        Assert.IsType<FormatException>(host.Log.Entries[^1].Exception);
    }

    [Fact]
    public void Numbers_format_with_the_invariant_culture_once_a_host_runs()
    {
        Assert.Same(CultureInfo.InvariantCulture, CultureInfo.CurrentCulture);
        // Under a culture with a decimal comma, such as German, this would read "1,5".
        Assert.Equal("1.5", 1.5f.ToString());
    }

    [Fact]
    public void The_version_comes_from_the_options_and_the_target_frame_rate_is_checked()
    {
        Assert.Equal("1.0.0", AppInfo.Version);
        using var custom = new Host(new HostOptions { ConsoleLog = false, Version = "1.0.3" });
        Assert.Equal("1.0.3", AppInfo.Version);
        Assert.Equal(-1, AppInfo.TargetFrameRate);
        AppInfo.TargetFrameRate = 60;
        Assert.Equal(60, AppInfo.TargetFrameRate);
        // Zero is refused, although the unset rate reads as -1.
        Assert.Throws<ArgumentOutOfRangeException>(() => AppInfo.TargetFrameRate = 0);
    }

    [Fact]
    public void Tags_are_compared_exactly()
    {
        var obj = new SceneObject("enemy") { Tag = "Enemy" };
        Assert.True(obj.CompareTag("Enemy"));
        // The object's name is "enemy", so a comparison that looked at the name would wrongly
        // succeed here.
        Assert.False(obj.CompareTag("enemy"));
        Assert.True(new SceneObject().CompareTag("Untagged"));
    }

    sealed class CountingModule : IHostModule, IFrameSystem, IDisposable
    {
        public readonly List<FrameStage> Stages = [];
        public bool Disposed;

        /// <summary>
        /// Registers the same instance for two stages; a single step must then call RunStage twice,
        /// Input before Render.
        /// </summary>
        public void Attach(Host host)
        {
            host.AddSystem(FrameStage.Input, this);
            host.AddSystem(FrameStage.Render, this);
        }

        public void RunStage(FrameStage stage) => Stages.Add(stage);

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_module_is_made_once_per_host_runs_at_its_stages_and_is_disposed_with_the_host()
    {
        var module = host.Host.GetModule<CountingModule>();
        Assert.Same(module, host.Host.GetModule<CountingModule>());
        host.Step();
        Assert.Equal([FrameStage.Input, FrameStage.Render], module.Stages);
        // The fixture disposes the same host again after the test, so Host.Dispose has to accept a
        // second call.
        host.Host.Dispose();
        Assert.True(module.Disposed);
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_at_the_start_of_the_next_frame_in_order()
    {
        var ran = new List<string>();
        new SceneObject("obj").AddComponent<Probe>().OnStartAction = _ => ran.Add("start");
        for (int i = 0; i < 4; i++)
        {
            // The posted action runs only in Step, when the loop variable is already 4. Without
            // this copy each worker would report "worker4".
            int index = i;
            var worker = new Thread(() => host.Host.Post(() => ran.Add($"worker{index}")));
            worker.Start();
            // Waiting for each worker before starting the next fixes the posting order, so "main"
            // is known to come fifth.
            worker.Join();
        }
        host.Host.Post(() =>
        {
            ran.Add("main");
            // Work posted while the queue runs waits for the next frame. The throw that follows
            // must be logged without stopping the frame.
            host.Host.Post(() => ran.Add("chained"));
            throw new InvalidOperationException("posted failure");
        });
        Assert.Empty(ran);

        host.Step();
        // Four workers, "main" and "start" make six; a seventh would mean "chained" ran a frame
        // early. "start" is last because posted work comes before OnStart.
        Assert.Equal(6, ran.Count);
        Assert.Equal("main", ran[4]);
        Assert.Equal("start", ran[5]);
        Assert.Single(host.EntriesAt(LogLevel.Exception));
        host.Step();
        Assert.Equal("chained", ran[^1]);
    }

    [Fact]
    public void Instance_ids_are_unique_across_hosts()
    {
        // A new host must not restart the id counter, so an id from an earlier host cannot come up
        // again.
        int first = new SceneObject().InstanceId;
        using var next = new TestHost();
        Assert.True(new SceneObject().InstanceId > first);
    }
}
