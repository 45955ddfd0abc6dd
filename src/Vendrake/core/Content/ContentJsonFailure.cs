using System.Text.Json;

namespace Vendrake.Content;

/// <summary>Turns the serializer's failures into messages a designer can act on.</summary>
internal static class ContentJsonFailure
{
    private const string ConversionPrefix = "The JSON value could not be converted to ";
    private const string DiscriminatorPrefix = "Read unrecognized type discriminator id ";

    public const string NullNotAllowed = "null is not allowed here";

    /// <summary>The field path inside the asset: the field name followed by the path within its value.</summary>
    public static string FieldPath(string field, JsonException exception)
    {
        string? path = exception.Path;
        return string.IsNullOrEmpty(path) || path == "$" ? field : field + path[1..];
    }

    public static string Describe(JsonException exception, JsonElement value)
    {
        string message = WithoutPosition(exception.Message);

        if (message.StartsWith("Duplicate property", StringComparison.Ordinal)
            || message.Contains("contains a duplicate", StringComparison.Ordinal))
        {
            message = "appears more than once";
        }
        else if (message.StartsWith(DiscriminatorPrefix, StringComparison.Ordinal))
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

    /// <summary>A failure that is not a JSON one (an unsupported shape, a null where none may stand, a setter's refusal).</summary>
    public static string DescribeOther(Exception exception)
    {
        if (exception is System.Reflection.TargetInvocationException { InnerException: { } inner })
        {
            exception = inner;
        }

        string message = WithoutPosition(exception.Message);
        if (message.Contains("must specify a type discriminator", StringComparison.Ordinal))
        {
            return "missing \"$type\"";
        }

        if (message.StartsWith("Unable to assign 'null'", StringComparison.Ordinal))
        {
            return NullNotAllowed;
        }

        return $"cannot be read: {message}";
    }

    /// <summary>The serializer's own position suffix counts within the field's value, which only confuses.</summary>
    private static string WithoutPosition(string message)
    {
        int pathStart = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return pathStart >= 0 ? message[..pathStart] : message;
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
