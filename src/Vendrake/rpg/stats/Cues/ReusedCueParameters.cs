using Vendrake.Core;

namespace Vendrake.RPG.Cues;

/// <summary>
/// One parameters object that its raiser reuses from one cue event to the next. A nested event, or one that the cues
/// component would queue (and so hold past the call), gets a new object instead.
/// </summary>
internal sealed class ReusedCueParameters
{
    // Made with the raiser, so its first cue, however late, allocates nothing.
    private readonly RPGCueParameters _parameters = new(null, null);
    private bool _inUse;

    /// <summary>Parameters as new ones for the instigator and context would be; give them back once the events are raised.</summary>
    public RPGCueParameters Take(RPGCuesComponent cues, Actor? instigator, ICueOwner? context)
    {
        if (_inUse || cues.QueuesEvents) return new RPGCueParameters(instigator, context);
        _inUse = true;
        return _parameters.Reset(instigator, context);
    }

    public void GiveBack(RPGCueParameters parameters)
    {
        if (ReferenceEquals(parameters, _parameters)) _inUse = false;
    }
}
