/*
 * Puts types and JSON values into short phrases for problem reports: Expected words the type a
 * field wants, and Found words the value that stood there. Both are pure functions of their
 * argument.
 */
using System.Text.Json;

namespace Vendrake.Content;

/// <summary>How reports name what a field expects and what it found, in words a designer can act on.</summary>
internal static class ContentJsonFailure
{
    public const string NullNotAllowed = "null is not allowed here";

    /// <summary>What a value of <paramref name="type"/> looks like: "an integer", "a text", "a FixtureMode".</summary>
    public static string Expected(Type type)
    {
        // A nullable type reads like the type inside it, so int? gives "an integer".
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Enums go first because GetTypeCode reports an enum as its underlying number, which would
        // make it "an integer".
        if (type.IsEnum)
        {
            return "a " + type.Name;
        }

        return Type.GetTypeCode(type) switch
        {
            TypeCode.Byte or TypeCode.SByte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32
                or TypeCode.Int64 or TypeCode.UInt64 => "an integer",
            TypeCode.Single or TypeCode.Double or TypeCode.Decimal => "a number",
            TypeCode.String => "a text",
            TypeCode.Boolean => "true or false",
            _ when type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) => "a list",
            _ => "a " + (type.IsGenericType ? type.Name[..type.Name.IndexOf('`')] : type.Name),
        };
    }

    public static string Found(JsonElement value)
    {
        // The raw text keeps the quotes and escapes of the file.
        string raw = value.GetRawText();
        // Up to 40 characters stay whole; a longer text becomes 37 plus three dots, so 50
        // characters shrink to 40.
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
