namespace Vendrake.Saves;

/// <summary>The root of every save record; its public properties are the record's JSON keys.</summary>
public abstract class BaseSaveData
{
    public int Version { get; set; }
}
