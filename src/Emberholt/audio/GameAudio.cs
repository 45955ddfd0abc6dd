using Platform;
using Platform.Audio;
using Vendrake.Audio;
using Vendrake.Core;

namespace Emberholt.Audio;

/// <summary>
/// The game's sound, kept across scene loads so the music cross-fades from one scene into the next: the main mixer's
/// holder, a music player and a sound player of the game's sounds (registered in the Scene scope with the empty id,
/// where a plain <see cref="PlaySound"/> looks), and the start-up tasks that register them and start the music. The
/// application's start-up tree makes them; a scene adds the tasks too, so it also has its sound when started on its
/// own (as tests do), reusing the players there are.
/// </summary>
public static class GameAudio
{
    /// <summary>Real seconds of a music cross-fade.</summary>
    public const float MusicBlendSeconds = 2f;

    /// <summary>Makes the players, unless they exist, and adds the tasks that register them; before anything that plays a sound.</summary>
    public static void AddTo(SceneObject startup)
    {
        ArgumentNullException.ThrowIfNull(startup);
        if (!AudioMixerSource.IsCreated)
            Build();
        new SceneObject("InitializeMusicPlayer", startup).AddComponent<InitializeMusicPlayer>();
        new SceneObject("InitializeSoundPlayers", startup).AddComponent<InitializeSoundPlayers>();
    }

    /// <summary>Starts the music. Last in a tree, so nothing waits for the clip to load.</summary>
    public static void AddPlayMusic(SceneObject root, string clipKey) =>
        new SceneObject("PlayMusic", root).AddComponent<PlayMusic>().Clips.Add(new AudioClipReference(clipKey));

    /// <summary>Built switched off and then switched on, so the players' creation hooks find their data set, also outside a scene build.</summary>
    private static void Build()
    {
        GameMixer mixer = GameMixer.Current;
        var audio = new SceneObject("Audio");
        audio.SetActive(false);
        audio.AddComponent<PersistAcrossScenes>();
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
        audio.SetActive(true);
    }
}
