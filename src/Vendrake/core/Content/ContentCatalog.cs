namespace Vendrake.Content;

/// <summary>
/// What the content may hold: the asset kinds of every database, the polymorphic values inside assets and the
/// checks run over the loaded content. Each subsystem registers its own kinds; the loader needs no code per kind.
/// </summary>
public sealed class ContentCatalog
{
    private readonly List<ContentKind> _kinds = [];
    private readonly List<ContentValueType> _valueTypes = [];
    private readonly List<Action<ContentSet, ContentReport>> _checks = [];
    private readonly List<ContentRequirement> _requirements = [];

    public IReadOnlyList<ContentKind> Kinds => _kinds;

    public IReadOnlyList<ContentValueType> ValueTypes => _valueTypes;

    public IReadOnlyList<Action<ContentSet, ContentReport>> Checks => _checks;

    public IReadOnlyList<ContentRequirement> Requirements => _requirements;

    /// <summary>The databases that kinds were registered in, in order of first registration.</summary>
    public IEnumerable<string> Databases => _kinds.Select(kind => kind.Database).Distinct(StringComparer.Ordinal);

    /// <summary>A kind whose assets are all <typeparamref name="T"/>; "$type" may be left out.</summary>
    public ContentKind<T> AddKind<T>(string database, string kind)
        where T : class, new()
    {
        ContentKind<T> added = AddPolymorphicKind<T>(database, kind);
        added.SetDefault<T>();
        return added;
    }

    /// <summary>A kind whose assets name their concrete type with "$type"; register the types with WithType.</summary>
    public ContentKind<T> AddPolymorphicKind<T>(string database, string kind)
        where T : class
    {
        if (FindKind(database, kind) is not null)
        {
            throw new InvalidOperationException($"Database '{database}' already has the kind '{kind}'.");
        }

        var added = new ContentKind<T>(database, kind);
        _kinds.Add(added);
        return added;
    }

    public ContentValueType<T> AddPolymorphicValue<T>()
        where T : class
    {
        if (_valueTypes.Any(value => value.BaseType == typeof(T)))
        {
            throw new InvalidOperationException($"{typeof(T).Name} is already a polymorphic value.");
        }

        var added = new ContentValueType<T>();
        _valueTypes.Add(added);
        return added;
    }

    /// <summary>A check run over the whole content once it is loaded and its references resolved.</summary>
    public void AddCheck(Action<ContentSet, ContentReport> check) => _checks.Add(check);

    /// <summary>Entities that code needs (a template's <c>Requirements</c>), checked with the checks.</summary>
    public void Require(IEnumerable<ContentRequirement> requirements) => _requirements.AddRange(requirements);

    public ContentKind? FindKind(string database, string kind) =>
        _kinds.Find(k => k.Database == database && k.Name == kind);

    /// <summary>A registered kind with its base type, so that later subsystems can add subtypes to it.</summary>
    public ContentKind<T>? FindKind<T>(string database, string kind)
        where T : class =>
        FindKind(database, kind) as ContentKind<T>;
}
