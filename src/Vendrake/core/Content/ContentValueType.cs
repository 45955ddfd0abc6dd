namespace Vendrake.Content;

/// <summary>
/// A polymorphic value held inside assets (not an asset of its own): each JSON object of the base type names its
/// concrete type with "$type".
/// </summary>
public abstract class ContentValueType
{
    private readonly List<(Type Type, string Discriminator)> _types = [];

    private protected ContentValueType(Type baseType) => BaseType = baseType;

    public Type BaseType { get; }

    internal IReadOnlyList<(Type Type, string Discriminator)> Types => _types;

    private protected void AddType(Type type, string discriminator) => _types.Add((type, discriminator));
}

/// <summary>A polymorphic value of base <typeparamref name="T"/>.</summary>
public sealed class ContentValueType<T> : ContentValueType
    where T : class
{
    internal ContentValueType()
        : base(typeof(T))
    {
    }

    public ContentValueType<T> WithType<TSub>(string discriminator)
        where TSub : T, new()
    {
        AddType(typeof(TSub), discriminator);
        return this;
    }
}
