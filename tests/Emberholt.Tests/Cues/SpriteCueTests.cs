using System.Numerics;
using Emberholt.Scenes;
using Emberholt.Templates;
using Emberholt.Tests.Run;
using Platform;
using Platform.Animation;
using Platform.Rendering;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Cues;

/// <summary>The shipped sprite cues in a loaded run: where they show, what they show, and when they go back.</summary>
public sealed class SpriteCueTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly RunTestHost _host = new();
    private readonly RPGGameDatabase _rules = GameContent.RequireRules();
    private readonly Character _player;
    private readonly RPGCuesComponent _cues;
    private readonly RPGCuesObjectPool _pool;

    public SpriteCueTests()
    {
        SceneManager.LoadScene(RunScene.Name);
        _host.Step();
        RenderWorld.Current.Atlas = GameArt.Atlas;
        var characters = new List<Character>();
        SceneManager.FindAllActive(characters);
        _player = Assert.Single(characters, c => c.SceneObject.Name == CreatePlayerTask.PlayerCharacterName);
        _cues = _player.GetComponentFromLocator<RPGCuesComponent>()!;
        _pool = AppServiceLocator.Instance.Get<RPGCuesObjectPool>(ServiceLocatorScope.Scene)!;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheRunPreparesItsCuePoolBeforeTheOtherPoolsAndGivesThePlayerItsBodySocket()
    {
        Assert.NotNull(_pool);
        var holders = Enumerable.Range(0, _pool.Transform.ChildCount).Select(i => _pool.Transform.GetChild(i)).ToList();
        Assert.Equal(_rules.Cues.Select(cue => cue.Name), holders.Select(holder => holder.SceneObject.Name));
        // The player brings its hurt sparks on top of those the run prepares.
        Assert.All(holders, holder => Assert.Equal(
            RunScene.PreparedCueObjects + (holder.SceneObject.Name == "PlayerHurt" ? PlayerCharacterTemplate.PreparedHurtSparks : 0),
            holder.ChildCount));
        var startTasks = SceneManager.FindFirstActive<Vendrake.Tasks.SerialTasks>()!.Transform;
        var order = Enumerable.Range(0, startTasks.ChildCount).Select(i => startTasks.GetChild(i).SceneObject.Name).ToList();
        Assert.True(order.IndexOf("PrepareCues") < order.IndexOf("InitializePools"), string.Join(", ", order));
        Assert.NotNull(_cues.SocketTransformModule!.GetTransform(null));
        Assert.Same(_pool, _cues.CuesObjectPool);
        Assert.Empty(_host.Errors());
    }

    [Fact]
    public void ACastersMuzzleFlashPlaysAtItsBodyFacingItsWayAndGoesBackWhenItEnds()
    {
        var parameters = new RPGCueParameters(_player, null) { Normal = -Vector3.UnitX };

        _cues.HandleGameplayCue(Tag(TagID.Cue_MuzzleFlash), RPGCueEvent.OnActive, parameters);

        var flash = Shown();
        Assert.Same(BodySocket(), flash.Transform.Parent);
        Assert.True(flash.Renderer!.FlipX);
        Assert.Equal(GameArt.MuzzleFlashFrames, PlayOut(flash, 0.12f));
        Assert.True(InPool(flash));
        Assert.False(flash.IsBound);
        Assert.Empty(_host.Errors());
    }

    [Fact]
    public void AnInstantHitsSparkOutlivesItsEffectUntilItsClipEndsAndStaysWhereTheHitLanded()
    {
        var hit = new RPGEffectEntity { ID = 9001, Name = "Hit", DurationPolicy = RPGEffectDurationPolicy.Instant };
        hit.Cues.Add(new RPGCueData { CueTags = { Tag(TagID.Cue_HitSpark) } });
        var effects = _player.GetComponentFromLocator<RPGEffectsComponent>()!;

        Assert.True(effects.TryApplyEffect(new RPGEffectSpecs(hit, 1, _player, _player)));

        var spark = Shown();
        Assert.False(spark.IsBound);
        Assert.Null(spark.Transform.Parent);
        var landed = BodySocket().Position;
        Assert.Equal(landed, spark.Transform.Position);
        _player.Transform.Position += new Vector3(1f, 0f, 0f);
        Assert.Equal(landed, spark.Transform.Position);
        Assert.Equal(GameArt.HitSparkFrames, PlayOut(spark, 0.2f));
        Assert.True(InPool(spark));
    }

    [Fact]
    public void AnObjectDrivenByHandPlaysOnceAndWaitsForItsRemovalToGoBack()
    {
        var entity = _rules.GetCueByTagEntityID(TagID.Cue_HitSpark)!;
        SpriteCueNotify? spark = null;
        _pool.GetObjectAsync(entity, null, cue => spark = (SpriteCueNotify?)cue);

        spark!.Active(true);
        Assert.Equal(GameArt.HitSparkFrames, PlayOut(spark, 0.2f));
        Assert.False(InPool(spark));
        Assert.False(spark.Renderer!.Enabled);
        spark.Remove();

        Assert.True(InPool(spark));
    }

    /// <summary>
    /// The clock steps a cue only when its frame changes or its clip ends, or every frame under a parent: what shows,
    /// frame by frame at 60 Hz (where the frame changes fall exactly on ticks), must be what a clip stepped every
    /// frame shows, hidden on the same tick; a flash snapped to its caster's socket keeps the socket's depth as it moves.
    /// </summary>
    [Theory]
    [InlineData(TagID.Cue_HitSpark, false, false)]
    [InlineData(TagID.Cue_MuzzleFlash, true, false)]
    [InlineData(TagID.Cue_MuzzleFlash, true, true)]
    public void EachFrameShowsWhatAClipSteppedEveryFrameShows(int tagId, bool snapped, bool raisedByAnUpdate)
    {
        var parameters = new RPGCueParameters(_player, null);
        if (raisedByAnUpdate)
        {
            // As a weapon fires: the cue starts inside the frame's updates and takes its first step in the next frame.
            var raiser = new SceneObject("Raiser").AddComponent<CueRaiser>();
            raiser.Raise = () => _cues.HandleGameplayCue(Tag(tagId), RPGCueEvent.OnActive, parameters);
            _host.Step(frameTime: 1f / 60f);
        }
        else
        {
            _cues.HandleGameplayCue(Tag(tagId), RPGCueEvent.OnActive, parameters);
        }

        var cue = Shown();
        Assert.Equal(snapped, cue.Transform.Parent is not null);
        var reference = new SceneObject("Reference").AddComponent<ClipPlayer>();
        reference.Renderer = reference.SceneObject.AddComponent<SpriteRenderer>();
        var state = reference.Play(cue.Clip!);
        state.Restart();
        var probe = reference.SceneObject.AddComponent<DepthProbe>();
        probe.Target = cue.Transform;
        var clock = SpriteCueClock.Current;

        var expected = new List<string>();
        var seen = new List<string>();
        for (var frame = 0; frame < 30; frame++)
        {
            var depth = (frame == 0 ? SceneDressing.DepthOrder(cue.Transform.Position.Z) : probe.Depth) + cue.SortingBoost;
            expected.Add(state.IsPlaying ? $"{reference.Renderer.Sprite!.Name} at {depth}" : "hidden");
            seen.Add(cue.Renderer!.Enabled ? $"{cue.Renderer.Sprite!.Name} at {cue.Renderer.SortingOrder}" : "hidden");
            // Steps of 0.3 keep the depth off its rounding edges.
            BodySocket().LocalPosition += new Vector3(0f, 0f, 0.3f);
            _host.Step(frameTime: 1f / 60f);
            if (!state.IsPlaying) continue;
            state.Time += 1f / 60f;
            if (state.Time >= cue.Clip!.Length) reference.Stop();
        }

        Assert.Equal(expected, seen);
        Assert.Contains("hidden", seen);
        Assert.True(InPool(cue));
        Assert.Equal(0, clock.Playing);
        Assert.Empty(_host.Errors());
    }

    private RPGTagEntity Tag(int id) => _rules.GetTagByEntityID(id)!;

    /// <summary>Raises one cue from its first update.</summary>
    private sealed class CueRaiser : Component
    {
        public Action? Raise { get; set; }

        protected override void OnUpdate()
        {
            Raise?.Invoke();
            Raise = null;
        }
    }

    /// <summary>The depth order of its target as the frame's updates see it (the caster may move again later in the frame).</summary>
    private sealed class DepthProbe : Component
    {
        public Transform? Target { get; set; }

        public int Depth { get; private set; }

        protected override void OnUpdate() => Depth = SceneDressing.DepthOrder(Target!.Position.Z);
    }

    private Transform BodySocket() => _cues.SocketTransformModule!.GetTransform(_rules.GetCueByTagEntityID(TagID.Cue_HitSpark)!.Socket)!;

    /// <summary>The one cue object out of its pool, showing.</summary>
    private SpriteCueNotify Shown()
    {
        var shown = new List<SpriteCueNotify>();
        SceneManager.FindAllActive(shown);
        var cue = Assert.Single(shown);
        Assert.True(cue.IsPlaying);
        Assert.True(cue.Renderer!.Enabled);
        return cue;
    }

    /// <summary>Steps the clock until the clip has played, and gives the sprites it showed, each once, in order.</summary>
    private List<string> PlayOut(SpriteCueNotify cue, float seconds)
    {
        var shown = new List<string> { SpriteName(cue) };
        for (var elapsed = 0f; elapsed < seconds + Step / 2f; elapsed += Step)
        {
            if (cue.IsPlaying && SpriteName(cue) != shown[^1]) shown.Add(SpriteName(cue));
            _host.Step(frameTime: Step);
        }

        Assert.False(cue.IsPlaying);
        return shown;
    }

    private static string SpriteName(SpriteCueNotify cue) => cue.Renderer!.Sprite!.Name;

    private static bool InPool(RPGCueNotify cue) =>
        !cue.SceneObject.ActiveSelf && cue.ObjectPool is { } pool && cue.Transform.Parent == pool.Limbo;
}
