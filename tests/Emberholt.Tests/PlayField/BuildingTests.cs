/*
 * Follows buildings through use, dark rest and renewed readiness, and checks the kinds that give
 * an effect or strike enemies. Building makes and configures the object, Walker supplies users and
 * targets, and Counted makes effects whose total Taken reads back from health. A test calls
 * Initialize, then TryUse, then steps the shared world and compares State or the amounts taken.
 * With frames of 1/8 s, a use of 0.5 s lasts 4 frames.
 */
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.PlayField;

/// <summary>Buildings made by hand with a circle and an animator, used by actors that carry effects; frames are 1/8 s.</summary>
public sealed class BuildingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the world is fresh each
    /// time and Dispose ends it. Field initialisers run in this order, so the world exists before
    /// the rules are read.
    /// </summary>
    private readonly PlayFieldWorld _world = new();
    private readonly RPGGameDatabase _rules = GameContent.RequireRules();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds the whole object inside the factory passed to Built.Object. The configure callback
    /// runs last, so it can use the building's SceneObject and override the values set before it.
    /// </summary>
    private T Building<T>(float usingDuration, float reactivationTime, Action<T>? configure = null) where T : BuildingActor, new() =>
        Built.Object(() =>
        {
            var root = new SceneObject("Building");
            var building = root.AddComponent<T>();
            building.UsingDuration = usingDuration;
            building.ReactivationTime = reactivationTime;
            building.PlaceCircle = new SceneObject("Circle", root);
            var animator = new SceneObject("Model", root).AddComponent<Animator>();
            // The hand-made animator has to be given the parameter that the building switches and
            // State reads.
            animator.DefineBool(BuildingActor.ActiveParameter);
            building.Animator = animator;
            configure?.Invoke(building);
            return root;
        }).GetComponent<T>()!;

    /// <summary>A fighter whose one attribute, health (from 0), counts what it took.</summary>
    private Pawn Walker(string name, Vector3 position, string tag = "Enemy") =>
        Fighter.Spawn(name, position, tag, new RPGAttributeSetEntity
        {
            ID = 95100, Name = "Walker", Attributes = [new() { Attribute = _rules.GetAttributeByEntityID(AttributeID.Health) }],
        }).Pawn;

    /// <summary>
    /// Health starts at 0 and strikes add to it, so the value is the sum of hits: two strikes of 10
    /// read as 20.
    /// </summary>
    private float Taken(Actor actor) =>
        actor.GetComponentFromLocator<RPGAttributesComponent>()!.GetCurrentValue(_rules.GetAttributeByEntityID(AttributeID.Health)!);

    /// <summary>An instant effect that adds <paramref name="amount"/> to the health attribute.</summary>
    private static RPGEffectEntity Counted(float amount) => new()
    {
        ID = 95200, Name = "Strike", DurationPolicy = RPGEffectDurationPolicy.Instant,
        Modifiers = [new RPGAttributeModifier
        {
            // Add, not Override, lets repeated strikes accumulate; overriding would make a second
            // hit look like none.
            Attribute = GameContent.RequireRules().GetAttributeByEntityID(AttributeID.Health), Operation = ModifierOperation.Add,
            ModifierMagnitude = new ModifierMagnitudeCalculations { ScalableFloatMagnitude = new ScalableFloatMagnitude { Multiplier = amount } },
        }],
    };

    /// <summary>
    /// Joins three independent signs into one text, so a mismatch shows which of them is wrong. A
    /// building in its rest gives "used dark": not ready, circle hidden, parameter off.
    /// </summary>
    private static string State(BuildingActor building) =>
        (building.IsReadyToUse ? "ready" : "used") + (building.PlaceCircle!.ActiveSelf ? " circle" : "")
        + (building.Animator!.GetBool(BuildingActor.ActiveParameter) ? " lit" : " dark");

    /// <summary>
    /// The use ends at frame 4 and a rest of 1 s adds 8 more, so the building is ready at frame 12
    /// and not at 11. A rest of zero or less does not bring it back: it is still dark at frame 12.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { "used lit", "used lit", "used dark", "used dark", "ready circle lit" })]
    [InlineData(0f, new[] { "used lit", "used lit", "used dark", "used dark", "used dark" })]
    [InlineData(-1f, new[] { "used lit", "used lit", "used dark", "used dark", "used dark" })]
    public void AUsedBuildingGoesDarkAfterItsUseAndIsReadyAgainOnlyAfterAPositiveRest(float rest, string[] states)
    {
        var building = Building<BuildingActor>(usingDuration: 0.5f, reactivationTime: rest);
        building.Initialize();
        Assert.Equal("ready circle lit", State(building));
        var seen = new List<string>();

        building.TryUse(Walker("First", Vector3.Zero));
        // At once, then 0.375, 0.5, 1.375 and 1.5 s later.
        var frame = 0;
        // The numbers are frames counted from the use, so each pass steps just the difference: 0,
        // 3, 1, 7 and 1.
        foreach (var at in new[] { 0, 3, 4, 11, 12 })
        {
            _world.Step(at - frame);
            frame = at;
            seen.Add(State(building));
        }

        Assert.Equal(states, seen);
    }

    [Fact]
    public void OnlyTheFirstOfTwoUsersInOneStepUsesABuildingAndGetsItsEffectFromTheBuilding()
    {
        var boost = Counted(5f);
        var building = Building<ApplyEffectBuildingActor>(usingDuration: 1f, reactivationTime: 0f, b => b.Effect = boost);
        building.Initialize();
        var first = Walker("First", Vector3.Zero, "Player");
        var second = Walker("Second", Vector3.Zero, "Player");
        var instigators = new List<Actor?>();
        first.GetComponentFromLocator<RPGEffectsComponent>()!.OnEffectAdded.AddListener(e => instigators.Add(e.Instigator));

        // No step lies between the calls, so the first use must block the second at once. The
        // second walker's 0 shows that it got no effect.
        building.TryUse(first);
        building.TryUse(second);

        Assert.Equal((5f, 0f), (Taken(first), Taken(second)));
        // The effect names the building as its instigator, not the walker who used it, and it is
        // added exactly once.
        Assert.Same(building, Assert.Single(instigators));
    }

    [Fact]
    public void InitialisingABuildingAgainWhileInUseStopsItsPendingUseAndMakesItReady()
    {
        var building = Building<BuildingActor>(usingDuration: 0.5f, reactivationTime: 1f);
        building.Initialize();
        building.TryUse(Walker("First", Vector3.Zero));
        // Two frames are 0.25 s, half of the use, so its end is still pending.
        _world.Step(2);

        building.Deinitialize();
        building.Initialize();
        // A leftover use would have gone dark after 2 of these frames and would still be resting
        // now, 1.25 s after TryUse. Being ready therefore shows that it was cancelled.
        _world.Step(8);

        Assert.Equal("ready circle lit", State(building));
    }

    [Fact]
    public void AnObeliskStrikesOncePerLightningAtItsIntervalHittingOnlyEnemiesNearEachStrike()
    {
        var strike = Counted(10f);
        var obelisk = Building<ElectricObeliskBuilding>(usingDuration: 0.25f, reactivationTime: 0f, b =>
        {
            b.HitEffect = strike;
            b.HitInterval = 0.5f;
            // With a range of 0 the strikes land on the obelisk itself at (2, 0, 0). A hit range
            // of 1 then takes in Near at 0.5 units and leaves out Far at 4; the player, also 0.5
            // away, is spared by its tag.
            b.Range = 0f;
            b.HitRange = 1f;
            b.Lightnings = [Lightning(b.SceneObject), Lightning(b.SceneObject), Lightning(b.SceneObject)];
        });
        obelisk.Transform.Position = new Vector3(2f, 0f, 0f);
        obelisk.Initialize();
        var near = Walker("Near", new Vector3(2.5f, 0f, 0f));
        var far = Walker("Far", new Vector3(6f, 0f, 0f));
        var player = Walker("Player", new Vector3(2f, 0f, 0.5f), "Player");
        _world.Step();
        var taken = new List<float>();

        obelisk.TryUse(player);
        // Read before any step, because the first strike lands within TryUse.
        taken.Add(Taken(near));
        for (var i = 0; i < 6; i++)
        {
            _world.Step();
            taken.Add(Taken(near));
        }

        // Strikes at 0, 0.5 and 1 s, the use long over by the last one; each shows its cue where it struck.
        Assert.Equal([10f, 10f, 10f, 10f, 20f, 20f, 20f], taken);
        // Ten frames after the use, 1.25 s have passed, so the third strike at 1 s is included and
        // health reads 30.
        _world.Step(4);
        Assert.Equal((30f, 0f, 0f), (Taken(near), Taken(far), Taken(player)));
        // The cues last 5 s, so those of the three strikes are still shown together.
        Assert.Equal(3, _world.ShownCues().Count);
        Assert.All(_world.ShownCues(), cue => Assert.Equal(new Vector3(2f, 0f, 0f), cue.Transform.Position));
    }

    [Fact]
    public void AnObeliskWithoutLightningsIsUsedAndStrikesNothing()
    {
        // The strikes come from the list of lightnings, which is not filled here. The building
        // still runs through its use of 0.25 s and is dark after 4 frames.
        var obelisk = Building<ElectricObeliskBuilding>(usingDuration: 0.25f, reactivationTime: 0f, b => b.HitEffect = Counted(10f));
        obelisk.Initialize();
        var near = Walker("Near", Vector3.Zero);

        obelisk.TryUse(Walker("Player", Vector3.Zero, "Player"));
        _world.Step(4);

        Assert.Equal(0f, Taken(near));
        Assert.Equal("used dark", State(obelisk));
        Assert.Empty(_world.ShownCues());
    }

    /// <summary>
    /// Makes one strike's cue spawner as a child of the obelisk; three of them in the list give
    /// three strikes.
    /// </summary>
    private SpawnCueOnThisPosition Lightning(SceneObject parent)
    {
        var spawner = new SceneObject("Lightning", parent).AddComponent<SpawnCueOnThisPosition>();
        spawner.CueEntity = _world.Spark;
        spawner.CueLifetime = 5f;
        return spawner;
    }
}
