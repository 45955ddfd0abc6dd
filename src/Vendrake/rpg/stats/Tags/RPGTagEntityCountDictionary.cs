using Vendrake.Architecture;

namespace Vendrake.RPG;

/// <summary>A count per tag that authored data can carry; keys compare by database id.</summary>
public class RPGTagEntityCountDictionary : InspectorDictionary<RPGTagEntity, int>
{
    public RPGTagEntityCountDictionary()
    {
    }

    public RPGTagEntityCountDictionary(int capacity)
        : base(capacity)
    {
    }
}
