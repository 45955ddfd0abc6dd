using System.Reflection;

namespace Vendrake.Content;

/// <summary>One field of an asset type: the property behind it and whether content may set it to null.</summary>
internal sealed class ContentField(string name, PropertyInfo property, bool acceptsNull)
{
    public string Name { get; } = name;

    public PropertyInfo Property { get; } = property;

    public Type Type => Property.PropertyType;

    public bool AcceptsNull { get; } = acceptsNull;

    public bool CanSet => Property.SetMethod is { IsPublic: true };

    public object? Get(object asset) => Property.GetMethod is { IsPublic: true } getter ? getter.Invoke(asset, null) : null;

    public void Set(object asset, object? value) => Property.SetValue(asset, value);
}
