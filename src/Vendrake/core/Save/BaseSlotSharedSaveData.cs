namespace Vendrake.Saves;

/// <summary>The profile shared by every slot; it names the slot whose record is current.</summary>
public abstract class BaseSlotSharedSaveData : BaseSaveData
{
    public int CurrentSlot { get; set; }
}
