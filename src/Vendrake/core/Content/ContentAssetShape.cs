using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vendrake.Content;

/// <summary>
/// The fields of an asset type as content files name them: its public properties under camel-case names (or their
/// [JsonPropertyName]), without those marked [JsonIgnore], the rules the serializer applies to the values inside.
/// Found by plain reflection once per type: asking the serializer for the type's metadata would also build
/// converters for every field type, used or not, which is most of the cost of a cold load.
/// </summary>
internal sealed class ContentAssetShape
{
    private static readonly ConcurrentDictionary<Type, ContentAssetShape> Shapes = new();

    private readonly Dictionary<string, ContentField> _fields = new(StringComparer.Ordinal);

    private ContentAssetShape(Type type)
    {
        foreach (PropertyInfo property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // IsDefined first: reading an attribute's values is slow, and almost no property has one.
            if (property.GetIndexParameters().Length > 0
                || (property.IsDefined(typeof(JsonIgnoreAttribute)) && property.GetCustomAttribute<JsonIgnoreAttribute>() is { Condition: JsonIgnoreCondition.Always }))
            {
                continue;
            }

            string name = property.IsDefined(typeof(JsonPropertyNameAttribute))
                ? property.GetCustomAttribute<JsonPropertyNameAttribute>()!.Name
                : JsonNamingPolicy.CamelCase.ConvertName(property.Name);

            // A property that hides an inherited one comes first in the list; the hidden one is not a field.
            if (_fields.TryGetValue(name, out ContentField? seen) && seen.Property.DeclaringType!.IsSubclassOf(property.DeclaringType!))
            {
                continue;
            }

            _fields[name] = new ContentField(name, property);
        }
    }

    public static ContentAssetShape Of(Type type) => Shapes.GetOrAdd(type, static type => new ContentAssetShape(type));

    public ContentField? Find(string name) => _fields.GetValueOrDefault(name);
}
