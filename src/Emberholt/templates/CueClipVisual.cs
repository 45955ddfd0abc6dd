using Platform;
using Platform.Animation;
using Platform.Rendering;
using Vendrake.RPG.Cues;

namespace Emberholt.Templates;

/// <summary>
/// Shows a cue object's picture: each time the cue is shown its clip plays once from the start, in scaled game time,
/// mirrored when the cue's normal points left (or right, for a picture of the other side), and hides at its end. A cue
/// object bound to a character's cues then removes itself: a cue raised only as it starts is never removed otherwise.
/// It takes update calls only while its clip plays.
/// </summary>
public sealed class CueClipVisual : Component
{
    private ClipState? _state;

    public RPGCueNotify? Cue { get; set; }

    public ClipPlayer? Player { get; set; }

    public SpriteRenderer? Renderer { get; set; }

    public SpriteClip? Clip { get; set; }

    /// <summary>Mirrors the picture against the normal: it shows the side the character turns its back to.</summary>
    public bool OtherSide { get; set; }

    public CueClipVisual() => NeedsFrameHooks = false;

    /// <summary>Wired to the cue's start.</summary>
    public void Play()
    {
        if (Player is null || Renderer is null || Clip is null)
        {
            return;
        }

        bool left = Cue?.Parameters is { } parameters && parameters.Normal.X < 0f;
        Renderer.FlipX = left != OtherSide;
        Renderer.Enabled = true;
        _state = Player.Play(Clip);
        _state.Restart();
        NeedsFrameHooks = true;
    }

    protected override void OnUpdate()
    {
        if (_state is null || Clip is null)
        {
            return;
        }

        _state.Time += Clock.DeltaTime;
        if (_state.Time >= Clip.Length)
        {
            Hide();
            if (Cue is { IsBound: true } cue)
            {
                cue.Remove();
            }
        }
    }

    protected override void OnDisable() => Hide();

    private void Hide()
    {
        _state = null;
        NeedsFrameHooks = false;
        if (Renderer is not null)
        {
            Renderer.Enabled = false;
        }
    }
}
