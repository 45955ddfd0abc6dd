namespace Vendrake.Content;

/// <summary>
/// A kind of asset that content files hold: its database (the id space and content folder), the name that files
/// declare in "kind", and the concrete types its assets may take, chosen by the asset's "$type" discriminator.
/// </summary>
public abstract class ContentKind
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);

    private protected ContentKind(string database, string name, Type baseType)
    {
        Database = database;
        Name = name;
        BaseType = baseType;
    }

    public string Database { get; }

    public string Name { get; }

    public Type BaseType { get; }

    /// <summary>The type created for an asset without "$type", when the kind has one.</summary>
    internal string? DefaultDiscriminator { get; private protected set; }

    internal IEnumerable<string> Discriminators => _factories.Keys;

    private protected void AddFactory(string discriminator, Func<object> factory)
    {
        if (!_factories.TryAdd(discriminator, factory))
        {
            throw new InvalidOperationException($"Kind '{Name}' already has the type '{discriminator}'.");
        }
    }

    /// <summary>Creates an empty asset for the given discriminator, or explains why it can't.</summary>
    internal object? TryCreate(string? discriminator, out string? error)
    {
        error = null;
        string? chosen = discriminator ?? DefaultDiscriminator;
        if (chosen is null)
        {
            error = $"missing \"$type\"; kind '{Name}' needs one of: {string.Join(", ", Discriminators)}";
            return null;
        }

        if (_factories.TryGetValue(chosen, out Func<object>? factory))
        {
            return factory();
        }

        error = $"unknown \"$type\" '{chosen}' for kind '{Name}'; known: {string.Join(", ", Discriminators)}";
        return null;
    }
}

/// <summary>A content kind whose assets are <typeparamref name="T"/> or one of its registered subtypes.</summary>
public sealed class ContentKind<T> : ContentKind
    where T : class
{
    internal ContentKind(string database, string name)
        : base(database, name, typeof(T))
    {
    }

    /// <summary>Lets assets of this kind be a <typeparamref name="TSub"/>, chosen by "$type": <paramref name="discriminator"/>.</summary>
    public ContentKind<T> WithType<TSub>(string discriminator)
        where TSub : T, new()
    {
        AddFactory(discriminator, static () => new TSub());
        return this;
    }

    internal void SetDefault<TDefault>()
        where TDefault : T, new()
    {
        WithType<TDefault>(typeof(TDefault).Name);
        DefaultDiscriminator = typeof(TDefault).Name;
    }
}
