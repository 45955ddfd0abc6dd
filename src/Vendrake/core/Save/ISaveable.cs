namespace Vendrake.Saves;

/// <summary>Something the save system saves on request.</summary>
public interface ISaveable
{
    void Save(bool invokeCloudSave);
}
