using Platform;
using Vendrake.Architecture;

namespace Vendrake.RPG.Cues;

/// <summary>A cue object: shows one cue through events wired in its template.</summary>
public class RPGCueNotify : Component
{
    public InspectorEvent OnActive { get; } = new();
    public InspectorEvent WhileActive { get; } = new();
    public InspectorEvent Removed { get; } = new();
    public InspectorEvent Executed { get; } = new();
}
