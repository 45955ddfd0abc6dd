using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Audio;

/// <summary>
/// Names an audio clip by its asset key, for <see cref="AudioClipLibrary.LoadAsync(AudioClipReference)"/>; written in
/// data as the key text. An empty key names nothing.
/// </summary>
[JsonConverter(typeof(AudioClipReferenceJsonConverter))]
public sealed record AudioClipReference(string Key)
{
    public string Key { get; } = Key ?? throw new ArgumentNullException(nameof(Key));

    public bool RuntimeKeyIsValid => Key.Length > 0;

    public override string ToString() => Key;
}

/// <summary>Reads and writes a clip reference as its key text.</summary>
public sealed class AudioClipReferenceJsonConverter : JsonConverter<AudioClipReference>
{
    public override AudioClipReference Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException("expected the key of an audio clip (a text)");
        return new AudioClipReference(reader.GetString()!);
    }

    public override void Write(Utf8JsonWriter writer, AudioClipReference value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.Key);
}
