using Vendrake.Saves;

namespace Emberholt;

/// <summary>The current slot's record; the game keeps nothing in it yet.</summary>
public class EmberholtSlotSaveData : BaseSlotSaveData
{
}
