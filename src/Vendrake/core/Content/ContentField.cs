using System.Reflection;

namespace Vendrake.Content;

/// <summary>One field of an asset type: the property behind it and whether content may set it to null.</summary>
internal sealed class ContentField(string name, PropertyInfo property)
{
    private static readonly NullabilityInfoContext Nullability = new();

    private bool? _acceptsNull;

    public string Name { get; } = name;

    public PropertyInfo Property { get; } = property;

    public Type Type => Property.PropertyType;

    /// <summary>Whether the property is declared to take null; worked out on first use, as it reads attributes.</summary>
    public bool AcceptsNull => _acceptsNull ??= WorkOutAcceptsNull();

    public bool CanSet => Property.SetMethod is { IsPublic: true };

    public object? Get(object asset) => Property.GetMethod is { IsPublic: true } getter ? getter.Invoke(asset, null) : null;

    public void Set(object asset, object? value) => Property.SetValue(asset, value);

    private bool WorkOutAcceptsNull()
    {
        if (Type.IsValueType)
        {
            return Nullable.GetUnderlyingType(Type) is not null;
        }

        if (!CanSet)
        {
            return false;
        }

        lock (Nullability)
        {
            return Nullability.Create(Property).WriteState != NullabilityState.NotNull;
        }
    }
}
