/*
 * Checks how a character gets its starting tags, effects and abilities when its actor is
 * initialized. Build puts an actor together from components, and the order of its ActorComponents
 * list decides what is seeded before what. RPGCharacterComponent reads the character entity and
 * writes to the tag, effect and ability modules; race and class components add their own tags
 * before or after it. The tests initialize the actor, some of them more than once, and compare the
 * tags held, the attribute values, the abilities and the log of events kept by the shared
 * RulesWorld.
 */
using Platform;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.Tests.Abilities;
using Vendrake.Tests.Rules;

namespace Vendrake.Tests.Characters;

public sealed class CharacterSeedingTests : IDisposable
{
    private readonly RulesWorld _world = new();
    private readonly RPGTagEntity _alive;
    private readonly RPGTagEntity _enemy;
    private readonly RPGTagEntity _undead;
    private readonly RPGEffectEntity _walk;
    private readonly RPGEffectEntity _vigour;
    private readonly RPGAbilityEntity _bite;
    private readonly RPGAbilityEntity _howl;
    private readonly RPGCharacterEntity _ghoul;

    public CharacterSeedingTests()
    {
        _alive = _world.Tag("Status_IsAlive");
        _enemy = _world.Tag("Enemy");
        _undead = _world.Tag("Race_Undead");
        _walk = _world.Effect("Init_Walk");
        // An override sets the value outright, so the tests can expect exactly 3 for speed, and 20
        // for maximum health below, without regard to the base values.
        _walk.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Override, 3f));
        _vigour = _world.Effect("Init_Vigour");
        _vigour.Modifiers.Add(RulesWorld.Modifier(_world.HealthMax, ModifierOperation.Override, 20f));
        _bite = Ability("Bite");
        _howl = Ability("Howl");
        // The two abilities differ on purpose: Bite has a level and a slot, Howl has level 0 and
        // no slot. Both must be granted, but only Bite may fill a slot.
        _ghoul = new RPGCharacterEntity
        {
            ID = 500, Name = "Ghoul", Tags = [_alive, _enemy],
            Effects = [new RPGEffectData { EffectEntity = _walk, Level = 1 }, new RPGEffectData { EffectEntity = _vigour, Level = 1 }],
            Abilities =
            [
                new RPGAbilityData { AbilityEntity = _bite, Level = 2, SlotID = "ActiveAbility0" },
                new RPGAbilityData { AbilityEntity = _howl, Level = 0 },
            ],
        };
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void ACharacterIsSeededWithExactlyItsTagsEffectsAndAbilitiesInEveryLife()
    {
        var character = Build(_ghoul);
        var abilities = character.Actor.GetComponent<RPGAbilitiesComponent>()!;
        // Not one of the ghoul's own tags. It is added before each life to show that seeding
        // replaces the tags held instead of adding to them.
        var leftover = _world.Tag("Status_Burning");
        var lives = new List<List<string>>();
        RPGAbilitySpecs? firstBite = null;
        _world.Watch(character);

        for (var life = 0; life < 2; life++)
        {
            character.Tags.AddTag(leftover);
            // Empties the event log, so that adding the leftover tag does not count among the
            // events of this life.
            _world.Take();
            character.Actor.Initialize();
            lives.Add(_world.Take());
            // The leftover tag is gone and each of the ghoul's tags counts once, in the second
            // life too, so nothing piles up.
            Assert.Equal([(_alive, 1), (_enemy, 1)], Held(character));
            Assert.Equal((3f, 20f), (character.Current(_world.Speed), character.Current(_world.HealthMax)));
            Assert.Equal(["Ability:Bite Level:2", "Ability:Howl Level:0"], abilities.ActivatableAbilities.Select(specs => specs.ToString()));
            var slot = Assert.Single(abilities.AbilitiesSlots);
            Assert.Equal("ActiveAbility0", slot.Key);
            // The first life stores the specs and the second compares with them: the slot must
            // hold the same object, not a new one made for each life.
            firstBite ??= slot.Value.AbilitySpecs;
            Assert.Same(firstBite, slot.Value.AbilitySpecs);
            // Ends the life, so that the next Initialize seeds again.
            character.Actor.Deinitialize();
        }

        // Tags must come on before the effects are added, and both in the order in which the
        // entity lists them.
        Assert.Equal(["tag Status_IsAlive on", "tag Enemy on", "added Init_Walk", "added Init_Vigour"], lives[0].Where(Relevant));
        Assert.Equal(lives[0].Where(Relevant), lives[1].Where(Relevant));
        // The effects component holds the entity's own list, not a copy, so a change made through
        // either is seen by both.
        Assert.Same(_ghoul.Effects, character.Effects.InitialEffects);
        Assert.Equal(0, _world.Host.CountLog(LogLevel.Error));
    }

    [Fact]
    public void RaceAndClassTagsAfterTheCharacterComponentAreAddedAndBeforeItAreReplaced()
    {
        // The tag is listed twice to show that each listing adds one to its count.
        var race = new RPGRaceEntity { ID = 501, Name = "Undead", Tags = [_undead, _undead] };
        var characterClass = new RPGClassEntity { ID = 502, Name = "Brute", Tags = [_enemy] };

        var after = Build(_ghoul, race, characterClass, raceFirst: false);
        after.Actor.Initialize();
        var before = Build(_ghoul, race, characterClass, raceFirst: true);
        before.Actor.Initialize();

        // After the character component, the class adds a second Enemy to the ghoul's own and the
        // race adds Undead twice. Before it, those counts are wiped when the character's tags
        // replace them.
        Assert.Equal([(_alive, 1), (_enemy, 2), (_undead, 2)], Held(after));
        Assert.Equal([(_alive, 1), (_enemy, 1)], Held(before));
    }

    /// <summary>
    /// With no entity the replacing step must not run either, so a tag that the actor already holds
    /// stays.
    /// </summary>
    [Fact]
    public void WithoutACharacterEntityNothingIsSeeded()
    {
        var character = Build(null);
        character.Tags.AddTag(_undead);

        character.Actor.Initialize();

        Assert.Equal([(_undead, 1)], Held(character));
    }

    [Fact]
    public void EntriesWithoutTheirAssetAreLoggedAndTheOthersStillSeed()
    {
        // Each list starts with an entry that names no asset. Each such entry costs one error, two
        // in all, and must not stop the valid entry after it.
        var broken = new RPGCharacterEntity
        {
            ID = 503, Name = "Broken",
            Effects = [new RPGEffectData { Level = 1 }, new RPGEffectData { EffectEntity = _walk, Level = 1 }],
            Abilities = [new RPGAbilityData { SlotID = "ActiveAbility0" }, new RPGAbilityData { AbilityEntity = _howl }],
        };
        var character = Build(broken);

        character.Actor.Initialize();

        Assert.Equal(3f, character.Current(_world.Speed));
        Assert.Equal(["Ability:Howl Level:0"], character.Actor.GetComponent<RPGAbilitiesComponent>()!.ActivatableAbilities.Select(specs => specs.ToString()));
        Assert.Equal(2, _world.Host.CountLog(LogLevel.Error));
    }

    /// <summary>
    /// The behaviour does nothing, as the tests look only at which abilities are granted and never
    /// activate one.
    /// </summary>
    private RPGAbilityEntity Ability(string name) =>
        new() { ID = _world.NextID(), Name = name, AbilityBehaviourTemplate = new ScriptTemplate(_ => { }) };

    /// <summary>
    /// Keeps the lines for tags and added effects, so that other events the world records do not
    /// bear on the comparison.
    /// </summary>
    private static bool Relevant(string line) => line.StartsWith("tag ", StringComparison.Ordinal) || line.StartsWith("added ", StringComparison.Ordinal);

    /// <summary>
    /// Leaves out tags whose count is zero, since a tag may stay in the collection after it has
    /// been removed. The order of the collection is kept, and the tests compare it.
    /// </summary>
    private static List<(RPGTagEntity, int)> Held(RulesActor actor) =>
        actor.Tags.GetAllTags().Where(pair => pair.Value != 0).Select(pair => (pair.Key, pair.Value)).ToList();

    /// <summary>A character with tags, attributes, cues and effects, then the character component (race and class around it).</summary>
    private RulesActor Build(RPGCharacterEntity? entity, RPGRaceEntity? race = null, RPGClassEntity? characterClass = null, bool raceFirst = false)
    {
        var obj = new SceneObject("Character");
        var character = obj.AddComponent<RPGCharacter>();
        var tags = obj.AddComponent<RPGTagsComponent>();
        var attributes = obj.AddComponent<RPGAttributesComponent>();
        attributes.AttributeSet = _world.Set;
        var cues = obj.AddComponent<RPG.Cues.RPGCuesComponent>();
        var effects = obj.AddComponent<RPGEffectsComponent>();
        // The modules are linked by hand, and each component works on the one it is given here.
        // All must belong to the same object for the tests to see the results.
        effects.TagsModule = tags;
        effects.AttributesModule = attributes;
        effects.CuesModule = cues;
        var abilities = obj.AddComponent<RPGAbilitiesComponent>();
        abilities.AbilitiesParent = new SceneObject("Abilities", obj).Transform;
        abilities.EffectsModule = effects;
        var seeding = obj.AddComponent<RPGCharacterComponent>();
        seeding.CharacterEntity = entity;
        seeding.TagsModule = tags;
        seeding.EffectsModule = effects;
        seeding.AbilitiesModule = abilities;
        // The modules come first in the list, because the seeding component added later writes to
        // them.
        character.ActorComponents.AddRange([tags, attributes, cues, effects, abilities]);
        var extras = new List<BaseActorComponent>();
        // The class component is made only along with a race; a class passed without one has no
        // effect.
        if (race is not null)
        {
            var raceComponent = obj.AddComponent<RPGRaceComponent>();
            raceComponent.TagsModule = tags;
            raceComponent.SetRace(race);
            var classComponent = obj.AddComponent<RPGClassComponent>();
            classComponent.TagsModule = tags;
            classComponent.SetClass(characterClass);
            extras.AddRange([raceComponent, classComponent]);
        }

        if (raceFirst)
        {
            character.ActorComponents.AddRange(extras);
        }

        // The place of this line between the two conditions is what raceFirst controls: extras
        // added above are initialized before the seeding, those below after it.
        character.ActorComponents.Add(seeding);
        if (!raceFirst)
        {
            character.ActorComponents.AddRange(extras);
        }

        return new RulesActor { Actor = character, Tags = tags, Attributes = attributes, Effects = effects, Cues = cues };
    }
}
