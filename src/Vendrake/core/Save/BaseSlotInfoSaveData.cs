namespace Vendrake.Saves;

/// <summary>A slot record with nothing of its own, for games that need no slot fields.</summary>
public class BaseSlotInfoSaveData : BaseSlotSaveData
{
}
