using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Storage;

/// <summary>
/// JSON for plain record objects: public properties under their exact names, unknown keys ignored, missing keys
/// left at the values of a new object, maps with integer keys written as objects. Non-finite floats are written
/// as named literals so a stray NaN cannot make a save throw.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>The JSON text of <paramref name="value"/>, by its run-time type.</summary>
    public static string Serialize(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return JsonSerializer.Serialize(value, value.GetType(), Options);
    }

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; throws <see cref="JsonException"/> when it does not parse.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; false with the reason when it does not parse.</summary>
    public static bool TryDeserialize<T>(string json, out T? value, out string problem)
    {
        try
        {
            value = Deserialize<T>(json);
            problem = string.Empty;
            return true;
        }
        catch (JsonException exception)
        {
            value = default;
            problem = exception.Message;
            return false;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
