using System.Text.Json;

namespace Vendrake.Content;

/// <summary>Turns the serializer's failures into messages a designer can act on.</summary>
internal static class ContentJsonFailure
{
    private const string ConversionPrefix = "The JSON value could not be converted to ";
    private const string DiscriminatorPrefix = "Read unrecognized type discriminator id ";

    /// <summary>The field path inside the asset: the field name followed by the path within its value.</summary>
    public static string FieldPath(string field, JsonException exception)
    {
        string? path = exception.Path;
        return string.IsNullOrEmpty(path) || path == "$" ? field : field + path[1..];
    }

    public static string Describe(JsonException exception, JsonElement value)
    {
        string message = exception.Message;
        int pathStart = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (pathStart >= 0)
        {
            message = message[..pathStart];
        }

        if (message.StartsWith(DiscriminatorPrefix, StringComparison.Ordinal))
        {
            message = $"unknown \"$type\" {message[DiscriminatorPrefix.Length..].TrimEnd('.')}";
        }
        else if (message.StartsWith(ConversionPrefix, StringComparison.Ordinal))
        {
            string typeName = message[ConversionPrefix.Length..].TrimEnd('.');
            message = $"expected {FriendlyTypeName(typeName)}";
            if (string.IsNullOrEmpty(exception.Path) || exception.Path == "$")
            {
                message += $", found {Found(value)}";
            }
        }

        return message;
    }

    private static string FriendlyTypeName(string typeName) => typeName switch
    {
        "System.Int32" or "System.Int64" or "System.Int16" or "System.Byte" => "an integer",
        "System.Single" or "System.Double" or "System.Decimal" => "a number",
        "System.String" => "a text",
        "System.Boolean" => "true or false",
        _ when typeName.StartsWith("System.Collections.Generic.List`1", StringComparison.Ordinal) => "a list",
        _ => ShortName(typeName),
    };

    private static string ShortName(string typeName)
    {
        int generic = typeName.IndexOf('`');
        string name = generic >= 0 ? typeName[..generic] : typeName;
        return "a " + name[(name.LastIndexOfAny(['.', '+']) + 1)..];
    }

    public static string Found(JsonElement value)
    {
        string raw = value.GetRawText();
        if (raw.Length > 40)
        {
            raw = raw[..37] + "...";
        }

        return value.ValueKind switch
        {
            JsonValueKind.String => $"the text {raw}",
            JsonValueKind.Number => $"the number {raw}",
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            JsonValueKind.True or JsonValueKind.False => raw,
            _ => "null",
        };
    }
}
