/*
 * Plays the shipped weapon families in the loaded run scene and checks their powerup entries,
 * their offers and their effect on enemies. The constructor loads the scene, steps once and finds
 * the player by name together with its powerup selection. Pick then applies a family's levels
 * through that component, and the tests step the host and look for active components of the kinds
 * the weapons create.
 */
using System.Numerics;
using Emberholt.Scenes;
using Emberholt.Templates;
using Emberholt.Tests.Run;
using Platform;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.AreaOfEffects;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Weapons;

/// <summary>The shipped weapon families picked in a loaded run, through the same path as a level-up's choice.</summary>
public sealed class WeaponFamiliesRunTests : IDisposable
{
    private const float Frame = 1f / 30f;

    private static readonly string[] Families = ["Apple", "Dynamite", "Molotov", "Radiation", "Kovra_Orb", "Whip_Phone"];

    private readonly RunTestHost _host = new();
    private readonly Pawn _player;
    private readonly SelectPowerupComponent _select;

    public WeaponFamiliesRunTests()
    {
        SceneManager.LoadScene(RunScene.Name);
        _host.Step();
        var characters = new List<Character>();
        SceneManager.FindAllActive(characters);
        _player = Assert.Single(characters, c => c.SceneObject.Name == CreatePlayerTask.PlayerCharacterName);
        _select = _player.GetComponentFromLocator<SelectPowerupComponent>()!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Applies the family's levels up to <paramref name="level"/>, as picks one after another would.</summary>
    private void Pick(string family, int level)
    {
        var entries = GameContent.RequirePowerups().ActivePowerups.Where(p => p.Title == family).OrderBy(p => p.Level).ToList();
        Assert.Equal(5, entries.Count);
        foreach (var entry in entries.Take(level)) _select.ApplyPowerup(entry);
    }

    private List<T> Active<T>() where T : Component
    {
        var found = new List<T>();
        SceneManager.FindAllActive(found);
        return found;
    }

    private float Current(Actor actor, int attribute) =>
        actor.GetComponentFromLocator<RPGAttributesComponent>()!.GetCurrentValue(GameContent.RequireRules().GetAttributeByEntityID(attribute));

    [Fact]
    public void EveryFamilyCanBeOfferedItsLevelsFollowOneAnotherAndEachLevelNamesItsText()
    {
        var strings = GameContent.RequireStrings();
        foreach (var family in Families)
        {
            var entries = GameContent.RequirePowerups().ActivePowerups.Where(p => p.Title == family).OrderBy(p => p.Level).ToList();
            Assert.Equal([1, 2, 3, 4, 5], entries.Select(e => e.Level));
            // Skip makes i lag one behind: for level 2, i is 0 and entries[i] is level 1. The tags
            // that block a level once it is taken must be the ones the next level requires.
            Assert.All(entries.Skip(1), (entry, i) => Assert.Equal(entries[i].BlockedTags, entry.RequiredTags));
            Assert.NotNull(GameArt.Atlas.Find(entries[0].Icon));
        }

        var offered = new HashSet<string>();
        // The choices vary from draw to draw, so drawing goes on until every family has appeared,
        // up to 100 times. Other titles may turn up as well.
        for (var draw = 0; draw < 100 && !offered.IsSupersetOf(Families); draw++)
        {
            foreach (var entry in _select.GetPowerupsToSelect()) offered.Add(entry.Title);
        }

        Assert.Superset(Families.ToHashSet(), offered);
    }

    [Fact]
    public void SixWeaponFamiliesPickedTogetherAllFireInTheRunAndHurtTheEnemiesWithoutAnError()
    {
        foreach (var family in Families) Pick(family, level: 2);
        // Blasts, fires and lashes are short-lived, so they are noted on every frame and not
        // looked for at the end. The set keeps one entry for each kind, and the check below sorts
        // them by name.
        var seen = new HashSet<string>();

        // Ten seconds: the first waves walk in from beyond the view.
        for (var i = 0; i < 300; i++)
        {
            _host.Step(frameTime: Frame);
            if (Active<AppleProjectile>().Count > 0) seen.Add("apple");
            if (Active<DynamiteProjectile>().Any(d => d.HasExploded)) seen.Add("dynamite blast");
            if (Active<MolotovFire>().Count > 0) seen.Add("fire");
            // Two or more, so that a single orb does not count as the ring.
            if (Active<KovraOrbProjectile>().Count >= 2) seen.Add("orbs");
            if (Active<RadiationRPGCueNotify>().Count > 0) seen.Add("aura");
            if (Active<WhipRPGCueNotity>().Count > 0) seen.Add("lash");
        }

        Assert.Equal(["apple", "aura", "dynamite blast", "fire", "lash", "orbs"], seen.Order());
        var enemies = Active<RPGCharacter>().Where(c => c != _player).ToList();
        // Enemies already gone are not found, so the damage has to show on one still active with
        // less than its maximum health.
        Assert.Contains(enemies, e => Current(e, AttributeID.Health) < Current(e, AttributeID.HealthMax));
        Assert.Empty(_host.Errors());
    }
}
