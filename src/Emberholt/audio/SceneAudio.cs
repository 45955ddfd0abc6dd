using Platform;
using Platform.Audio;
using Vendrake.Audio;
using Vendrake.Tasks;

namespace Emberholt.Audio;

/// <summary>
/// A scene's sound: the main mixer's holder, a music player and a sound player of the game's sounds (registered in the
/// Scene scope with the empty id, where a plain <see cref="PlaySound"/> looks), and the start-up tasks that register
/// them and start the music.
/// </summary>
public static class SceneAudio
{
    /// <summary>Real seconds of a music cross-fade.</summary>
    public const float MusicBlendSeconds = 2f;

    public static void Build()
    {
        GameMixer mixer = GameMixer.Current;
        var audio = new SceneObject("Audio");
        audio.AddComponent<AudioMixerSource>().AudioMixer = mixer.Mixer;

        var music = new SceneObject("Music", audio);
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.Loop = true;
        musicSource.OutputAudioMixerGroup = mixer.Music;
        music.AddComponent<LinkedToAudioMixerSource>();
        var player = music.AddComponent<MusicPlayer>();
        player.AudioSource = musicSource;
        player.BlendDuration = MusicBlendSeconds;

        var sounds = new SceneObject("Sounds", audio);
        var soundSource = sounds.AddComponent<AudioSource>();
        soundSource.OutputAudioMixerGroup = mixer.Sounds;
        var soundPlayer = sounds.AddComponent<SoundPlayer>();
        soundPlayer.AudioSource = soundSource;
        soundPlayer.SoundList = GameContent.RequireSounds().List;
    }

    /// <summary>Registers the music and sound players; before anything that plays a sound.</summary>
    public static void AddInitializeTasks(SceneObject root)
    {
        new SceneObject("InitializeMusicPlayer", root).AddComponent<InitializeMusicPlayer>();
        new SceneObject("InitializeSoundPlayers", root).AddComponent<InitializeSoundPlayers>();
    }

    /// <summary>Starts the music. Last in a tree, so nothing waits for the clip to load.</summary>
    public static void AddPlayMusic(SceneObject root, string clipKey) =>
        new SceneObject("PlayMusic", root).AddComponent<PlayMusic>().Clips.Add(new AudioClipReference(clipKey));
}
