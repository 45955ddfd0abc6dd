using System.Numerics;
using Platform.Rendering;

namespace Platform.Animation;

/// <summary>
/// Plays one sprite clip at a time on a <see cref="SpriteRenderer"/>: the caller sets the playing state's time
/// each frame (<see cref="ClipState.Time"/>), and the player shows the frame of that time and raises the clip's
/// events through <see cref="EventRaised"/>. Nothing advances by itself, so a clip follows whatever clock its
/// caller uses.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly List<ClipState> _states = [];
    private Action<string>[] _listeners = [];
    private RenderWorld? _renderWorld;

    /// <summary>Where frames are shown; until set, the sprite renderer on this object when it is created.</summary>
    public SpriteRenderer? Renderer { get; set; }

    /// <summary>Moved by the clips' motion while <see cref="ApplyRootMotion"/> is on; until set, this object.</summary>
    public Transform? MotionTarget { get; set; }

    /// <summary>Whether the playing clip's own motion moves <see cref="MotionTarget"/>.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>The playing state, or null before the first play and after <see cref="Stop"/>.</summary>
    public ClipState? CurrentState { get; private set; }

    public bool IsPlaying => CurrentState is not null;

    /// <summary>Each event mark a clip passes, with its name. A listener that throws is logged; the others still hear it.</summary>
    public event Action<string> EventRaised
    {
        // Copied on change, so raising walks a fixed array and a listener may remove itself while it runs.
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            _listeners = [.. _listeners, value];
        }

        remove
        {
            int index = Array.IndexOf(_listeners, value);
            if (index >= 0)
            {
                _listeners = [.. _listeners[..index], .. _listeners[(index + 1)..]];
            }
        }
    }

    /// <summary>
    /// Makes <paramref name="clip"/> the playing clip and returns its state: when another clip plays, the new one
    /// starts from 0; when this one plays already, its state goes on where it is.
    /// </summary>
    public ClipState Play(SpriteClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (CurrentState?.Clip == clip)
        {
            return CurrentState;
        }

        ClipState state = StateOf(clip);
        CurrentState = state;
        state.Restart();
        return state;
    }

    /// <summary>Plays nothing; the renderer keeps the last frame shown.</summary>
    public void Stop() => CurrentState = null;

    protected override void OnCreate() => Renderer ??= GetComponent<SpriteRenderer>();

    internal void Show(SpriteClip clip, int frame)
    {
        if (frame < 0 || Renderer is null)
        {
            return;
        }

        SpriteAtlas? atlas = (_renderWorld ??= RenderWorld.Current).Atlas;
        if (atlas is not null && clip.SpriteOf(frame, atlas) is { } sprite)
        {
            Renderer.Sprite = sprite;
        }
    }

    internal void Move(Vector3 localMotion)
    {
        Transform target = MotionTarget ?? Transform;
        target.Position += Vector3.Transform(localMotion, target.Rotation);
    }

    internal void Raise(string eventName)
    {
        foreach (Action<string> listener in _listeners)
        {
            try
            {
                listener(eventName);
            }
            catch (Exception exception)
            {
                SceneObject.Host.Log.Exception(exception, $"the animation event \"{eventName}\" of '{Name}'");
            }
        }
    }

    private ClipState StateOf(SpriteClip clip)
    {
        foreach (ClipState state in _states)
        {
            if (state.Clip == clip)
            {
                return state;
            }
        }

        var created = new ClipState(this, clip);
        _states.Add(created);
        return created;
    }
}
