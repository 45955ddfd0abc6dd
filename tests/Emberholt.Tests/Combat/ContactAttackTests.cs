/*
 * Checks when a contact volume starts, repeats and ends attacks on the actors registered with it.
 * A trigger sphere passes enemies that enter or leave to an InvokeCollisionAttack, which activates
 * the ability in each one's collision slot. That ability writes the enemy's name and the clock
 * time to a shared list, so a test compares one ordered list of strings. Some tests move enemies
 * through the sphere; others place them 30 units away and call Register and Unregister directly,
 * so that the physics plays no part.
 */
using System.Globalization;
using System.Numerics;
using Emberholt.Templates;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG.Abilities;

namespace Emberholt.Tests.Combat;

public sealed class ContactAttackTests : IDisposable
{
    private readonly CombatWorld _world = new();
    private readonly List<string> _attacks = new();
    private readonly InvokeCollisionAttack _contact;
    private readonly SceneObject _volume;

    /// <summary>Runs after each noted attack, inside the activation.</summary>
    private Action<string>? _afterAttack;

    /// <summary>
    /// The field initialiser has already built the world, which configures the layers read here.
    /// The trigger lets through the enemy scene tag only, the tag Spawn gives by default, and its
    /// two events are what connect physics to the attack.
    /// </summary>
    public ContactAttackTests()
    {
        // The player's contact volume, as its template builds it, at the origin.
        _volume = new SceneObject("ContactVolume") { Layer = GameLayers.Player };
        var sphere = _volume.AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        sphere.IsTrigger = true;
        var trigger = _volume.AddComponent<TriggerActorVolume>();
        trigger.ValidTags = [EnemyCharacterTemplate.SceneTag];
        _contact = _volume.AddComponent<InvokeCollisionAttack>();
        trigger.OnEnterAction.AddListener(_contact.Register);
        trigger.OnExitAction.AddListener(_contact.Unregister);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>An enemy whose "Collision" ability notes the time of each activation.</summary>
    private CombatWorld.Fighter Biter(string name, Vector3 position)
    {
        var biter = _world.Spawn(name, position);
        biter.Parts.Abilities.AddActivatableAbility(new RPGAbilityData
        {
            SlotID = InvokeCollisionAttack.CollisionSlotID,
            AbilityEntity = _world.Ability("Bite", (root, script) =>
            {
                var note = new SceneObject("Note", root).AddComponent<SimpleRPGAbilityTask>();
                note.OnActivated.AddListener(() => _attacks.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {Clock.Time:0.##}")));
                // Added after the noting listener, so the last list entry is the attack just made.
                // The field is read at each activation, so a test can set it after building the
                // biter.
                note.OnActivated.AddListener(() => _afterAttack?.Invoke(_attacks[^1]));
                script.Add(note);
            }),
        });
        return biter;
    }

    [Fact]
    public void An_enemy_attacks_when_it_touches_then_every_interval_until_it_leaves()
    {
        var biter = Biter("Ghoul", new Vector3(5f, 0f, 0f));
        _world.Advance(0.1f);
        Assert.Empty(_attacks);

        // The sphere's radius of 1 plus the capsule's 0.4 reaches 1.4, so x = 1 touches and x = 5
        // does not. The next frame ends at 0.15, the first attack; repeats follow 0.2 apart, and
        // leaving at 0.6 forestalls the one due at 0.75.
        biter.Character.Transform.Position = new Vector3(1f, 0f, 0f);
        _world.Advance(0.5f);
        biter.Character.Transform.Position = new Vector3(5f, 0f, 0f);
        _world.Advance(0.5f);

        Assert.Equal(["Ghoul 0.15", "Ghoul 0.35", "Ghoul 0.55"], _attacks);
        Assert.Empty(_contact.RegisteredActors);
    }

    [Fact]
    public void An_actor_keeps_one_routine_however_often_it_is_registered_and_unknown_actors_unregister_harmlessly()
    {
        var biter = Biter("Ghoul", new Vector3(30f, 0f, 0f));
        var stranger = _world.Spawn("Stranger", new Vector3(-30f, 0f, 0f));

        _contact.Register(biter.Character);
        // A second routine would double the entries at 0 or 0.2. The first attack is stamped 0
        // because it comes before the clock has moved.
        _contact.Register(biter.Character);
        _contact.Unregister(stranger.Character);
        _world.Advance(0.2f);
        _contact.Unregister(biter.Character);
        _world.Advance(0.4f);

        Assert.Equal(["Ghoul 0", "Ghoul 0.2"], _attacks);
    }

    [Fact]
    public void Switching_the_volume_off_stops_every_attack_and_forgets_the_actors()
    {
        Biter("Ghoul", new Vector3(0.5f, 0f, 0f));
        Biter("Crawler", new Vector3(-0.5f, 0f, 0f));
        _world.Advance(0.05f);

        // Both enemies still overlap the sphere, so it is the deactivation that ends their
        // attacks, not an exit by movement.
        _volume.SetActive(false);
        _world.Advance(0.5f);

        Assert.Equal(["Ghoul 0.05", "Crawler 0.05"], _attacks);
        Assert.Empty(_contact.RegisteredActors);
    }

    [Fact]
    public void An_actor_without_an_ability_in_its_slot_is_not_attacked_and_one_without_abilities_is_logged_and_let_go()
    {
        var idle = _world.Spawn("Idle", new Vector3(30f, 0f, 0f));
        var plain = new SceneObject("Plain").AddComponent<Actor>();

        _contact.Register(idle.Character);
        _contact.Register(plain);
        _world.Advance(0.4f);

        Assert.Empty(_attacks);
        // An empty slot keeps its actor registered, since an ability may be missing without error;
        // lacking the whole component drops the actor and logs once.
        Assert.Equal([idle.Character], _contact.RegisteredActors);
        Assert.Single(_world.Host.Errors(), line => line.Contains("'Plain' has no abilities component", StringComparison.Ordinal));
    }

    [Fact]
    public void While_time_stands_still_no_attack_repeats()
    {
        var biter = Biter("Ghoul", new Vector3(30f, 0f, 0f));
        _contact.Register(biter.Character);

        // Twenty frames are stepped here, yet the wait does not shorten: the repeat still comes
        // 0.2 of scaled time after the first attack.
        Clock.TimeScale = 0f;
        _world.Advance(1f);
        Clock.TimeScale = 1f;
        _world.Advance(0.2f);

        Assert.Equal(["Ghoul 0", "Ghoul 0.2"], _attacks);
    }

    [Fact]
    public void Attack_routines_go_to_the_next_actors_and_one_let_go_inside_its_own_attack_is_not_handed_out_meanwhile()
    {
        var ghoul = Biter("Ghoul", new Vector3(30f, 0f, 0f));
        var crawler = Biter("Crawler", new Vector3(-30f, 0f, 0f));
        _afterAttack = attack =>
        {
            // Swaps the actors while the ghoul's second activation is still running. The crawler
            // attacks at once, nested in that activation, and its own note returns here early
            // because the text differs. Its repeat at 0.4 shows that it got a working routine.
            if (attack != "Ghoul 0.2") return;
            _contact.Unregister(ghoul.Character);
            _contact.Register(crawler.Character);
        };

        _contact.Register(ghoul.Character);
        _world.Advance(0.45f);
        _contact.Unregister(crawler.Character);
        _contact.Register(ghoul.Character);
        _world.Advance(0.25f);

        Assert.Equal(["Ghoul 0", "Ghoul 0.2", "Crawler 0.2", "Crawler 0.4", "Ghoul 0.45", "Ghoul 0.65"], _attacks);
        Assert.Equal([ghoul.Character], _contact.RegisteredActors);
    }
}
