namespace Vendrake.Core;

/// <summary>
/// An authored data asset with an id unique within its database. Entities of different databases may share an
/// id, so equality also requires the same concrete type; <c>==</c> stays reference identity.
/// </summary>
public abstract class GameDatabaseEntity
{
    public int ID { get; init; }

    /// <summary>An author's note; nothing reads it.</summary>
    public string Comment { get; init; } = "";

    public string Name { get; init; } = "";

    /// <summary>Localisation key of the entity's display title.</summary>
    public string Title { get; init; } = "";

    /// <summary>Localisation key of the entity's display description.</summary>
    public string Description { get; init; } = "";

    /// <summary>The prefix of the entity's asset file name, such as "RPGTag".</summary>
    public abstract string AssetFileNamePrefix { get; }

    public override bool Equals(object? obj) =>
        obj is GameDatabaseEntity other && other.ID == ID && other.GetType() == GetType();

    public override int GetHashCode() => ID;

    public override string ToString() => $"{AssetFileNamePrefix}_{Name} ({ID})";
}
