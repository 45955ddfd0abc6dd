namespace Platform.Audio;

/// <summary>
/// A tree of named groups under one top group, with float parameters exposed by name. An exposed parameter is a
/// group's volume in decibels, so settings can turn a whole family of sounds up or down.
/// </summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name, string masterName = "Master")
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Master = new AudioMixerGroup(this, CheckName(masterName), null);
    }

    public string Name { get; }

    /// <summary>The top group; every other group is below it.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>A new group under <paramref name="parent"/> (the top group when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        parent ??= Master;
        if (!ReferenceEquals(parent.Mixer, this))
            throw new ArgumentException($"Group '{parent}' belongs to another mixer.", nameof(parent));
        foreach (var child in parent.Children)
        {
            if (child.Name == name)
                throw new ArgumentException($"Mixer '{Name}' already has the group '{child.Path}'.", nameof(name));
        }

        return new AudioMixerGroup(this, CheckName(name), parent);
    }

    /// <summary>
    /// The groups whose path is <paramref name="subPath"/> or ends with '/' and it ("Music" finds "Master/Music"),
    /// in tree order: parents before children, siblings in the order they were added.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        ArgumentNullException.ThrowIfNull(subPath);
        var found = new List<AudioMixerGroup>();
        if (subPath.Length > 0) Collect(Master, subPath, found);
        return [.. found];
    }

    /// <summary>Exposes <paramref name="group"/>'s volume, in decibels, as the parameter <paramref name="parameter"/>.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (!ReferenceEquals(group.Mixer, this))
            throw new ArgumentException($"Group '{group}' belongs to another mixer.", nameof(group));
        if (!_parameters.TryAdd(parameter, group))
            throw new ArgumentException($"Mixer '{Name}' already exposes '{parameter}'.", nameof(parameter));
    }

    /// <summary>Sets an exposed parameter; false (and nothing changes) for an unknown name or a value that is not finite.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!float.IsFinite(value) || !_parameters.TryGetValue(name, out var group)) return false;
        group.VolumeDecibels = value;
        return true;
    }

    /// <summary>An exposed parameter's value; false for an unknown name.</summary>
    public bool GetFloat(string name, out float value)
    {
        if (_parameters.TryGetValue(name, out var group))
        {
            value = group.VolumeDecibels;
            return true;
        }

        value = 0f;
        return false;
    }

    public override string ToString() => Name;

    private static void Collect(AudioMixerGroup group, string subPath, List<AudioMixerGroup> found)
    {
        var path = group.Path;
        if (path == subPath || (path.Length > subPath.Length && path.EndsWith(subPath, StringComparison.Ordinal)
                && path[path.Length - subPath.Length - 1] == '/'))
            found.Add(group);
        foreach (var child in group.Children) Collect(child, subPath, found);
    }

    private static string CheckName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.Contains('/'))
            throw new ArgumentException($"A mixer group name cannot hold '/': '{name}'.", nameof(name));
        return name;
    }
}
