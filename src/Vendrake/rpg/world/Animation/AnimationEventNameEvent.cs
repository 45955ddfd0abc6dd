using Vendrake.Architecture;

namespace Vendrake.Animations;

/// <summary>Raised with the name of an animation event.</summary>
public sealed class AnimationEventNameEvent : InspectorEvent<string>
{
}
