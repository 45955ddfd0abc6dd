using Vendrake.Architecture;

namespace Vendrake.Core;

/// <summary>A scene-data event with the actor concerned.</summary>
public class ActorEvent : InspectorEvent<Actor>
{
}
