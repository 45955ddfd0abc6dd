namespace Platform.Rendering;

/// <summary>The load of one sprite by key; a routine can yield it to wait. Done with a sprite, or with none when it failed.</summary>
public sealed class SpriteLoad : IAsyncOperation
{
    internal SpriteLoad(string key) => Key = key;

    public string Key { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded sprite; null until done, and null for good when the load failed.</summary>
    public Sprite? Sprite { get; private set; }

    public bool Succeeded => IsDone && Sprite is not null;

    internal void Complete(Sprite? sprite)
    {
        Sprite = sprite;
        IsDone = true;
    }
}
