/*
 * Checks a component that fires the abilities in its listed slots by itself, at a steady beat.
 * Shooter builds an uninitialised fighter with that component, and Weapon makes abilities that
 * write their name and the clock time into _fired. A test grants weapons, initialises the
 * character, moves the clock with Advance and compares the log. The first pass comes with
 * Initialize, and later ones follow every 0.2 s of game time.
 */
using System.Globalization;
using Platform;
using Vendrake.RPG.Abilities;

namespace Emberholt.Tests.Combat;

public sealed class AutoFireTests : IDisposable
{
    private readonly CombatWorld _world = new();
    private readonly List<string> _fired = new();

    public void Dispose() => _world.Dispose();

    /// <summary>An ability that notes the time it fires; with no cooldown it may fire at every pass.</summary>
    private RPGAbilityData Weapon(string name, string slot, Action? onFire = null) => new()
    {
        AbilityEntity = _world.Ability(name, (root, script) =>
        {
            var note = new SceneObject("Note", root).AddComponent<SimpleRPGAbilityTask>();
            note.OnActivated.AddListener(() =>
            {
                // Noted before onFire runs, so a weapon that throws still leaves its entry. The
                // invariant culture keeps the point in 0.2 on every machine.
                _fired.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {Clock.Time:0.##}"));
                onFire?.Invoke();
            });
            script.Add(note);
        }),
        SlotID = slot,
    };

    private (CombatWorld.Fighter Fighter, InvokeAbilitiesOnSlots AutoFire) Shooter(params string[] slots)
    {
        var fighter = _world.Spawn("Shooter", initialize: false);
        var autoFire = fighter.Character.SceneObject.AddComponent<InvokeAbilitiesOnSlots>();
        autoFire.Abilities = fighter.Parts.Abilities;
        autoFire.Slots = slots.Select(slot => new InvokeAbilitiesOnSlots.SlotData { ID = slot }).ToList();
        // The component must be in this list before the test calls Initialize, which starts the
        // listed components.
        fighter.Character.ActorComponents.Add(autoFire);
        return (fighter, autoFire);
    }

    [Fact]
    public void Every_listed_slot_fires_at_initialisation_then_every_fifth_of_a_second_in_list_order()
    {
        // B is listed before A although A is granted first, so the log tells list order from grant
        // order. The third slot gets no ability and must be passed over without stopping the pass.
        var (fighter, _) = Shooter("B", "A", "Empty");
        fighter.Parts.Abilities.AddActivatableAbility(Weapon("Gun", "A"));
        fighter.Parts.Abilities.AddActivatableAbility(Weapon("Rifle", "B"));

        fighter.Character.Initialize();
        _world.Advance(0.4f);

        Assert.Equal(["Rifle 0", "Gun 0", "Rifle 0.2", "Gun 0.2", "Rifle 0.4", "Gun 0.4"], _fired);
        // The slot was made because it was listed, though nothing was ever granted into it.
        Assert.Null(fighter.Parts.Abilities.AbilitiesSlots["Empty"].AbilitySpecs);
    }

    [Fact]
    public void A_slot_created_empty_fires_an_ability_granted_into_it_later_at_the_next_pass()
    {
        var (fighter, _) = Shooter("ActiveAbility0");
        fighter.Character.Initialize();
        _world.Advance(0.1f);

        // Granted at 0.1, between the passes at 0 and 0.2: the weapon waits for the next pass and
        // does not fire on being granted.
        fighter.Parts.Abilities.AddActivatableAbility(Weapon("Gun", "ActiveAbility0"));
        _world.Advance(0.3f);

        Assert.Equal(["Gun 0.2", "Gun 0.4"], _fired);
    }

    [Fact]
    public void Deinitialising_stops_the_firing_and_initialising_again_fires_at_once()
    {
        var (fighter, _) = Shooter("A");
        fighter.Parts.Abilities.AddActivatableAbility(Weapon("Gun", "A"));
        fighter.Character.Initialize();
        _world.Advance(0.2f);
        fighter.Character.Deinitialize();
        // The grant is registered again here, as a character's seeding does in its next life.
        fighter.Parts.Abilities.GetOrCreateAbilitySlot("A").RegisterAbility(fighter.Parts.Abilities.ActivatableAbilities[0]);
        // With a weapon back in the slot, only the stopped beat can explain the silence. The clock
        // goes from 0.2 to 0.8, the time of the next shot.
        _world.Advance(0.6f);

        fighter.Character.Initialize();

        Assert.Equal(["Gun 0", "Gun 0.2", "Gun 0.8"], _fired);
    }

    [Fact]
    public void A_weapon_that_throws_is_logged_and_the_other_slots_keep_firing()
    {
        var (fighter, _) = Shooter("Broken", "Gun");
        // The broken weapon is listed first, so its exception comes before the gun's turn in the
        // same pass.
        fighter.Parts.Abilities.AddActivatableAbility(Weapon("Broken", "Broken", () => throw new InvalidOperationException("jammed")));
        fighter.Parts.Abilities.AddActivatableAbility(Weapon("Gun", "Gun"));

        fighter.Character.Initialize();
        _world.Advance(0.2f);

        // The broken script never ended, so its ability stays active and is refused from then on.
        Assert.Equal(["Broken 0", "Gun 0", "Gun 0.2"], _fired);
        Assert.Contains(_world.Host.Log.Entries, entry => entry.Level == LogLevel.Exception || entry.Message.Contains("jammed"));
    }

    [Fact]
    public void While_time_stands_still_no_slot_is_tried()
    {
        var (fighter, _) = Shooter("A");
        fighter.Parts.Abilities.AddActivatableAbility(Weapon("Gun", "A"));
        fighter.Character.Initialize();

        // At scale 0 a second of frames adds nothing to Clock.Time, so the second shot is still
        // due at 0.2.
        Clock.TimeScale = 0f;
        _world.Advance(1f);
        Clock.TimeScale = 1f;
        _world.Advance(0.2f);

        Assert.Equal(["Gun 0", "Gun 0.2"], _fired);
    }

    [Fact]
    public void Without_an_abilities_component_nothing_fires_and_the_template_slip_is_logged()
    {
        var (fighter, autoFire) = Shooter("A");
        // Shooter has set this, so it is cleared again before Initialize, as if the template had
        // left it out.
        autoFire.Abilities = null;

        fighter.Character.Initialize();
        _world.Advance(0.4f);

        Assert.Empty(_fired);
        Assert.Contains(_world.Host.Errors(), line => line.Contains("no abilities component is set", StringComparison.Ordinal));
    }
}
