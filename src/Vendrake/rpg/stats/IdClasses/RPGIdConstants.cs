using System.Reflection;
using Vendrake.RPG.Generated;

namespace Vendrake.RPG;

/// <summary>The constants of the three id classes, by class, as name to value.</summary>
public sealed record RPGIdConstants(
    IReadOnlyDictionary<string, int> Attributes,
    IReadOnlyDictionary<string, int> Effects,
    IReadOnlyDictionary<string, int> Tags)
{
    /// <summary>The constants compiled into this build.</summary>
    public static RPGIdConstants Compiled { get; } =
        new(Read(typeof(AttributeID)), Read(typeof(EffectID)), Read(typeof(TagID)));

    private static Dictionary<string, int> Read(Type idClass) => idClass
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(field => field.IsLiteral && field.FieldType == typeof(int))
        .ToDictionary(field => field.Name, field => (int)field.GetRawConstantValue()!, StringComparer.Ordinal);
}
