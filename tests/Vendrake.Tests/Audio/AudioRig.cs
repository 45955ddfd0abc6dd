/*
 * Sets up what the audio tests share: a test host, a mixer with a music and a sound group, and
 * helpers that make clips, players and sound data. A test usually registers clips, builds a
 * player, steps frames and then mixes a sample to hear the result. The builders route the music
 * and sound players to their own groups, so each volume can be set apart. Disposing the rig
 * disposes the host.
 */
using Platform;
using Platform.Audio;
using Vendrake.Audio;
using Vendrake.Tests.Core;

namespace Vendrake.Tests.Audio;

/// <summary>A host with a main mixer, clips of one level each (so a mixed sample tells which clip sounds) and builders.</summary>
internal sealed class AudioRig : IDisposable
{
    public AudioRig()
    {
        Mixer = new AudioMixer("Main");
        Music = Mixer.AddGroup("Music");
        Sounds = Mixer.AddGroup("Sounds");
        // The names exposed here are the ones a test passes to SetFloat; note "SoundVolume" beside
        // the group "Sounds".
        Mixer.ExposeVolume("MusicVolume", Music);
        Mixer.ExposeVolume("SoundVolume", Sounds);
    }

    /// <summary>
    /// Set by an initialiser, which runs before the constructor body, so the host exists when the
    /// mixer is made.
    /// </summary>
    public CoreTestHost Core { get; } = new();

    public AudioMixer Mixer { get; }

    public AudioMixerGroup Music { get; }

    public AudioMixerGroup Sounds { get; }

    /// <summary>
    /// Read anew on each use instead of being kept in a field, so it follows whatever system is
    /// current.
    /// </summary>
    public AudioSystem Audio => AudioSystem.Current;

    public AudioClipLibrary Library => AudioClipLibrary.Current;

    /// <summary>
    /// The number of samples is seconds times the output rate, cut to a whole number, and each
    /// holds the same value.
    /// </summary>
    public static AudioClip Level(string name, float value, float seconds = 5f) =>
        new(name, AudioSystem.OutputSampleRate, Enumerable.Repeat(value, (int)(seconds * AudioSystem.OutputSampleRate)).ToArray());

    /// <summary>Registers a ready clip under its key and hands back a reference to it.</summary>
    public AudioClipReference Clip(string key, float value, float seconds = 5f)
    {
        Library.Register(key, Level(key, value, seconds));
        return new AudioClipReference(key);
    }

    /// <summary>The clip a key holds, loaded (one frame passes).</summary>
    public AudioClip Loaded(AudioClipReference reference)
    {
        // The load is asked for first and its clip read only after a frame; a key that did not
        // load would give null here.
        AudioClipLoad load = Library.LoadAsync(reference);
        Step();
        return load.Clip!;
    }

    public float MixOne()
    {
        Span<float> block = stackalloc float[1];
        Audio.Mix(block);
        return block[0];
    }

    public void Step(int frames = 1) => Core.Step(frames);

    /// <summary>
    /// Runs one host step of the given length, whereas Step runs a number of frames.
    /// </summary>
    public void StepSeconds(float seconds) => Core.Host.Step(seconds);

    /// <summary>Builds components on an object that is switched on only after they are set, as a scene build does.</summary>
    public static SceneObject Build(string name, Action<SceneObject> fill)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        fill(obj);
        obj.SetActive(true);
        return obj;
    }

    public MusicPlayer MusicPlayer(float blendDuration = 2f)
    {
        // Assigned inside the callback, which Build runs before it returns, so the player is set
        // by the time it is handed back.
        MusicPlayer? player = null;
        Build("Music", obj =>
        {
            var source = obj.AddComponent<AudioSource>();
            source.Loop = true;
            source.OutputAudioMixerGroup = Music;
            player = obj.AddComponent<MusicPlayer>();
            player.AudioSource = source;
            player.BlendDuration = blendDuration;
        });
        return player!;
    }

    public SoundPlayer SoundPlayer(SoundList? list, string id = "", Vendrake.Architecture.ServiceLocatorScope scope = default, string name = "Sounds")
    {
        SoundPlayer? player = null;
        Build(name, obj =>
        {
            var source = obj.AddComponent<AudioSource>();
            source.OutputAudioMixerGroup = Sounds;
            player = obj.AddComponent<SoundPlayer>();
            player.AudioSource = source;
            player.SoundList = list;
            // The locator ID and scope are set while the object is still off, so they are in place
            // when the player wakes.
            player.ServiceLocatorId = id;
            player.ServiceLocatorScope = scope;
        });
        return player!;
    }

    /// <summary>
    /// Turns each pair into one variant, in order; with no pairs the sound has an empty variant
    /// list.
    /// </summary>
    public static SoundData Sound(SoundIdentifier? identifier, params (AudioClipReference? Clip, float Volume)[] variants) => new()
    {
        Identifier = identifier,
        AudioClipsSettings = variants.Select(v => new AudioClipSettings { Clip = v.Clip, Volume = v.Volume }).ToList(),
    };

    public void Dispose() => Core.Dispose();
}
