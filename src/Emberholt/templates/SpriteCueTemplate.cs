using Platform;
using Platform.Animation;
using Platform.Rendering;
using Vendrake.Audio;

namespace Emberholt.Templates;

/// <summary>
/// A pooled cue object that shows a short painted animation once where its cue is shown (see
/// <see cref="SpriteCueNotify"/>), and sounds its sound, when it has one, as it starts; cues name it by <see cref="Name"/>.
/// </summary>
public sealed class SpriteCueTemplate : ObjectTemplate
{
    private readonly SpriteClip _clip;
    private readonly SoundIdentifier? _sound;

    /// <param name="name">The template's name in the content.</param>
    /// <param name="frames">Sprites of the game art, in playing order.</param>
    /// <param name="seconds">How long one play lasts.</param>
    /// <param name="sound">Played each time the cue is raised; none is silent.</param>
    public SpriteCueTemplate(string name, IReadOnlyList<string> frames, float seconds, SoundIdentifier? sound = null)
    {
        Name = name;
        _clip = new SpriteClip { Name = name, Frames = [.. frames], Length = seconds };
        _sound = sound;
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
        if (_sound is not null)
        {
            SoundCueTemplate.SoundOnActive(cue, _sound);
        }

        return root;
    }
}
