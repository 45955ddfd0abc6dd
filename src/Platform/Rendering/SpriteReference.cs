namespace Platform.Rendering;

/// <summary>Names a sprite by its asset key, for <see cref="SpriteLibrary.LoadAsync(SpriteReference)"/>. An empty key names nothing.</summary>
public sealed record SpriteReference(string Key)
{
    public string Key { get; } = Key ?? throw new ArgumentNullException(nameof(Key));

    public bool RuntimeKeyIsValid => Key.Length > 0;

    public override string ToString() => Key;
}
