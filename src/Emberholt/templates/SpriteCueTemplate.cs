using Platform;
using Platform.Animation;
using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>
/// A pooled cue object that shows a short painted animation once where its cue is shown (see
/// <see cref="SpriteCueNotify"/>); cues name it by <see cref="Name"/>.
/// </summary>
public sealed class SpriteCueTemplate : ObjectTemplate
{
    private readonly SpriteClip _clip;

    /// <param name="name">The template's name in the content.</param>
    /// <param name="frames">Sprites of the game art, in playing order.</param>
    /// <param name="seconds">How long one play lasts.</param>
    public SpriteCueTemplate(string name, IReadOnlyList<string> frames, float seconds)
    {
        Name = name;
        _clip = new SpriteClip { Name = name, Frames = [.. frames], Length = seconds };
    }

    public string Name { get; }

    public float Seconds => _clip.Length;

    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(Name, parent?.SceneObject);
        var renderer = root.AddComponent<SpriteRenderer>();
        // Hidden until the cue plays.
        renderer.Enabled = false;
        var player = root.AddComponent<ClipPlayer>();
        player.Renderer = renderer;
        var cue = root.AddComponent<SpriteCueNotify>();
        cue.Player = player;
        cue.Renderer = renderer;
        cue.Clip = _clip;
        return root;
    }
}
