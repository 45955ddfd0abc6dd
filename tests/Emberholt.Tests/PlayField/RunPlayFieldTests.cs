/*
 * Exercises the loaded run scene as a player meets it: the opening flash, the camera size, and
 * buildings that react when the player walks in. The constructor loads the scene, steps it once
 * and keeps the player, so each test starts from a fresh running scene. Tests then put a building
 * down with Place, move the player onto it with WalkTo and let time pass with Advance. All of them
 * act on _host and the one _player.
 */
using System.Numerics;
using Emberholt.Scenes;
using Emberholt.Spawning;
using Emberholt.Templates;
using Emberholt.Tests.Run;
using Emberholt.UI;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.PlayField;

/// <summary>The play field's presentation and buildings in a loaded run, with the game's own templates.</summary>
public sealed class RunPlayFieldTests : IDisposable
{
    /// <summary>
    /// Seconds per step. An eighth is exact in binary, so adding up many frames brings no rounding
    /// drift.
    /// </summary>
    private const float Frame = 0.125f;

    private readonly RunTestHost _host = new();
    private readonly Character _player;

    /// <summary>
    /// Assert.Single makes this a precondition for the whole class: unless exactly one active
    /// character bears the player's name after the first step, each test fails here and not later
    /// with a null.
    /// </summary>
    public RunPlayFieldTests()
    {
        SceneManager.LoadScene(RunScene.Name);
        _host.Step();
        var characters = new List<Character>();
        SceneManager.FindAllActive(characters);
        _player = Assert.Single(characters, c => c.SceneObject.Name == CreatePlayerTask.PlayerCharacterName);
        // The waves would fell a player standing about for the half-minute a building rests, and end the run.
        Emberholt.Tests.Death.LifeWorld.MakeSturdy(_player);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Turns seconds into the nearest whole number of frames: 29.5 s becomes 236 steps. Less than
    /// half a frame rounds to none, so such a short time needs a direct _host.Step.
    /// </summary>
    private void Advance(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) _host.Step(frameTime: Frame);
    }

    /// <summary>The building of the run's spawner of that id, placed as a wave's call does (these spawners' chance aside).</summary>
    private BuildingActor Place(string spawnerID)
    {
        var spawners = new List<BuildingSpawnActor>();
        SceneManager.FindAllActive(spawners);
        var spawner = Assert.Single(spawners, s => s.ID == spawnerID);
        // Removes the element of luck, so that the next call places a building every time.
        spawner.SpawnChance = 1f;
        spawner.Spawn(null, 1, 0, 0);
        var buildings = new List<BuildingActor>();
        SceneManager.FindAllActive(buildings);
        // Takes the last building listed as the one just placed, which relies on FindAllActive
        // listing the newest last.
        return buildings[^1];
    }

    /// <summary>
    /// Moves the player in one jump and then runs one frame in which buildings can react. The
    /// physics sync sits between the two so that the frame's overlap checks use the new position,
    /// not the old one.
    /// </summary>
    private void WalkTo(Vector3 position)
    {
        _player.GetComponentFromLocator<Vendrake.RPG.Movement.MovementComponent>()!.TeleportTo(position);
        Physics.SyncTransforms();
        _host.Step(frameTime: Frame);
    }

    /// <summary>
    /// Reads the current value, with modifiers counted, of the attribute with that id. The actor
    /// must carry an attributes component.
    /// </summary>
    private float Attribute(Actor actor, int id) =>
        actor.GetComponentFromLocator<RPGAttributesComponent>()!.GetCurrentValue(GameContent.RequireRules().GetAttributeByEntityID(id));

    [Fact]
    public void TheRunFlashesAsItStartsAndItsCameraZoomSuitsTheScreen()
    {
        var bloom = SceneManager.FindFirstActive<BloomSettings>()!;
        var camera = SceneManager.FindFirstActive<Camera>()!;
        // A step shorter than Frame, to look at the bloom while the flash is still under way. A
        // second later, 8 frames on, it must be off.
        _host.Step(frameTime: 0.05f);
        var flashing = (bloom.Active, bloom.Intensity > 0f);

        Advance(1f);

        Assert.Equal((true, true), flashing);
        Assert.False(bloom.Active);
        Assert.Equal(RunScene.CameraSize, camera.OrthographicSize);
    }

    /// <summary>
    /// Follows one use from marker to rest. The building is used in the frame of the first WalkTo;
    /// the walk away adds 0.125 s and Advance 29.5 s, so at 29.625 s it must still rest, and 3 s
    /// later it must be ready. The two checks bracket the half-minute without depending on the
    /// exact frame.
    /// </summary>
    [Fact]
    public void AnObeliskShowsItsMarkerIsUsedByThePlayerWalkingInCallsDownItsLightningAndThenRests()
    {
        var obelisk = Place("ObeliskEast");
        var markers = AppServiceLocator.Instance.Get<POIsWorldSpacePresenter>(ServiceLocatorScope.Scene)!;
        Assert.Contains(markers.ActiveItems, item => item.Target == obelisk.Transform);
        Assert.True(obelisk.IsReadyToUse);
        var position = obelisk.Transform.Position;

        WalkTo(position + new Vector3(0.5f, 0f, 0f));
        var strikes = new List<RPGCueNotify>();
        SceneManager.FindAllActive(strikes);

        Assert.False(obelisk.IsReadyToUse);
        Assert.Contains(strikes, cue => cue.Name == GameTemplates.LightningStrike && Vector3.Distance(cue.Transform.Position, position) <= 5f);
        Assert.False(obelisk.PlaceCircle!.ActiveSelf);
        // The player leaves the circle first, because one still standing in it could use the
        // obelisk again as soon as it is ready and spoil the last check.
        WalkTo(Vector3.Zero);
        Advance(29.5f);
        Assert.False(obelisk.IsReadyToUse);
        Advance(3f);
        Assert.True(obelisk.IsReadyToUse);
        Assert.Empty(_host.Errors());
    }

    /// <summary>
    /// An instant effect first takes 40 health, and the value is read before the walk. Checking
    /// that it lies below the maximum shows there was something to heal, so the equality afterwards
    /// cannot pass by itself.
    /// </summary>
    [Fact]
    public void AShrineHealsThePlayerFullyWhoWalksIn()
    {
        var shrine = Place("ShrineNorth");
        var effects = _player.GetComponentFromLocator<RPGEffectsComponent>()!;
        var hurt = new RPGEffectEntity
        {
            ID = 97000, Name = "Hurt", DurationPolicy = RPGEffectDurationPolicy.Instant,
            Modifiers = [new RPGAttributeModifier
            {
                Attribute = GameContent.RequireRules().GetAttributeByEntityID(AttributeID.Health), Operation = ModifierOperation.Add,
                ModifierMagnitude = new ModifierMagnitudeCalculations { ScalableFloatMagnitude = new ScalableFloatMagnitude { Multiplier = -40f } },
            }],
        };
        effects.TryApplyEffect(new RPGEffectSpecs(hurt, 0, _player, _player));
        var before = Attribute(_player, AttributeID.Health);

        WalkTo(shrine.Transform.Position);

        Assert.True(before < Attribute(_player, AttributeID.HealthMax));
        Assert.Equal(Attribute(_player, AttributeID.HealthMax), Attribute(_player, AttributeID.Health));
        Assert.False(shrine.IsReadyToUse);
    }
}
