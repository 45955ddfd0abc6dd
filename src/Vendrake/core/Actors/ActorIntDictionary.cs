using Vendrake.Architecture;

namespace Vendrake.Core;

/// <summary>A count per actor that authored data can carry.</summary>
public class ActorIntDictionary : InspectorDictionary<Actor, int>
{
}
