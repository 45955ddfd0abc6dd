namespace Platform.Rendering;

/// <summary>
/// How a sprite renderer colours its picture. Materials are shared objects compared by identity, so a hurt
/// flash swaps the renderer's material for a flash one and later puts the original back.
/// </summary>
public sealed class SpriteMaterial(string name, Color tint, bool solidFill = false)
{
    /// <summary>The picture as painted.</summary>
    public static SpriteMaterial Default { get; } = new("Default", Color.White);

    /// <summary>The picture's shape in plain white: the usual hit flash.</summary>
    public static SpriteMaterial WhiteFlash { get; } = new("WhiteFlash", Color.White, solidFill: true);

    public string Name { get; } = name;

    /// <summary>Multiplied with the renderer's own tint.</summary>
    public Color Tint { get; } = tint;

    /// <summary>Fill the picture's shape with the tint instead of showing its colours.</summary>
    public bool SolidFill { get; } = solidFill;

    public override string ToString() => Name;
}
