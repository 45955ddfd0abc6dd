/*
 * Plays the game's own player character against the shipped items, from the drop to the changed
 * attribute. Some tests create just the player and a pool through StartRun; those named In_the_run
 * load the whole run scene and look up the player, pool and state that it made. Both kinds place
 * items with the private Drop helper and step the host until reach, flight and collection have
 * done their work. The theory bypasses movement and hands each item straight to the collecting
 * component.
 */
using System.Numerics;
using Emberholt.Scenes;
using Emberholt.Templates;
using Emberholt.Tests.Run;
using Platform;
using Platform.Audio;
using Platform.Timeline;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Pickups;

/// <summary>The game's player character and pickups: its reach, its collection and the shipped items.</summary>
public sealed class PlayerPickupTests
{
    [Fact]
    public void A_gem_dropped_inside_the_reach_flies_in_and_is_collected_once_giving_its_experience()
    {
        using var world = new RunWorld();
        var (player, pool) = StartRun(world);
        var gem = Item("ExperienceGemSmall");
        var collected = 0;
        // At 1.2 units the gem lies inside the starting reach of 2.5 but not on the player, so it
        // has to fly.
        var pickup = Drop(pool, gem, new Vector3(1.2f, 0f, 0f));
        var farthest = 0f;
        var experience = Experience(player);
        // Counts changes of experience, so a gem collected twice would show as 2 even if the total
        // were later corrected.
        experience.OnCurrentValueChanged.AddListener(_ => collected++);

        // Ends as soon as the gem returns to the pool. The limit of 60 frames turns a gem that
        // never arrives into a failed assertion instead of an endless loop.
        for (var frame = 0; frame < 60 && pickup.SceneObject.ActiveSelf; frame++)
        {
            world.Host.Step();
            farthest = MathF.Max(farthest, pickup.Transform.Position.X);
        }

        Assert.True(farthest > 1.2f, "the gem hops away from the player before it flies in");
        Assert.Equal((1, 1f), (collected, experience.CurrentValue));
        Assert.False(pickup.SceneObject.ActiveSelf);
        // Half a hundred frames are not needed: 30 more are enough to show a late second
        // collection, since a whole flight fits in the 60 above.
        world.Host.Step(30);
        Assert.Equal(1f, experience.CurrentValue);
        Assert.Empty(world.Host.Errors());
    }

    [Fact]
    public void A_gem_beyond_the_reach_lies_still_until_the_player_walks_near()
    {
        using var world = new RunWorld();
        var (player, pool) = StartRun(world);
        // Four units is outside the reach of 2.5. Moving the player to x = 3 later leaves a
        // distance of 1, well inside it.
        var pickup = Drop(pool, Item("ExperienceGemSmall"), new Vector3(4f, 0f, 0f));

        world.Host.Step(30);
        Assert.Equal(new Vector3(4f, 0f, 0f), pickup.Transform.Position);

        player.Transform.Position = new Vector3(3f, 0f, 0f);
        world.Host.Step(60);
        Assert.False(pickup.SceneObject.ActiveSelf);
        Assert.Equal(1f, Experience(player).CurrentValue);
    }

    [Fact]
    public void The_reach_follows_the_attraction_range_and_a_magnet_draws_in_the_whole_field()
    {
        using var world = new RunWorld();
        var (player, pool) = StartRun(world);
        var reach = player.GetComponentFromLocator<AttractItems>()!.Collider!;
        Assert.Equal(2.5f, reach.Radius);
        // The coin is about 17.5 units away, far outside 2.5 but within the widened reach of
        // 102.5.
        var far = Drop(pool, Item("Coin"), new Vector3(-15f, 0f, 9f));
        var magnet = Drop(pool, Item("Magnet"), new Vector3(1f, 0f, 0f));

        // The magnet lies 1 unit away, inside the reach, yet does not move: it is not drawn in,
        // and the player has to walk onto it.
        world.Host.Step(30);
        Assert.Equal(new Vector3(1f, 0f, 0f), magnet.Transform.Position);
        player.Transform.Position = new Vector3(1f, 0f, 0f);
        world.Host.Step(2);
        Assert.True(magnet.IsCollected);
        // The magnet adds 100 to the starting range of 2.5.
        Assert.Equal(102.5f, reach.Radius);

        // By now the boost has run out and the radius is back, while the coin it drew in has
        // arrived and paid its 5.
        world.Host.Step(90);
        Assert.Equal(2.5f, reach.Radius);
        Assert.False(far.SceneObject.ActiveSelf);
        Assert.Equal(5f, player.GetComponentFromLocator<RPGAttributesComponent>()!.GetCurrentValue(
            GameContent.RequireRules().GetAttributeByEntityID(AttributeID.Coins)));
        Assert.Empty(world.Host.Errors());
    }

