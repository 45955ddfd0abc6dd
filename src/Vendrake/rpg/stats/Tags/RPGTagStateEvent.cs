/*
 * Reports a tag becoming held or released; InitializeTags raises it without a value event.
 */
using Vendrake.Architecture;

namespace Vendrake.RPG;

public class RPGTagStateEvent : InspectorEvent<RPGTagState>
{
}
