/*
 * Loads the run scene, quiets it, and checks which sounds and cues follow from a shot, a hit, a
 * death, a pickup or a level gained. The constructor does the shared set-up and registers the
 * recorder last, so the tests start with an empty list of names. A test then causes one moment
 * through Spawn, Drop or an ability, lets time pass with Advance, and compares the recorded names
 * in order. Most tests also require that the host logged no errors.
 */
using System.Numerics;
using Emberholt.Audio;
using Emberholt.Scenes;
using Emberholt.Spawning;
using Emberholt.Templates;
using Emberholt.Tests.Run;
using Platform;
using Platform.Timeline;
using Vendrake.Architecture;
using Vendrake.Audio;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Audio;

/// <summary>
/// The game's moments in a loaded run, each heard once: what the sound players are asked to play is written down by a
/// recording player that stands in for the scene's one. The stage is stopped and the player's auto-fire emptied, so
/// only what a test does makes a sound.
/// </summary>
public sealed class GameEventSoundsTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly RunTestHost _host = new();
    private readonly RPGGameDatabase _rules = GameContent.RequireRules();
    private readonly RPGCharacter _player;
    private readonly SoundRecorder _heard;
    private readonly List<string> _playerCues = [];

    public GameEventSoundsTests()
    {
        SceneManager.LoadScene(RunScene.Name);
        _host.Step();
        var stage = SceneManager.FindFirstActive<TimelineDirector>()!;
        // The timeline may not be playing right after the load, so this steps until it is, for at
        // most 600 steps, and only then stops it.
        for (var frame = 0; frame < 600 && !stage.IsPlaying; frame++) _host.Step();
        stage.Stop();
        var characters = new List<RPGCharacter>();
        SceneManager.FindAllActive(characters);
        _player = Assert.Single(characters, c => c.SceneObject.Name == CreatePlayerTask.PlayerCharacterName);
        // With no slots left, the player fires only when a test activates an ability itself.
        _player.GetComponent<InvokeAbilitiesOnSlots>()!.Slots = [];
        // Keeps the cue's tag and event as one text, such as "Cue_MuzzleFlash OnActive", for
        // comparison in the aimed weapon test.
        _player.GetComponentFromLocator<RPGCuesComponent>()!.OnCueEventInvoked += (tag, evnt, _) => _playerCues.Add($"{tag.Name} {evnt}");
        _heard = SoundRecorder.Register();
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, string, string> AimedWeapons => new()
    {
        // ability, its shot's sound, the cue its shot raises on the caster
        { "LaserGun", SoundNames.LaserGunFire, nameof(TagID.Cue_MuzzleFlash) },
        { "Railgun", SoundNames.RailgunFire, nameof(TagID.Cue_MuzzleFlash) },
        { "Scalpel", SoundNames.ScalpelFire, nameof(TagID.Cue_ScalpelThrow) },
    };

    [Theory]
    [MemberData(nameof(AimedWeapons))]
    public void An_aimed_weapons_shot_sounds_once_and_its_hit_once_and_a_try_at_nobody_stays_silent(string ability, string shot, string cue)
    {
        var abilities = _player.GetComponentFromLocator<CharacterRPGAbilitiesComponent>()!;
        var entity = _rules.Abilities.Single(a => a.Name == ability);
        abilities.AddAbility(entity);
        // The player may already carry the ability, as with the LaserGun the next test finds
        // unaided, so the last match is taken and not a single one.
        var weapon = abilities.ActivatableAbilities.Last(specs => specs.AbilityEntity == entity);

        // Activation succeeds even with nobody to aim at; what must be missing is the shot, its
        // sound and its cue.
        Assert.True(abilities.TryActivateAbility(weapon));
        Advance(0.5f);
        Assert.Empty(_heard.Names);
        Assert.Empty(_playerCues);

        Advance(3f); // the cooldown
        Spawn("Brute", new Vector3(3f, 0f, 0f));
        Assert.True(abilities.TryActivateAbility(weapon));
        Advance(0.5f);

        // Both the count and the order matter: the shot is heard before the hit, and neither
        // twice.
        Assert.Equal([shot, SoundNames.Hit], _heard.Names);
        Assert.Equal([$"{cue} OnActive", $"{cue} Removed"], _playerCues);
        Assert.Empty(_host.Errors());
    }

    [Fact]
    public void A_shots_muzzle_flash_is_taken_from_the_cue_pool_at_the_body_and_goes_back_when_it_has_played()
    {
        var pool = AppServiceLocator.Instance.Get<RPGCuesObjectPool>(ServiceLocatorScope.Scene)!;
        var flashEntity = _rules.GetCueByTagEntityID(TagID.Cue_MuzzleFlash)!;
        var socket = _player.GetComponentFromLocator<RPGCuesComponent>()!.SocketTransformModule!.GetTransform(flashEntity.Socket)!;
        Spawn("Brute", new Vector3(3f, 0f, 0f));

        var abilities = _player.GetComponentFromLocator<CharacterRPGAbilitiesComponent>()!;
        Assert.True(abilities.TryActivateAbility(abilities.ActivatableAbilities.Single(specs => specs.AbilityEntity.Name == "LaserGun")));

        // Checked before any step, so the flash must be shown within the activation itself.
        var flash = Assert.Single(Shown(), cue => Equals(cue.CueTag, _rules.GetTagByEntityID(TagID.Cue_MuzzleFlash)));
        Assert.Same(socket, flash.Transform.Parent);
        Assert.False(InPool(flash));
        // Counted while the flash is out, so its return must raise the number by exactly one.
        var waiting = flash.ObjectPool!.Limbo!.ChildCount;

        // 0.15 seconds is about nine frames, by which time the flash must have finished and gone
        // back.
        Advance(0.15f);
        Assert.False(flash.IsPlaying);
        Assert.True(InPool(flash));
        Assert.Equal(waiting + 1, flash.ObjectPool.Limbo!.ChildCount);
        Assert.Same(pool, AppServiceLocator.Instance.Get<RPGCuesObjectPool>(ServiceLocatorScope.Scene));
        Assert.Empty(_host.Errors());
    }

    public static TheoryData<string, string[]> Moments => new()
    {
        // what happens, what is heard
        { "an enemy touches the player", [SoundNames.PlayerHurt] },
        { "an enemy dies", [SoundNames.EnemyDeath] },
        { "a boss arrives", [SoundNames.BossArrival] },
        { "a coin is collected", [SoundNames.Coin, SoundNames.GemPickup] }, // every pickup also makes the pickup sound
        { "the player gains a level", [SoundNames.LevelUp] },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Each_moment_of_the_run_is_heard_once(string moment, string[] heard)
    {
        // The text from Moments picks the action. An unknown text would do nothing and fail below,
        // since each row expects at least one sound.
        switch (moment)
        {
            case "an enemy touches the player":
                // Close enough to touch the player; the hurt sound must come once within the 0.8
                // seconds, not again and again while contact lasts.
                Spawn("Ghoul", new Vector3(0.6f, 0f, 0f));
                break;
            case "an enemy dies":
                // Far enough that its gem stays on the ground.
                Spawn("Ghoul", new Vector3(8f, 0f, 0f)).GetComponentFromLocator<CharacterRPGAttributesComponent>()!.Kill();
                break;
            case "a boss arrives":
                // Nothing more is done to the boss: its spawning alone must make the arrival
                // sound.
                Spawn("Behemoth", new Vector3(10f, 0f, 0f));
                break;
            case "a coin is collected":
                Drop("Coin", _player.Transform.Position + new Vector3(1f, 0f, 0f));
                break;
            case "the player gains a level":
                var gem = _rules.GetEffectByEntityID(EffectID.IncreaseExperience_1)!;
                var effects = _player.GetComponentFromLocator<RPGEffectsComponent>()!;
                // Five gems' worth of experience must bring exactly one level, as the level sound
                // is expected once. The effect is applied directly, so no pickup sound joins it.
                for (var i = 0; i < 5; i++) effects.TryApplyNewEffect(gem, 0, _player, _player);
                break;
        }

        Advance(0.8f);

        Assert.Equal(heard, _heard.Names);
        Assert.Empty(_host.Errors());
    }

    private void Advance(float seconds)
    {
        // Steps until the time is reached, so a part of a frame counts as a whole one: 0.5 seconds
        // takes about 30 steps.
        for (var elapsed = 0f; elapsed < seconds; elapsed += Frame) _host.Step(frameTime: Frame);
    }

    /// <summary>
    /// Places the named character at an offset from the player's current position. The result is
    /// set in the callback, which has to run before SpawnCharacterAsync returns, or null would be
    /// handed back.
    /// </summary>
    private RPGCharacter Spawn(string name, Vector3 offset)
    {
        var spawner = new SceneObject("Spawner").AddComponent<AroundPlayerSpawnerActor>();
        spawner.Pool = AppServiceLocator.Instance.Get<RPGCharactersObjectPool>(ServiceLocatorScope.Scene);
        RPGCharacter? spawned = null;
        spawner.SpawnCharacterAsync(_rules.Characters.Single(c => c.Name == name), 0, 0, _player.Transform.Position + offset, Quaternion.Identity,
            unit =>
            {
                unit.EnablePhysicalVolume();
                spawned = unit;
            });
        // Brings the physics up to date with the new position before the test acts, so that aiming
        // and contact don't depend on a step in between.
        Platform.Physics.Physics.SyncTransforms();
        return spawned!;
    }

    private static void Drop(string item, Vector3 position)
    {
        var pool = AppServiceLocator.Instance.Get<ItemsRPGObjectPool>(ServiceLocatorScope.Scene)!;
        ItemActor? taken = null;
        pool.GetObjectAsync(GameContent.RequireItems().Items.Single(i => i.Name == item), null, pickup => taken = pickup);
        // The pickup is initialised before it is dropped, and the pool's callback must already
        // have delivered it.
        taken!.Initialize();
        taken.Drop(position);
    }

    private static List<SpriteCueNotify> Shown()
    {
        var shown = new List<SpriteCueNotify>();
        SceneManager.FindAllActive(shown);
        return shown;
    }

    /// <summary>
    /// A cue counts as returned only if it is switched off, knows its pool and hangs under that
    /// pool's Limbo; being inactive alone would not prove it came back.
    /// </summary>
    private static bool InPool(RPGCueNotify cue) =>
        !cue.SceneObject.ActiveSelf && cue.ObjectPool is { } pool && cue.Transform.Parent == pool.Limbo;

    /// <summary>A sound player that writes down the names of the sounds it is asked to play, registered where the game's one is.</summary>
    private sealed class SoundRecorder : SoundPlayer
    {
        /// <summary>
        /// Maps identifiers back to names, so that expectations can be written with SoundNames.
        /// </summary>
        private readonly Dictionary<SoundIdentifier, string> _names = [];

        public List<string> Names { get; } = [];

        public static SoundRecorder Register()
        {
            var recorder = new SceneObject("SoundRecorder").AddComponent<SoundRecorder>();
            foreach (var name in SoundNames.All) recorder._names[GameContent.RequireSounds().Identifier(name)] = name;
            AppServiceLocator.Instance.Register<SoundPlayer>(recorder, ServiceLocatorScope.Scene);
            return recorder;
        }

        /// <summary>
        /// Nothing is played, as the base method is not called. A missing identifier is written
        /// down as "none", while one outside SoundNames.All throws from the lookup.
        /// </summary>
        public override void Play(SoundIdentifier? identifier) => Names.Add(identifier is null ? "none" : _names[identifier]);
    }
}
