using Platform;
using Platform.Animation;

namespace Emberholt.Templates;

/// <summary>
/// Plays a sprite clip from its start each time its object is switched on, in scaled game time: a blast shown by a
/// weapon, or a looping picture. A clip that does not loop holds its last frame.
/// </summary>
public sealed class PlayClipWhileShown : Component
{
    private ClipState? _state;

    public ClipPlayer? Player { get; set; }

    public SpriteClip? Clip { get; set; }

    protected override void OnEnable()
    {
        if (Player is not null && Clip is not null)
        {
            _state = Player.Play(Clip);
            _state.Restart();
        }
    }

    protected override void OnUpdate()
    {
        if (_state is not null)
        {
            _state.Time += Clock.DeltaTime;
        }
    }

    protected override void OnDisable() => _state = null;
}
