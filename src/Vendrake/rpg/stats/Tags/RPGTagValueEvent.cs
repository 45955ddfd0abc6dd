/*
 * Reports a tag's stored count before any state event; InitializeTags never raises it.
 */
using Vendrake.Architecture;

namespace Vendrake.RPG;

public class RPGTagValueEvent : InspectorEvent<RPGTagValue>
{
}
