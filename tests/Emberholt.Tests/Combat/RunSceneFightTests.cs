using System.Numerics;
using Emberholt.Scenes;
using Emberholt.Tests.Run;
using Platform;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Combat;

public sealed class RunSceneFightTests
{
    [Fact]
    public void The_run_places_its_enemies_after_the_player_and_they_close_in_and_fight_while_the_player_stands_still()
    {
        using var host = new RunTestHost(seed: 2);
        SceneManager.LoadScene(RunScene.Name);
        host.Step();
        var characters = new List<RPGCharacter>();
        SceneManager.FindAllActive(characters);
        var player = characters.Single(c => c.SceneObject.Name == CreatePlayerTask.PlayerCharacterName);
        var enemies = characters.Where(c => c != player).ToList();
        Assert.Equal(RunScene.EnemyPlacements.Select(p => p.Enemy), enemies.Select(e => e.Name));
        // Each where it was placed, one frame's walk at most away.
        Assert.All(enemies.Zip(RunScene.EnemyPlacements), pair => Assert.InRange(Vector3.Distance(pair.First.Transform.Position, pair.Second.Position), 0f, 0.1f));
        var health = GameContent.Rules!.GetAttributeByEntityID(AttributeID.Health)!;
        float Health(Actor actor) => actor.GetComponentFromLocator<RPGAttributesComponent>()!.GetCurrentValue(health);
        float Distance(Actor actor) => Vector3.Distance(actor.Transform.Position, player.Transform.Position);
        var before = enemies.Select(Distance).ToList();
        var fullHealth = enemies.Select(Health).ToList();

        host.Step(360);

        Assert.All(enemies.Select((enemy, i) => (Distance(enemy), before[i])), pair => Assert.True(pair.Item1 < pair.Item2));
        Assert.True(Health(player) < 100f, "The enemies that reached the player should have hurt it.");
        Assert.Contains(enemies.Select((enemy, i) => Health(enemy) < fullHealth[i]), hurt => hurt);
        Assert.Empty(host.Errors());
    }
}
