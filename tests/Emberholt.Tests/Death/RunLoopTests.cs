using Emberholt.Scenes;
using Emberholt.Tests.Run;
using Emberholt.UI;
using Platform;
using Platform.Input;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Death;

public sealed class RunLoopTests
{
    /// <summary>At 60 frames a second: long enough for the player's gun to fell the first enemies and level up.</summary>
    private const int LevelUpWithin = 60 * 60;

    [Fact]
    public void In_the_run_enemies_die_and_drop_gems_that_fly_to_the_player_who_levels_up_chooses_and_later_dies_ending_the_run()
    {
        using var host = new RunTestHost(seed: 2);
        SceneManager.LoadScene(RunScene.Name);
        host.Step();
        var player = (RPGCharacter)SceneManager.FindFirstActive<EmberholtPlayerController>()!.ControlledPawn!;
        var state = SceneManager.FindFirstActive<EmberholtGameState>()!;
        var attributes = player.GetComponentFromLocator<RPGAttributesComponent>()!;
        float Value(int id) => attributes.GetCurrentValue(GameContent.Rules!.GetAttributeByEntityID(id)!);
        var gemsSeen = 0;
        var frames = 0;
        // Standing still, a player of the shipped health falls to the first wave; this one outlasts it.
        LifeWorld.MakeSturdy(player);

        // The player stands still: the enemies come to it, its gun fells them and their gems fly in.
        while (state.Status == GameStatus.Active && frames++ < LevelUpWithin)
        {
            host.Step();
            gemsSeen = Math.Max(gemsSeen, CountActive<XPItem>());
        }

        Assert.Equal(GameStatus.Paused, state.Status);
        Assert.True(Value(AttributeID.Kills) >= 1f, "The player's gun should have felled an enemy.");
        Assert.True(gemsSeen >= 1, "The fallen should have dropped experience gems.");
        Assert.True(Value(AttributeID.Level) >= 2f, "The gems should have brought a level-up.");
        Assert.NotNull(SceneManager.FindFirstActive<SelectPowerupWindowPresenter>());

        InputSystem.Devices.Keyboard.SetKey(Key.Digit1, true);
        host.Step();
        InputSystem.Devices.Keyboard.SetKey(Key.Digit1, false);
        Assert.Equal(GameStatus.Active, state.Status);

        player.GetComponentFromLocator<RPGEffectsComponent>()!.TryApplyEffect(new RPGEffectSpecs(LifeWorld.DamageEffect(GameContent.Rules!, "Overwhelming", 100000f), 0, null, player));
        host.Step(40);
        Assert.Equal((GameStatus.Finshed, 0f), (state.Status, Clock.TimeScale));
        Assert.Empty(host.Errors());
    }

    private static int CountActive<T>() where T : class
    {
        var found = new List<T>();
        SceneManager.FindAllActive(found);
        return found.Count;
    }
}
