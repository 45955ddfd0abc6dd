namespace Platform.Audio;

/// <summary>The load of one clip by key; a routine can yield it to wait. Done with a clip, or with none when it failed.</summary>
public sealed class AudioClipLoad : IAsyncOperation
{
    internal AudioClipLoad(string key) => Key = key;

    public string Key { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded clip; null until done, and null for good when the load failed.</summary>
    public AudioClip? Clip { get; private set; }

    public bool Failed => IsDone && Clip is null;

    internal void Complete(AudioClip? clip)
    {
        Clip = clip;
        IsDone = true;
    }
}
