using System.Text.Json;
using System.Text.Json.Serialization;
using Vendrake.Architecture;

namespace Vendrake.Content;

/// <summary>
/// Reads an inspector dictionary in its stored form, { "keyData": [...], "valueData": [...] }, then rebuilds the
/// map from the two lists. Keys and values go through the same options, so entity keys are references by id.
/// </summary>
internal sealed class InspectorDictionaryConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        !typeToConvert.IsAbstract && typeToConvert.GetConstructor(Type.EmptyTypes) is not null && FindBase(typeToConvert) is not null;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        Type[] pair = FindBase(typeToConvert)!.GetGenericArguments();
        return (JsonConverter)Activator.CreateInstance(
            typeof(Converter<,,>).MakeGenericType(typeToConvert, pair[0], pair[1]))!;
    }

    private static Type? FindBase(Type type)
    {
        for (Type? current = type; current is not null; current = current.BaseType)
        {
            if (current.IsGenericType && current.GetGenericTypeDefinition() == typeof(InspectorDictionary<,>))
            {
                return current;
            }
        }

        return null;
    }

    private sealed class Converter<TDictionary, TKey, TValue> : JsonConverter<TDictionary>
        where TDictionary : InspectorDictionary<TKey, TValue>, new()
        where TKey : notnull
    {
        public override TDictionary Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException("expected an object with \"keyData\" and \"valueData\"");
            }

            var dictionary = new TDictionary();
            bool keysRead = false;
            bool valuesRead = false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                if ((name == nameof(dictionary.keyData) && !Mark(ref keysRead)) || (name == nameof(dictionary.valueData) && !Mark(ref valuesRead)))
                {
                    throw new JsonException($"\"{name}\" appears more than once");
                }

                reader.Read();
                switch (name)
                {
                    case nameof(dictionary.keyData):
                        dictionary.keyData = JsonSerializer.Deserialize<List<TKey>>(ref reader, options) ?? [];
                        break;
                    case nameof(dictionary.valueData):
                        dictionary.valueData = JsonSerializer.Deserialize<List<TValue>>(ref reader, options) ?? [];
                        break;
                    default:
                        throw new JsonException($"unknown field '{name}'; an inspector dictionary holds \"keyData\" and \"valueData\"");
                }
            }

            if (dictionary.keyData.Count != dictionary.valueData.Count)
            {
                throw new JsonException(
                    $"\"keyData\" has {dictionary.keyData.Count} entries but \"valueData\" has {dictionary.valueData.Count}; they pair up by index");
            }

            dictionary.AfterLoad();
            int keys = dictionary.keyData.Count(key => key is not null);
            if (dictionary.Count != keys)
            {
                throw new JsonException($"\"keyData\" names a key more than once; each key may stand once");
            }

            return dictionary;
        }

        /// <summary>Sets the flag; false when it was already set.</summary>
        private static bool Mark(ref bool flag)
        {
            bool first = !flag;
            flag = true;
            return first;
        }

        public override void Write(Utf8JsonWriter writer, TDictionary value, JsonSerializerOptions options) =>
            throw new NotSupportedException("Content is read, never written.");
    }
}
