/*
 * Follows the animation state and the visible sprite together as a character walks, stands and
 * dies. Both tests build a LifeWorld, cause the change through a tag, a key or a hit, advance
 * time, and compare the sprite's name with the frames in GameArt. The endings differ: the enemy's
 * object goes inactive once its death clip has played, while the player stays on the last death
 * frame after the run finishes.
 */
using Emberholt.Templates;
using Platform.Input;
using Platform.Rendering;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Animations;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Death;

public sealed class CharacterClipTests
{
    [Fact]
    public void An_enemy_walks_while_it_chases_stands_while_held_and_plays_its_death_through_to_the_corpse()
    {
        using var world = new LifeWorld();
        var ghoul = world.Spawn("Ghoul", LifeWorld.OutOfReach);
        var (animation, sprite) = Parts(ghoul);
        var frames = GameArt.Characters[GameArt.Ghoul];
        var states = new List<CharacterAnimationState>();
        // Subscribed after the spawn, so the list compared at the end holds the changes from here
        // on, in order and without repeats.
        animation.OnStateChanged += states.Add;

        world.Advance(0.3f);
        Assert.Equal(CharacterAnimationState.Movement, animation.State);
        Assert.Contains(sprite.Sprite!.Name, frames.Walk);

        ghoul.GetComponentFromLocator<RPGTagsComponent>()!.AddTag(world.Rules.GetTagByEntityID(TagID.Status_Immobilized));
        world.Advance(0.2f);
        Assert.Equal(CharacterAnimationState.Idle, animation.State);
        Assert.Contains(sprite.Sprite!.Name, frames.Idle);

        world.Hit(ghoul, 1000f);
        var shown = new List<string>();
        // Steps one frame at a time and notes a sprite only when it differs from the last one
        // noted, so a frame held for several steps counts once. The result must equal the death
        // clip from first frame to last, with no idle or walk frame before it.
        while (ghoul.SceneObject.ActiveSelf)
        {
            world.Advance(LifeWorld.Frame);
            if (shown.Count == 0 || shown[^1] != sprite.Sprite!.Name) shown.Add(sprite.Sprite!.Name);
        }

        Assert.Equal(frames.Death, shown);
        Assert.Equal([CharacterAnimationState.Movement, CharacterAnimationState.Idle, CharacterAnimationState.CustomAction], states);
    }

    [Fact]
    public void The_player_walks_while_moved_stands_when_let_go_and_lies_where_it_fell_once_the_run_is_over()
    {
        using var world = new LifeWorld();
        var (animation, sprite) = Parts(world.Player);
        var frames = GameArt.Characters[GameArt.Player];

        InputSystem.Devices.Keyboard.SetKey(Key.D, true);
        world.Advance(0.3f);
        Assert.Equal(CharacterAnimationState.Movement, animation.State);
        Assert.Contains(sprite.Sprite!.Name, frames.Walk);
        InputSystem.Devices.Keyboard.SetKey(Key.D, false);
        world.Advance(0.1f);
        Assert.Equal(CharacterAnimationState.Idle, animation.State);

        world.Hit(world.Player, 1000f);
        // Long enough for both the death clip and the delay before the run finishes.
        world.Advance(2f);
        Assert.Equal(GameStatus.Finshed, world.State.Status);
        Assert.Equal(CharacterAnimationState.CustomAction, animation.State);
        Assert.Equal(frames.Death[^1], sprite.Sprite!.Name);
    }

    private static (CharacterAnimationComponent Animation, SpriteRenderer Sprite) Parts(Actor character) =>
        (character.GetComponentFromLocator<CharacterAnimationComponent>()!, character.GetComponentInChildren<SpriteRenderer>()!);
}
