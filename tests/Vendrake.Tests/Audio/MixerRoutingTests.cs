using Platform;
using Platform.Audio;
using Vendrake.Audio;

namespace Vendrake.Tests.Audio;

public sealed class MixerRoutingTests : IDisposable
{
    readonly AudioRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>A source built with a group of some other mixer, as a template would be, under one of the two routing components.</summary>
    static AudioSource SourceIn(AudioMixerGroup group, bool soundPlayer)
    {
        AudioSource? source = null;
        AudioRig.Build(soundPlayer ? "Sounds" : "Music", obj =>
        {
            source = obj.AddComponent<AudioSource>();
            source.OutputAudioMixerGroup = group;
            if (soundPlayer) obj.AddComponent<SoundPlayer>().AudioSource = source;
            else obj.AddComponent<LinkedToAudioMixerSource>();
        });
        return source!;
    }

    void MainMixer() => new SceneObject("Mixer").AddComponent<AudioMixerSource>().AudioMixer = rig.Mixer;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_source_moves_onto_the_main_mixers_group_of_the_same_name_when_it_starts(bool soundPlayer)
    {
        MainMixer();
        var template = new AudioMixer("Template");
        var source = SourceIn(template.AddGroup(soundPlayer ? "Sounds" : "Music"), soundPlayer);
        Assert.Equal("Template", source.OutputAudioMixerGroup!.Mixer.Name);

        rig.Step();
        Assert.Same(soundPlayer ? rig.Sounds : rig.Music, source.OutputAudioMixerGroup);
        rig.Mixer.SetFloat(soundPlayer ? "SoundVolume" : "MusicVolume", -80f);
        source.PlayOneShot(AudioRig.Level("x", 0.5f));
        Assert.Equal(0f, rig.MixOne());
    }

    [Theory]
    [InlineData(false, false)] // no main mixer in the scene: none is made for the source
    [InlineData(true, false)]  // the main mixer has no group of that name
    [InlineData(true, true)]
    public void Otherwise_the_source_keeps_its_group(bool mainMixer, bool soundPlayer)
    {
        if (mainMixer) MainMixer();
        var group = new AudioMixer("Template").AddGroup("Voices");
        var source = SourceIn(group, soundPlayer);
        rig.Step();
        Assert.Same(group, source.OutputAudioMixerGroup);
        Assert.Equal(mainMixer, AudioMixerSource.IsCreated);
    }
}
