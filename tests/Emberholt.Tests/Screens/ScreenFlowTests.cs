/*
 * Plays the game's screens from the outside, through keys, gamepad buttons and clicks, and checks
 * where each action leads. A ScreenWorld starts in the menu or directly in the run scene; after
 * each action Expect compares the scene, the window stack, the focused window and, during a run,
 * the game status and time scale. Coins gathered in a run live in an attribute on the player's
 * pawn and reach the wallet only when the run's result is taken to the main menu. Several tests
 * therefore set that attribute and later read the wallet.
 */
using Emberholt.Scenes;
using Emberholt.UI;
using Platform;
using Platform.Input;
using Platform.Storage;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Screens;

public sealed class ScreenFlowTests
{
    /// <summary>
    /// The window stack is compared by presenter type name, so nameof keeps these in step when a
    /// presenter is renamed.
    /// </summary>
    private const string Menu = nameof(MainMenuScreenPresenter);
    private const string Gameplay = nameof(GameplayScreenPresenter);
    private const string Pause = nameof(PauseWindowPresenter);
    private const string Result = nameof(GameResultWindowPresenter);

    [Fact]
    public void A_run_is_played_through_its_screens_from_the_menu_back_to_the_menu()
    {
        using var world = new ScreenWorld();
        Expect(MainMenuScene.Name, [Menu], Menu);
        Assert.Equal("Play", ScreenWorld.Selected);

        world.Press(Key.Enter);
        world.WaitForScene(RunScene.Name);
        Expect(RunScene.Name, [Gameplay], Gameplay, GameStatus.Active, 1f);
        // The fraction is deliberate: 12.9 collected coins must end up as 12 in the wallet.
        SetRunCoins(12.9f);

        world.Press(Key.Escape);
        Expect(RunScene.Name, [Pause], Pause, GameStatus.Paused, 0f);
        Assert.Equal("Resume", ScreenWorld.Selected);

        world.Press(Key.Escape);
        Expect(RunScene.Name, [Gameplay], Gameplay, GameStatus.Active, 1f);

        world.Press(GamepadButton.Start);
        Expect(RunScene.Name, [Pause], Pause, GameStatus.Paused, 0f);

        var pause = ScreenWorld.Find<PauseWindowPresenter>();
        world.Click(ScreenWorld.ButtonOf(pause, "Quit"));
        Expect(RunScene.Name, [Result], Result, GameStatus.Finshed, 0f);
        // The result window takes the place of the pause window, which goes back to the pool's
        // parent and does not stay beneath it.
        Assert.Same(ScreenWorld.Manager.WindowPoolParent, pause.Transform.Parent);
        Assert.Equal("MainMenu", ScreenWorld.Selected);

        // The run is over: the back action leaves the end-of-run window where it is.
        world.Press(Key.Escape);
        Expect(RunScene.Name, [Result], Result, GameStatus.Finshed, 0f);

        world.Press(Key.Enter);
        // Loading a scene takes a number of frames, so the test must wait before looking at the
        // menu.
        world.WaitForScene(MainMenuScene.Name);
        Expect(MainMenuScene.Name, [Menu], Menu);
        Assert.Equal(12, ScreenWorld.Wallet.Count(ItemsID.Coins));
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>
    /// The button, the key and the gamepad must all lead to the same paused state, with time
    /// stopped, and Resume must undo it fully.
    /// </summary>
    [Theory]
    [InlineData("pause button")]
    [InlineData("Escape")]
    [InlineData("gamepad B")]
    public void Every_back_action_pauses_the_run_and_resume_brings_the_run_back(string how)
    {
        using var world = new ScreenWorld(RunScene.Name);

        switch (how)
        {
            case "pause button":
                world.Click(ScreenWorld.ButtonOf(ScreenWorld.Find<GameplayScreenPresenter>(), "Pause"));
                break;
            case "Escape":
                world.Press(Key.Escape);
                break;
            default:
                world.Press(GamepadButton.East);
                break;
        }
        Expect(RunScene.Name, [Pause], Pause, GameStatus.Paused, 0f);

        world.Click(ScreenWorld.ButtonOf(ScreenWorld.Find<PauseWindowPresenter>(), "Resume"));
        Expect(RunScene.Name, [Gameplay], Gameplay, GameStatus.Active, 1f);
    }

    [Fact]
    public void Settings_over_the_pause_window_keep_the_run_paused_and_quit_waits_until_the_pause_window_is_on_top()
    {
        using var world = new ScreenWorld(RunScene.Name);
        world.Press(Key.Escape);
        var pause = ScreenWorld.Find<PauseWindowPresenter>();

        world.Click(ScreenWorld.ButtonOf(pause, "Settings"));
        Expect(RunScene.Name, [Pause, nameof(SettingsWindowPresenter)], nameof(SettingsWindowPresenter), GameStatus.Paused, 0f);
        // Called directly because the settings window is on top. Both calls must be ignored while
        // the pause window is covered.
        pause.Quit();
        pause.Resume();
        Expect(RunScene.Name, [Pause, nameof(SettingsWindowPresenter)], nameof(SettingsWindowPresenter), GameStatus.Paused, 0f);

        // Back closes only the top window, so the run stays paused, and from here Quit takes
        // effect.
        world.Press(Key.Escape);
        Expect(RunScene.Name, [Pause], Pause, GameStatus.Paused, 0f);
        pause.Quit();
        Expect(RunScene.Name, [Result], Result, GameStatus.Finshed, 0f);
    }

    [Fact]
    public void The_pause_window_lists_what_the_player_owns_when_it_opens()
    {
        using var world = new ScreenWorld(RunScene.Name);
        var powerups = PlayerPawn().GetComponentFromLocator<SelectPowerupComponent>()!;
        // A level 1 boost is applied without going through the choice, so exactly one passive
        // power-up is owned when the window opens.
        var boost = GameContent.RequirePowerups().PasivePowerups.First(entry => entry.Level == 1);
        powerups.ApplyPowerup(boost);

        world.Press(Key.Escape);

        var view = (PauseWindowView)ScreenWorld.Find<PauseWindowPresenter>().View!;
        var first = (PowerupThumbnailView)((PowerupCollectionView)view.PassivePowerups!.View!).ThumbnailPresenters[0].View!;
        Assert.True(first.Icon!.Enabled);
        // The second thumbnail has nothing to show, so its icon must be off.
        Assert.False(((PowerupThumbnailView)((PowerupCollectionView)view.PassivePowerups.View!).ThumbnailPresenters[1].View!).Icon!.Enabled);
    }

    // The player's death ends the run as Quit does (the end-of-run window in place of the top window, then the session
    // finished); in one frame with a quit, in either order, the coins are banked once, and as they were when the run ended.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Coins_are_banked_once_when_the_run_ends_by_quit_and_by_death_in_one_frame(bool deathFirst)
    {
        // Shared by both worlds, so the second one reads what the first one saved.
        var store = new MemoryPreferencesStore();
        using (var world = new ScreenWorld(RunScene.Name, store: store))
        {
            // Coins already in the wallet must be added to, not replaced: 5 + 12 from the run
            // gives 17.
            ScreenWorld.Wallet.ChangeCount(ItemsID.Coins, 5);
            SetRunCoins(12.9f);
            world.Press(Key.Escape);
            var pause = ScreenWorld.Find<PauseWindowPresenter>();

            if (deathFirst) EndRunAsDeathDoes();
            pause.Quit();
            if (!deathFirst) EndRunAsDeathDoes();
            Expect(RunScene.Name, [Result], Result, GameStatus.Finshed, 0f);
            // The run has already ended, so this later amount must not be banked. Reading the
            // attribute only now would give 45.
            SetRunCoins(40f);

            var result = ScreenWorld.Find<GameResultWindowPresenter>();
            // Clears the save count, so only the saves made by leaving for the menu are counted.
            world.ResetSaves();
            result.OpenMainMenu();
            // A repeated call, and the click below, must neither add the coins again nor save a
            // second time.
            result.OpenMainMenu();
            Assert.Equal((17, 1), (ScreenWorld.Wallet.Count(ItemsID.Coins), world.Saves));
            world.Click(ScreenWorld.ButtonOf(result, "MainMenu"));
            world.WaitForScene(MainMenuScene.Name);
            Assert.Equal(17, ScreenWorld.Wallet.Count(ItemsID.Coins));
        }

        // A fresh start on the same store proves that the total was saved and not just held in
        // memory.
        using var again = new ScreenWorld(store: store);
        Assert.Equal(17, ScreenWorld.Wallet.Count(ItemsID.Coins));
    }

    [Fact]
    public void The_player_s_death_ends_the_run_half_a_second_later_with_the_end_of_run_window_over_the_run()
    {
        using var world = new ScreenWorld(RunScene.Name);
        SetRunCoins(21.5f);
        var player = PlayerPawn();
        // Kills the player through the ordinary effect path, with damage far above any health the
        // test expects, so the death handling runs by itself.
        player.GetComponentFromLocator<RPGEffectsComponent>()!.TryApplyEffect(
            new RPGEffectSpecs(Death.LifeWorld.DamageEffect(GameContent.RequireRules(), "Hit", 1e6f), 0, player, player));

        // After 20 frames the run must still be going, and after 40 it must be over, which
        // brackets the delay from both sides.
        world.Step(20);
        Expect(RunScene.Name, [Gameplay], Gameplay, GameStatus.Active, 1f);
        world.Step(20);
        Expect(RunScene.Name, [Result], Result, GameStatus.Finshed, 0f);

        world.Press(Key.Enter);
        world.WaitForScene(MainMenuScene.Name);
        Assert.Equal(21, ScreenWorld.Wallet.Count(ItemsID.Coins));
    }

    /// <summary>
    /// The attribute is a float and the wallet count an int: negative and NaN amounts bank nothing,
    /// and 3e9, too large for an int, stops at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(3e9f, int.MaxValue)]
    public void The_coins_banked_are_whole_and_never_below_0_or_above_the_largest_count(float collected, int banked)
    {
        using var world = new ScreenWorld(RunScene.Name);
        SetRunCoins(collected);
        world.Press(Key.Escape);
        ScreenWorld.Find<PauseWindowPresenter>().Quit();

        ScreenWorld.Find<GameResultWindowPresenter>().OpenMainMenu();

        Assert.Equal(banked, ScreenWorld.Wallet.Count(ItemsID.Coins));
    }

    [Fact]
    public void The_menu_stays_on_the_back_action_and_its_windows_close_on_it()
    {
        using var world = new ScreenWorld();

        var menuWallet = ScreenWorld.Find<MainMenuScreenView>().Wallet!;
        world.Press(Key.Escape);
        Expect(MainMenuScene.Name, [Menu], Menu);
        Assert.True(menuWallet.ActiveInHierarchy);

        // The perk shop shows the banked coins itself, over all but a sliver of the menu's counter.
        world.Click(ScreenWorld.ButtonOf(ScreenWorld.Find<MainMenuScreenPresenter>(), "Perks"));
        Expect(MainMenuScene.Name, [Menu, nameof(PerksWindowPresenter)], nameof(PerksWindowPresenter));
        Assert.False(menuWallet.ActiveInHierarchy);
        world.Press(GamepadButton.East);
        Expect(MainMenuScene.Name, [Menu], Menu);
        // Closing a window gives the selection back to the button that opened it. The Down press
        // below relies on this, moving from Perks to Settings.
        Assert.Equal("Perks", ScreenWorld.Selected);
        Assert.True(menuWallet.ActiveInHierarchy);

        world.Press(Key.Down);
        world.Press(Key.Enter);
        Expect(MainMenuScene.Name, [Menu, nameof(SettingsWindowPresenter)], nameof(SettingsWindowPresenter));
        world.Click(ScreenWorld.ButtonOf(ScreenWorld.Find<SettingsWindowPresenter>(), "Close"));
        Expect(MainMenuScene.Name, [Menu], Menu);
        Assert.True(menuWallet.ActiveInHierarchy);
    }

    [Fact]
    public void The_power_up_choice_shields_the_pause_button_beside_it_from_the_pointer()
    {
        using var world = new ScreenWorld(RunScene.Name);
        // Opens the choice over the gameplay screen, which stays in the stack, so its pause button
        // still exists to be clicked.
        PlayerPawn().GetComponentFromLocator<LevelUpComponent>()!.LevelUp();
        const string choice = nameof(SelectPowerupWindowPresenter);
        Expect(RunScene.Name, [Gameplay, choice], choice, GameStatus.Paused, 0f);

        world.Click(ScreenWorld.ButtonOf(ScreenWorld.Find<GameplayScreenPresenter>(), "Pause"));
        // Back must not dismiss the choice or open the pause window over it.
        world.Press(Key.Escape);

        Expect(RunScene.Name, [Gameplay, choice], choice, GameStatus.Paused, 0f);
    }

    [Fact]
    public void A_second_start_while_the_run_loads_is_ignored()
    {
        using var world = new ScreenWorld();
        var play = ScreenWorld.ButtonOf(ScreenWorld.Find<MainMenuScreenPresenter>(), "Play");

        world.Click(play);
        // Calls the button directly, so the second start arrives even if the pointer could no
        // longer reach it.
        play.Click();
        world.WaitForScene(RunScene.Name);
        // Extra frames after the scene appears give a wrongly queued second load time to show
        // itself.
        world.Step(60);

        Assert.Equal(RunScene.Name, ScreenWorld.Scene);
        Assert.Equal(GameStatus.Active, ScreenWorld.GameState.Status);
    }

    /// <summary>
    /// The stack is listed from bottom to top. Status and time scale are compared only when given,
    /// so the menu checks can leave them out.
    /// </summary>
    private static void Expect(string scene, string[] stack, string focused, GameStatus? status = null, float? timeScale = null)
    {
        Assert.Equal(scene, ScreenWorld.Scene);
        Assert.Equal(stack, ScreenWorld.Stack);
        Assert.Equal(focused, ScreenWorld.Focused);
        if (status is { } expected)
            Assert.Equal(expected, ScreenWorld.GameState.Status);
        if (timeScale is { } scale)
            Assert.Equal(scale, Clock.TimeScale);
    }

    /// <summary>
    /// Needs a run scene with a first player who controls a pawn; anywhere else the null is
    /// dereferenced and the test fails here.
    /// </summary>
    private static Pawn PlayerPawn() =>
        AppServiceLocator.Instance.Get<IPlayersManager>(ServiceLocatorScope.Scene)!.GetPlayer(0)!.ControlledPawn!;

    /// <summary>
    /// Sets the coins collected in this run on the pawn's attribute and leaves the wallet
    /// untouched.
    /// </summary>
    private static void SetRunCoins(float coins)
    {
        var attribute = GameContent.RequireRules().GetAttributeByEntityID(AttributeID.Coins);
        PlayerPawn().GetComponentFromLocator<RPGAttributesComponent>()!.GetAttributeForEntity(attribute)!.SetCurrentValue(coins);
    }

    /// <summary>What the player's death does half a second after it: the end-of-run window in place of the top window, then the session finished.</summary>
    private static void EndRunAsDeathDoes() => PlayerPawn().GetComponentFromLocator<DeathComponent>()!.ShowGameResult();
}
