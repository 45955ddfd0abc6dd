/*
 * Runs the game's scenes frame by frame and checks which clips play, through which mixer group,
 * and what the mix puts out. Each test makes its host or screen world first, gets to a scene, and
 * then takes the players from the service locator or the scene. Sound does not start in a known
 * frame, so the waits for it go through StepUntil.
 */
using Emberholt.Audio;
using Emberholt.Scenes;
using Emberholt.Tests.Run;
using Platform;
using Platform.Audio;
using Vendrake.Architecture;
using Vendrake.Audio;

namespace Emberholt.Tests.Audio;

public sealed class RunSceneAudioTests
{
    /// <summary>Steps frames until the condition holds; clips are made on worker threads, in a time no frame count fixes.</summary>
    static void StepUntil(RunTestHost host, Func<bool> condition, string what)
    {
        // The limit is in real time, not in frames, because the worker threads do not keep pace
        // with the game clock.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            host.Step();
            // The pause leaves the workers time to finish a clip; without it the loop would spin
            // through frames.
            Thread.Sleep(2);
        }

        Assert.True(condition(), $"{what} did not happen in time");
    }

    [Fact]
    public void The_run_plays_its_music_and_the_games_sounds_by_name_through_the_mixers_groups()
    {
        using var host = new RunTestHost();
        SceneManager.LoadScene(RunScene.Name);
        host.Step();

        var music = AppServiceLocator.Instance.Get<MusicPlayer>(ServiceLocatorScope.Application)!;
        StepUntil(host, () => music.AudioSource!.IsPlaying, "the run music starting");
        Assert.Equal("RunLoop", music.AudioSource!.Clip!.Name);
        Assert.True(music.AudioSource.Loop);
        GameMixer mixer = GameMixer.Current;
        Assert.Same(mixer.Music, music.AudioSource.OutputAudioMixerGroup);

        var button = new SceneObject("Button").AddComponent<PlaySound>();
        // The identifier is looked up by name in the loaded content, so the test holds whatever
        // number the content gives the coin.
        button.SoundIdentifier = GameContent.RequireSounds().Identifier(SoundNames.Coin);
        button.Play();
        StepUntil(host, () => AudioSystem.Current.PlayingOneShotCount == 1, "the coin sounding");
        Assert.Same(mixer.Sounds, AppServiceLocator.Instance.Get<SoundPlayer>()!.AudioSource!.OutputAudioMixerGroup);
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void Turning_a_group_down_in_the_mixer_silences_what_plays_through_it()
    {
        using var host = new RunTestHost();
        SceneManager.LoadScene(RunScene.Name);
        var music = SceneManager.FindFirstActive<MusicPlayer>()!;
        // The blend must be over too, or the fade could still hold the samples below the 0.01
        // asked for further down.
        StepUntil(host, () => music.AudioSource!.IsPlaying && !music.IsBlending, "the run music fading in");
        // By then the first waves have come and the gun is heard too; only the music is measured here.
        AppServiceLocator.Instance.Get<SoundPlayer>()!.AudioSource!.Stop();
        var block = new float[4096];
        AudioSystem.Current.Mix(block);
        // Proves that the music is audible before the change; without it the silence below would
        // prove nothing.
        Assert.Contains(block, sample => Math.Abs(sample) > 0.01f);

        Assert.True(GameMixer.Current.Mixer.SetFloat(GameMixer.MusicVolume, -100f));
        AudioSystem.Current.Mix(block);
        // Exactly 0 is asked for, not just a quiet sample, so a group at -100 has to be cut off
        // entirely, and by the very next mix.
        Assert.All(block, sample => Assert.Equal(0f, sample));
    }

    [Fact]
    public void The_music_player_kept_by_the_application_goes_from_the_menu_loop_to_the_run_loop_and_buttons_click()
    {
        using var world = new Screens.ScreenWorld();
        var music = AppServiceLocator.Instance.Get<MusicPlayer>(ServiceLocatorScope.Application)!;
        StepUntil(world.Host, () => music.AudioSource!.Clip?.Name == "MenuLoop" && music.AudioSource.IsPlaying, "the menu music starting");
        // The click is recognised below by a count of one, so a sound left over from the start
        // would pass for it.
        StepUntil(world.Host, () => AudioSystem.Current.PlayingOneShotCount == 0, "the start's sounds ending");

        var play = Screens.ScreenWorld.ButtonOf(Screens.ScreenWorld.Find<Emberholt.UI.MainMenuScreenPresenter>(), "Play");
        play.Click();
        StepUntil(world.Host, () => AudioSystem.Current.PlayingOneShotCount == 1, "the button's click");
        world.WaitForScene(RunScene.Name);

        Assert.Same(music, AppServiceLocator.Instance.Get<MusicPlayer>(ServiceLocatorScope.Application));
        // The two searches may return the same player, hence Distinct; a second player brought in
        // by the run scene would make this fail.
        Assert.Single(Screens.ScreenWorld.All<MusicPlayer>().Concat(PersistentPlayers()).Distinct());
        StepUntil(world.Host, () => music.AudioSource!.Clip?.Name == "RunLoop", "the run music taking over");
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>The music players kept across loads, which no scene holds.</summary>
    static List<MusicPlayer> PersistentPlayers()
    {
        var players = new List<MusicPlayer>();
        SceneManager.FindAllActive(players);
        return players;
    }
}
