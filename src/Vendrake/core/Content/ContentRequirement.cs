using Vendrake.Core;

namespace Vendrake.Content;

/// <summary>
/// An entity that code needs the content to hold, by name or by id: a template declares one per entity it looks
/// up, the game registers them with <see cref="ContentCatalog.Require"/>, and a load that lacks one is refused
/// with the usual report instead of failing later while a scene is built.
/// </summary>
public abstract class ContentRequirement
{
    private protected ContentRequirement(string kind, int? id, string name, string neededBy)
    {
        Kind = kind;
        ID = id;
        Name = name;
        NeededBy = neededBy;
    }

    /// <summary>The kind as content files name it ("attributeSet").</summary>
    public string Kind { get; }

    /// <summary>The id the code looks the entity up by, or null when it looks it up by name.</summary>
    public int? ID { get; }

    public string Name { get; }

    /// <summary>Who needs it, as reports name them ("the player character").</summary>
    public string NeededBy { get; }

    /// <summary>The entity as reports name it: its kind, id (when required by id) and name.</summary>
    public string Description => ID is { } id ? ContentAsset.Describe(Kind, id, Name) : $"{Kind} '{Name}'";

    private protected abstract Type EntityType { get; }

    internal abstract bool Matches(ContentAsset asset);

    internal void Check(ContentCatalog catalog, ContentSet content, ContentReport report)
    {
        string? database = null;
        foreach (ContentKind kind in catalog.Kinds)
        {
            if (kind.BaseType.IsAssignableFrom(EntityType))
            {
                database = kind.Database;
                break;
            }
        }

        ContentAsset? sameID = null;
        foreach (ContentAsset asset in content.Assets)
        {
            if (Matches(asset))
            {
                return;
            }

            if (asset.ID == ID && asset.Kind.Database == database)
            {
                sameID = asset;
            }
        }

        if (sameID is not null)
        {
            report.Add(sameID.File, sameID.Label, "id", $"{NeededBy} needs {Description} under this id");
        }
        else
        {
            report.Add(database is null ? null : database + "/", null, null, $"{Description} is missing; {NeededBy} needs it");
        }
    }
}

/// <summary>A required entity of type <typeparamref name="T"/>, which the code that needs it also finds through it.</summary>
public sealed class ContentRequirement<T> : ContentRequirement
    where T : GameDatabaseEntity
{
    private ContentRequirement(string kind, int? id, string name, string neededBy)
        : base(kind, id, name, neededBy)
    {
    }

    /// <summary>An entity that code finds by its name.</summary>
    public static ContentRequirement<T> Named(string kind, string name, string neededBy) => new(kind, null, name, neededBy);

    /// <summary>An entity that code finds by its id (a generated constant); the name is for the reports.</summary>
    public static ContentRequirement<T> WithID(string kind, int id, string name, string neededBy) => new(kind, id, name, neededBy);

    /// <summary>The required entity among <paramref name="entities"/>.</summary>
    /// <exception cref="InvalidOperationException">None of them is the one required.</exception>
    public T Find(IEnumerable<T> entities)
    {
        foreach (T entity in entities)
        {
            if (entity is not null && (ID is { } id ? entity.ID == id : entity.Name == Name))
            {
                return entity;
            }
        }

        throw new InvalidOperationException($"The content has no {Description}, which {NeededBy} needs.");
    }

    private protected override Type EntityType => typeof(T);

    internal override bool Matches(ContentAsset asset) =>
        asset.Asset is T && (ID is { } id ? asset.ID == id : asset.Name == Name);
}
