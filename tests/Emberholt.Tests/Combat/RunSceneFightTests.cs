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
    public void The_first_waves_arrive_around_the_player_close_in_fall_to_its_gun_and_hurt_it_while_it_stands_still()
    {
        using var host = new RunTestHost(seed: 2);
        SceneManager.LoadScene(RunScene.Name);
        host.Step(70); // the first waves come a second into the stage
        var characters = new List<RPGCharacter>();
        SceneManager.FindAllActive(characters);
        var player = characters.Single(c => c.SceneObject.Name == CreatePlayerTask.PlayerCharacterName);
        var enemies = characters.Where(c => c != player).ToList();
        Assert.NotEmpty(enemies);
        Assert.All(enemies, enemy => Assert.Equal("Ghoul", enemy.Name));
        var health = GameContent.Rules!.GetAttributeByEntityID(AttributeID.Health)!;
        float Health(Actor actor) => actor.GetComponentFromLocator<RPGAttributesComponent>()!.GetCurrentValue(health);
        float Distance(Actor actor) => Vector3.Distance(actor.Transform.Position, player.Transform.Position);
        // Spawned around the player, a few steps' walk in at most.
        Assert.All(enemies, enemy => Assert.InRange(Distance(enemy), 6f, 14.5f));
        var before = enemies.Select(Distance).ToList();
        // The fallen go back to the pool and come again with the next waves, from further away.
        var fallen = new HashSet<RPGCharacter>();
        foreach (var enemy in enemies)
            enemy.GetComponentFromLocator<RPGTagsComponent>()!.OnTagStateChanged.AddListener(change =>
            {
                if (change.Tag.ID == TagID.Status_IsAlive && !change.State) fallen.Add(enemy);
            });

        host.Step(30);
        Assert.All(enemies.Select((enemy, i) => (Distance(enemy), before[i])), pair => Assert.True(pair.Item1 < pair.Item2));

        // The gun fells the first ones before they arrive; the waves that follow reach the player within the minute.
        host.Step(60 * 40);
        Assert.NotEmpty(fallen);
        Assert.True(Health(player) < 100f, "The enemies that reached the player should have hurt it.");
        Assert.Empty(host.Errors());
    }
}
