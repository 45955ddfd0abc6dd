/*
 * Takes the characters, projectiles and items named by the shipped content through a whole pooled
 * life: out of the pool, initialized, used for some steps and put back. After its return an object
 * must be inactive, and at the end the host's log must hold nothing above Info. The setup order
 * matters, since the character and projectile pools are registered before the player is created.
 */
using System.Numerics;
using Emberholt.Templates;
using Emberholt.Tests.Run;
using Platform;
using Vendrake.Architecture;
using Vendrake.RPG;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Tests.Content;

public sealed class ContentTemplatesTests
{
    [Fact]
    public void Every_template_the_content_names_runs_a_pooled_life_without_a_problem()
    {
        // Enemies chase the player's pawn and the player's weapons fire from the pool, so both are there first.
        using var world = new RunWorld();
        var host = world.Host;
        host.PrepareCues();
        GameLayers.Configure();
        var rules = GameContent.RequireRules();
        var characters = new SceneObject("CharacterPool").AddComponent<RPGCharactersObjectPool>();
        var projectiles = new SceneObject("ProjectilePool").AddComponent<RPGProjectilesObjectPool>();
        AppServiceLocator.Instance.Register(characters);
        AppServiceLocator.Instance.Register(projectiles);
        world.RunCreatePlayerTask();

        foreach (var entity in rules.Characters)
        {
            RPGCharacter? character = null;
            // The callback has to run before the call returns, as the next line already needs the
            // character.
            characters.GetObjectAsync(entity, null, taken => character = taken);
            Assert.NotNull(character);
            character.Initialize();
            character.EnablePhysicalVolume();
            host.Step(30);
            character.Deinitialize();
            // A character is handed back to its pool by the test itself and must be inactive at
            // once, whereas projectiles and items go through Remove and are checked after some
            // steps.
            character.ObjectPool!.Put(character);
            Assert.False(character.SceneObject.ActiveSelf);
        }

        foreach (var entity in rules.Projectiles)
        {
            RPGProjectile? projectile = null;
            projectiles.GetObjectAsync(entity, null, taken => projectile = taken);
            Assert.NotNull(projectile);
            projectile.Initialize();
            projectile.Release(1f);
            host.Step(30);
            projectile.Remove();
            // Gives the removal one step to take effect before the check; items below get five.
            host.Step();
            Assert.False(projectile.SceneObject.ActiveSelf);
        }

        var items = new SceneObject("ItemPool").AddComponent<ItemsRPGObjectPool>();
        foreach (var entity in GameContent.RequireItems().Items)
        {
            ItemActor? item = null;
            items.GetObjectAsync(entity, null, taken => item = taken);
            Assert.NotNull(item);
            item.Initialize();
            item.Drop(new Vector3(3f, 0f, 3f));
            host.Step(30);
            item.Remove();
            host.Step(5);
            Assert.False(item.SceneObject.ActiveSelf);
        }

        // Covers the whole run, setup included, so a single warning from any template fails the
        // test.
        Assert.DoesNotContain(host.Log.Entries, entry => entry.Level is not LogLevel.Info);
    }
}
