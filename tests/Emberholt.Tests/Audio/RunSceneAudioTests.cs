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
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            host.Step();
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
        StepUntil(host, () => music.AudioSource!.IsPlaying && !music.IsBlending, "the run music fading in");
        var block = new float[4096];
        AudioSystem.Current.Mix(block);
        Assert.Contains(block, sample => Math.Abs(sample) > 0.01f);

        Assert.True(GameMixer.Current.Mixer.SetFloat(GameMixer.MusicVolume, -100f));
        AudioSystem.Current.Mix(block);
        Assert.All(block, sample => Assert.Equal(0f, sample));
    }
}
