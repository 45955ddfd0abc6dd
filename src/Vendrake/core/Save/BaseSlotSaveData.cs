namespace Vendrake.Saves;

/// <summary>The record of one save slot.</summary>
public abstract class BaseSlotSaveData : BaseSaveData
{
    public int SaveSlotID { get; set; }
}
