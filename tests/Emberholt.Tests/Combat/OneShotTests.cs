using System.Numerics;
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;
using Vendrake.RPG.Movement;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Tests.Combat;

/// <summary>The shipped player, weapon and enemy, made as the run makes them, fighting under the stepped clock.</summary>
public sealed class OneShotTests : IDisposable
{
    /// <summary>The links of a hit's chain; the enemy's own contact attacks and the laser's marks are left out.</summary>
    private static readonly string[] Chain = ["ApplyDamage_LaserGun", "META_Damage", "Injury", "Health", "Status_IsAlive"];

    private readonly CombatWorld _world = new();
    private readonly RPGCharactersObjectPool _characters;

    public OneShotTests()
    {
        _world.Host.PrepareCues();
        _characters = new SceneObject("CharacterPool").AddComponent<RPGCharactersObjectPool>();
        AppServiceLocator.Instance.Register(_characters, ServiceLocatorScope.Scene);
        AppServiceLocator.Instance.Register(new SceneObject("ProjectilePool").AddComponent<RPGProjectilesObjectPool>(), ServiceLocatorScope.Scene);
    }

    public void Dispose() => _world.Dispose();

    private RPGCharacter Character(string name)
    {
        RPGCharacter? character = null;
        _characters.GetObjectAsync(_world.Rules.Characters.Find(c => c.Name == name), null, taken => character = taken);
        return character!;
    }

    /// <summary>Hale, possessed by player 0 at the origin, never critical so the numbers are the formula's.</summary>
    private RPGCharacter Hale()
    {
        var hale = Character("Hale");
        hale.Initialize();
        hale.EnablePhysicalVolume();
        var manager = new PlayersManager(Prototypes.Of<PlayerController>(new ControllerTemplate()), null);
        AppServiceLocator.Instance.Register(manager, ServiceLocatorScope.Scene);
        manager.CreateLocalPlayer()!.Possess(hale);
        var certain = _world.Overrides("NeverCritical", (_world.Attribute(AttributeID.CriticalHitChance), -1f));
        hale.GetComponentFromLocator<RPGEffectsComponent>()!.TryApplyEffect(new RPGEffectSpecs(certain, 0, hale, hale));
        return hale;
    }

    /// <summary>The enemy at level 0, placed as a spawner places its units.</summary>
    private void Place(string enemy, Vector3 position)
    {
        var spawner = new SceneObject("Spawner").AddComponent<Spawning.AroundPlayerSpawnerActor>();
        spawner.Pool = _characters;
        spawner.SpawnCharacterAsync(_world.Rules.Characters.Find(c => c.Name == enemy), 0, 0, position, Quaternion.Identity,
            unit => unit.EnablePhysicalVolume());
    }

    [Fact]
    public void The_laser_gun_fires_by_itself_at_the_nearest_enemy_and_each_bolt_lowers_its_health_until_the_alive_tag_goes()
    {
        Hale();
        Place("Ghoul", new Vector3(3f, 0f, 0f));
        var ghoul = FindCharacter("Ghoul");
        _world.Watch(ghoul);

        _world.Advance(2f);

        // 30 health, 10 a bolt (attack power 10 x (0 + 1)), one bolt a cooldown: the second bolt of each burst finds the
        // ghoul still marked by the first and fires at nobody.
        string[] hit = ["Ghoul: added ApplyDamage_LaserGun", "Ghoul: META_Damage 10", "Ghoul: added Injury"];
        Assert.Equal([.. hit, "Ghoul: Health 20", .. hit, "Ghoul: Health 10", .. hit, "Ghoul: Health 0", "Ghoul: Status_IsAlive off"],
            _world.Take().Where(line => Array.Exists(Chain, link => line.Contains(link, StringComparison.Ordinal))));
        Assert.Equal(0f, ghoul.GetComponentFromLocator<RPGAttributesComponent>()!.GetCurrentValue(_world.Health));
    }

    [Fact]
    public void An_enemy_chases_the_player_hurts_it_at_touch_once_a_cooldown_and_stops_when_its_alive_tag_goes()
    {
        var hale = Hale();
        // Beyond the laser gun's range, so it arrives with some health left.
        Place("Brute", new Vector3(0f, 0f, 12f));
        var brute = FindCharacter("Brute");
        _world.Watch(hale);
        _world.Watch(brute);
        var start = Vector3.Distance(brute.Transform.Position, hale.Transform.Position);

        _world.Advance(1f);
        Assert.True(Vector3.Distance(brute.Transform.Position, hale.Transform.Position) < start - 1f, "The brute should close in.");
        _world.Advance(11f);

        // 14 a touch (its attack power), about once a second from when it reaches the player until the laser has worn
        // it down; nothing after its alive tag has gone.
        var lines = _world.Take().Where(line => line.StartsWith("PlayerCharacter: Health", StringComparison.Ordinal) || line == "Brute: Status_IsAlive off")
            .ToList();
        Assert.Equal("Brute: Status_IsAlive off", lines[^1]);
        var healths = lines.SkipLast(1).Select(line => float.Parse(line.Split(' ')[^1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.InRange(healths.Count, 2, 6);
        Assert.Equal(Enumerable.Range(1, healths.Count).Select(touch => 100f - 14f * touch), healths);
        Assert.Empty(_world.Host.Errors());
    }

    private static RPGCharacter FindCharacter(string name)
    {
        var characters = new List<RPGCharacter>();
        SceneManager.FindAllActive(characters);
        return characters.Single(c => c.Name == name);
    }

    private sealed class ControllerTemplate : ObjectTemplate
    {
        public override SceneObject Build(Transform? parent)
        {
            var root = new SceneObject("Controller", parent?.SceneObject);
            root.AddComponent<PlayerController>();
            return root;
        }
    }
}
