/*
 * Checks the group tree of an AudioMixer: finding groups by path, turning decibels into gain, and
 * refusing bad input. Most tests start from the tree that Build makes, and reach a volume either
 * through an exposed parameter or directly on the group. Both ways lead to the same stored value,
 * and a group's gain includes that of its parents. No host is needed, as nothing here plays or
 * steps.
 */
using Platform.Audio;

namespace Platform.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Groups added without a parent hang under "Master", so the paths are Master/Music,
    /// Master/Sounds and Master/Sounds/UI. UI has no exposed parameter; tests set its volume
    /// directly.
    /// </summary>
    static AudioMixer Build(out AudioMixerGroup music, out AudioMixerGroup sounds, out AudioMixerGroup ui)
    {
        var mixer = new AudioMixer("Main");
        music = mixer.AddGroup("Music");
        sounds = mixer.AddGroup("Sounds");
        ui = mixer.AddGroup("UI", sounds);
        mixer.ExposeVolume("MusicVolume", music);
        mixer.ExposeVolume("SoundVolume", sounds);
        return mixer;
    }

    /// <summary>
    /// The text must match whole path segments at the end of a group's path. "Sounds/UI" therefore
    /// finds Master/Sounds/UI, while "Master" finds the root alone and not the groups below it.
    /// </summary>
    [Theory]
    [InlineData("Music", new[] { "Master/Music" })]
    [InlineData("Master/Sounds", new[] { "Master/Sounds" })]
    [InlineData("Sounds/UI", new[] { "Master/Sounds/UI" })]
    [InlineData("Master", new[] { "Master" })]
    [InlineData("usic", new string[0])]      // only whole names match
    [InlineData("Effects", new string[0])]
    [InlineData("", new string[0])]
    public void Groups_are_found_by_their_name_or_the_tail_of_their_path(string subPath, string[] expected)
    {
        var mixer = Build(out _, out _, out _);
        Assert.Equal(expected, mixer.FindMatchingGroups(subPath).Select(g => g.Path));
    }

    [Fact]
    public void Matches_come_in_tree_order()
    {
        // The same name may be used again under another parent, and one search returns both.
        var mixer = new AudioMixer("Main");
        var a = mixer.AddGroup("A");
        mixer.AddGroup("Hits", a);
        var b = mixer.AddGroup("B");
        mixer.AddGroup("Hits", b);
        Assert.Equal(["Master/A/Hits", "Master/B/Hits"], mixer.FindMatchingGroups("Hits").Select(g => g.Path));
    }

    /// <summary>
    /// Gain is 10^(dB/20), so -6.0206 dB gives 0.5, and the same again on the child gives 0.5 * 0.5
    /// = 0.25. 40 dB is held at 20, which is 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6.0206f, 0f, 0.5f)]
    [InlineData(-6.0206f, -6.0206f, 0.25f)] // a child is scaled by its parent too
    [InlineData(-80f, 0f, 0f)]              // the floor is silence
    [InlineData(-100f, 0f, 0f)]             // below the floor: held there
    [InlineData(40f, 0f, 10f)]              // boosts stop at +20 dB
    public void Exposed_decibels_set_the_gain_of_the_group_and_everything_below_it(float soundDb, float uiDb, float uiGain)
    {
        var mixer = Build(out _, out var sounds, out var ui);
        Assert.True(mixer.SetFloat("SoundVolume", soundDb));
        ui.VolumeDecibels = uiDb;
        Assert.Equal(uiGain, ui.Gain, 3);
        Assert.True(mixer.GetFloat("SoundVolume", out var stored));
        // The held value is what is stored: -100 reads back as -80 and 40 as 20.
        Assert.Equal(Math.Clamp(soundDb, -80f, 20f), stored, 4);
        Assert.Equal(sounds.VolumeDecibels, stored);
    }

    [Theory]
    [InlineData("SoundVolume", float.NaN)]
    [InlineData("SoundVolume", float.PositiveInfinity)]
    [InlineData("Volume", 0f)]
    public void Unknown_parameters_and_values_that_are_not_finite_change_nothing(string name, float value)
    {
        var mixer = Build(out _, out var sounds, out _);
        // A volume set beforehand makes an unwanted write show, even one that would reset it to 0.
        sounds.VolumeDecibels = -3f;
        // Infinity is refused outright and not held at the +20 dB limit.
        Assert.False(mixer.SetFloat(name, value));
        Assert.Equal(-3f, sounds.VolumeDecibels);
        Assert.False(mixer.GetFloat("Volume", out _));
    }

    [Fact]
    public void Mistakes_in_building_a_mixer_are_refused_with_their_names()
    {
        var mixer = Build(out var music, out _, out _);
        var other = new AudioMixer("Other");
        // The message names the full path, which tells apart equal names under different parents.
        Assert.Contains("Master/Music", Assert.Throws<ArgumentException>(() => mixer.AddGroup("Music")).Message);
        // A slash separates path segments, so it cannot be part of a name.
        Assert.Throws<ArgumentException>(() => mixer.AddGroup("A/B"));
        Assert.Throws<ArgumentException>(() => mixer.ExposeVolume("MusicVolume", music));
        // A group belongs to the mixer that made it; another mixer may neither expose it nor add
        // children to it.
        Assert.Throws<ArgumentException>(() => other.ExposeVolume("X", music));
        Assert.Throws<ArgumentException>(() => other.AddGroup("X", music));
        // Setting the volume directly throws on NaN, where SetFloat only returns false.
        Assert.Throws<ArgumentException>(() => music.VolumeDecibels = float.NaN);
    }
}