    [Fact]
    public void In_the_run_a_gem_dropped_beside_the_player_is_collected_with_the_pickup_sound()
    {
        using var host = new RunTestHost();
        SceneManager.LoadScene(RunScene.Name);
        host.Step();
        var player = SceneManager.FindFirstActive<EmberholtPlayerController>()!.ControlledPawn!;
        // However long the sound takes to make, no wave may come meanwhile: its kills drop gems from the same pool,
        // which would take this gem's object again, and add experience of their own.
        var stage = SceneManager.FindFirstActive<TimelineDirector>()!;
        // The stage has to be playing before it is stopped; stopping it earlier would not prevent
        // a later start, and waves would follow.
        for (var frame = 0; frame < 600 && !stage.IsPlaying; frame++) host.Step();
        Assert.True(stage.IsPlaying);
        stage.Stop();
        var pool = AppServiceLocator.Instance.Get<ItemsRPGObjectPool>(ServiceLocatorScope.Scene)!;
        var pickup = Drop(pool, Item("ExperienceGemSmall"), player.Transform.Position + new Vector3(1f, 0f, 1f));

        var deadline = DateTime.UtcNow.AddSeconds(60);
        // Waits for both events, since the gem may be back in the pool before its sound is ready.
        // A wall-clock deadline bounds the wait, and the assertions below report whichever is
        // missing.
        while ((pickup.SceneObject.ActiveSelf || AudioSystem.Current.PlayingOneShotCount == 0) && DateTime.UtcNow < deadline)
        {
            // Clips are made on worker threads, in a time no frame count fixes.
            host.Step();
            Thread.Sleep(2);
        }

        Assert.False(pickup.SceneObject.ActiveSelf);
        Assert.Equal(1, AudioSystem.Current.PlayingOneShotCount);
        Assert.Equal(1f, Experience(player).CurrentValue);
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void In_the_run_a_crate_lies_where_it_fell_and_walking_onto_it_pauses_the_run_for_a_power_up_choice()
    {
        using var host = new RunTestHost();
        SceneManager.LoadScene(RunScene.Name);
        host.Step();
        var player = SceneManager.FindFirstActive<EmberholtPlayerController>()!.ControlledPawn!;
        var state = SceneManager.FindFirstActive<EmberholtGameState>()!;
        var pool = AppServiceLocator.Instance.Get<ItemsRPGObjectPool>(ServiceLocatorScope.Scene)!;
        // One unit is inside the reach of 2.5, so 30 frames without collection show that the crate
        // is not attracted.
        var crate = Drop(pool, Item("Crate"), player.Transform.Position + new Vector3(1f, 0f, 0f));

        host.Step(30);
        Assert.Equal((GameStatus.Active, false), (state.Status, crate.IsCollected));

        // The same offset as the drop puts the player exactly on the crate.
        player.Transform.Position += new Vector3(1f, 0f, 0f);
        host.Step(2);
        Assert.True(crate.IsCollected);
        // Choosing a power-up stops game time, so the status and the time scale must change
        // together.
        Assert.Equal((GameStatus.Paused, 0f), (state.Status, Clock.TimeScale));
        var window = SceneManager.FindFirstActive<Emberholt.UI.SelectPowerupWindowPresenter>();
        Assert.NotNull(window);
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void In_the_run_a_bomb_goes_off_where_the_player_picks_it_up()
    {
        using var host = new RunTestHost();
        SceneManager.LoadScene(RunScene.Name);
        host.Step();
        var player = SceneManager.FindFirstActive<EmberholtPlayerController>()!.ControlledPawn!;
        var pool = AppServiceLocator.Instance.Get<ItemsRPGObjectPool>(ServiceLocatorScope.Scene)!;
        // Dropped right on the player, so contact alone collects it and no flight is involved.
        var bomb = Drop(pool, Item("Bomb"), player.Transform.Position);

        host.Step(2);
        Assert.True(bomb.IsCollected);
        var blast = SceneManager.FindFirstActive<SpriteCueNotify>()!;
        // The bomb's own position is still readable after collection and must match that of the
        // blast.
        Assert.Equal(("Blast", bomb.Transform.Position), (blast.Name, blast.Transform.Position));
        // The blast is short-lived: 30 frames later no cue is active.
        host.Step(30);
        Assert.Null(SceneManager.FindFirstActive<SpriteCueNotify>());
        Assert.Empty(host.Errors());
    }

    /// <summary>
    /// The columns are item name, attribute, and its value before and after. The value before also
    /// pins the player's starting attributes: speed goes from 5 to 7.5, half as much again, and the
    /// magnet's range from 2.5 to 102.5.
    /// </summary>
    [Theory]
    [InlineData("ExperienceGemSmall", AttributeID.Experience, 0f, 1f)]
    [InlineData("ExperienceGemMedium", AttributeID.Experience, 0f, 5f)]
    [InlineData("ExperienceGemLarge", AttributeID.Experience, 0f, 25f)]
    [InlineData("Coin", AttributeID.Coins, 0f, 5f)]
    [InlineData("SpeedBoost", AttributeID.MovementSpeed, 5f, 7.5f)]
    [InlineData("Magnet", AttributeID.AttractionRange, 2.5f, 102.5f)]
    public void Each_shipped_pickup_changes_what_it_says_when_the_player_collects_it(string item, int attribute, float before, float after)
    {
        using var world = new RunWorld();
        var (player, pool) = StartRun(world);
        var attributes = player.GetComponentFromLocator<RPGAttributesComponent>()!;
        var entity = GameContent.RequireRules().GetAttributeByEntityID(attribute);
        Assert.Equal(before, attributes.GetCurrentValue(entity));

        // The item lies about 12.7 units away, outside the reach, and no frame is stepped. The
        // change therefore comes from this call alone and is read before a timed effect can
        // expire.
        player.GetComponentFromLocator<CollectItemsComponent>()!.CollectItem(Drop(pool, Item(item), new Vector3(9f, 0f, 9f)));

        Assert.Equal(after, attributes.GetCurrentValue(entity));
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>
    /// Registers the pool before the player is created, so it can already be found by then, and
    /// steps one frame before handing both back. The cast fails if the controlled pawn is not an
    /// RPGCharacter.
    /// </summary>
    private static (RPGCharacter Player, ItemsRPGObjectPool Pool) StartRun(RunWorld world)
    {
        var pool = new SceneObject("ItemPool").AddComponent<ItemsRPGObjectPool>();
        AppServiceLocator.Instance.Register(pool, ServiceLocatorScope.Scene);
        world.RunCreatePlayerTask();
        var player = (RPGCharacter)world.Controller!.ControlledPawn!;
        world.Host.Step();
        return (player, pool);
    }

    private static ItemEntity Item(string name) => GameContent.RequireItems().Items.Single(item => item.Name == name);

    private static ItemActor Drop(ItemsRPGObjectPool pool, ItemEntity item, Vector3 position)
    {
        // Relies on the pool calling back before GetObjectAsync returns; otherwise the next line
        // would fail on null.
        ItemActor? taken = null;
        pool.GetObjectAsync(item, null, pickup => taken = pickup);
        taken!.Initialize();
        taken.Drop(position);
        return taken;
    }

    /// <summary>
    /// Returns the live attribute object, so a test can listen to it and read its current value
    /// again after later steps.
    /// </summary>
    private static RPGAttribute Experience(Pawn player) =>
        player.GetComponentFromLocator<RPGAttributesComponent>()!.GetAttributeForEntity(
            GameContent.RequireRules().GetAttributeByEntityID(AttributeID.Experience))!;
}
