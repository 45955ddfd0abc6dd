using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Rendering;
using Vendrake.RPG.Cues;

namespace Emberholt.Templates;

/// <summary>
/// A cue object that plays one short sprite clip where it is shown and then goes back to its pool. Its removal waits
/// for the clip to play out (an instant effect removes its cues inside the hit that raised them), and a cue that is
/// never removed (a caster's flash raised only as <c>OnActive</c>) removes itself when its clip ends. A later
/// <c>OnActive</c> for the same owner starts the clip again. The picture faces left when the event's normal does.
/// While it plays, the host's <see cref="SpriteCueClock"/> steps it; it takes no update calls of its own.
/// </summary>
public sealed class SpriteCueNotify : RPGCueNotify
{
    private ClipState? _state;
    private SpriteCueClock? _clock;
    private bool _followsParent;

    public ClipPlayer? Player { get; set; }

    public SpriteRenderer? Renderer { get; set; }

    /// <summary>The clip shown; played once, in scaled game time.</summary>
    public SpriteClip? Clip { get; set; }

    /// <summary>Added to the depth order, so the effect draws over the characters around it.</summary>
    public int SortingBoost { get; set; } = 50;

    /// <summary>Whether the clip is still playing.</summary>
    public bool IsPlaying => _state is not null;

    /// <summary>Its place in the clock's list while it plays, else -1 (kept by the clock).</summary>
    internal int Slot { get; set; } = -1;

    public override void Active(bool fromStart)
    {
        base.Active(fromStart);
        if (fromStart)
        {
            Play();
        }
    }

    public override void Remove()
    {
        DelayOfReturnToPool = _state is not null && Clip is { } clip ? MathF.Max(0f, clip.Length - _clock!.TimeOf(Slot)) : 0f;
        base.Remove();
    }

    /// <summary>
    /// The clock's step: shows the clip at <paramref name="time"/> seconds and ends the play at its end. A plain clip
    /// (see <see cref="SpriteCueClock.Start"/>) is stepped only at its end; the clock shows its frames before that.
    /// </summary>
    internal void Step(float time)
    {
        if (_state is null || Clip is null)
        {
            return;
        }

        _state.Time = time;
        if (_followsParent)
        {
            Sort();
        }

        if (time >= Clip.Length)
        {
            Finish();
        }
    }

    /// <summary>Switched off (back in its pool, or with what it hangs under), it stops showing its clip.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
    }

    private void Play()
    {
        if (Player is null || Renderer is null || Clip is null)
        {
            return;
        }

        Renderer.FlipX = _parameters is { } parameters && parameters.Normal.X < 0f;
        Renderer.Enabled = true;
        _state = Player.Play(Clip);
        _state.Restart();
        Sort();
        // Standing on its own nothing moves it, so its depth order holds; under a parent it follows every step.
        _followsParent = Transform.Parent is not null;
        bool everyFrame = _followsParent || Clip.Loop || !(Clip.Length > 0f && float.IsFinite(Clip.Length))
            || Clip.Events.Count > 0
            || (Player.ApplyRootMotion && Clip.Motion != Vector3.Zero);
        _clock ??= SpriteCueClock.Current;
        Slot = _clock.Start(this, Slot, Clip, Player.Renderer, everyFrame);
    }

    private void Finish()
    {
        Stop();
        if (IsBound)
        {
            Remove();
        }
    }

    private void Stop()
    {
        if (Slot >= 0)
        {
            _clock!.Stop(Slot);
            Slot = -1;
        }

        _state = null;
        Player?.Stop();
        if (Renderer is not null)
        {
            Renderer.Enabled = false;
        }
    }

    private void Sort()
    {
        if (Renderer is not null)
        {
            Renderer.SortingOrder = SceneDressing.DepthOrder(Transform.Position.Z) + SortingBoost;
        }
    }
}
