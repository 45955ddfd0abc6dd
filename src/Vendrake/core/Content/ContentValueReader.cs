/*
 * Turns a parsed JSON element into a .NET object by recursion over the target type. Read settles
 * references, null and simple values itself and hands the rest to ReadComposite, whose helpers for
 * lists, objects and dictionaries call back into Read for each part. Objects pass through Fill and
 * SetField, which set what was read on a target made beforehand. The path string grows with each
 * step down, so a ContentValueException thrown at any depth already names its full place and
 * nothing on the way up has to add to it. Between calls only caches of facts about types are kept.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Vendrake.Architecture;

namespace Vendrake.Content;

/// <summary>
/// Reads one field's JSON value into the field's type: numbers, texts, true/false, enumerations by member name,
/// references to assets by id, lists, inspector dictionaries, polymorphic values chosen by "$type", and objects
/// field by field (camel-case names, each once, none unknown; an object or list that the owner's constructor made
/// is filled in place). Plain reflection over the parsed document: the serializer's per-type machinery costs far
/// more to set up than a content folder costs to read. The first fault ends the value with its path and reason.
/// </summary>
internal sealed class ContentValueReader(ContentLoadSession session, ContentCatalog catalog)
{
    /// <summary>
    /// Held per reader because the answer depends on this catalog, unlike the static caches below,
    /// whose answers follow from the type alone. A null entry means the type was looked up and is
    /// not polymorphic.
    /// </summary>
    private readonly Dictionary<Type, ContentValueType?> _polymorphic = [];

    private const string TypeField = "$type";

    /// <summary>
    /// Static and concurrent, as all readers share it, on whatever thread they run. A null value
    /// records that the type has no InspectorDictionary among its bases, so the walk is not
    /// repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Type?> DictionaryBases = new();
    private static readonly ConcurrentDictionary<Type, bool> SerializerTypes = new();

    /// <summary>
    /// Holds values read by the serializer to the rules Fill keeps for the others: camel-case
    /// names, no unknown field, no field twice, no null where the annotation forbids it. A change
    /// to the rules in Fill or SetField needs its match here.
    /// </summary>
    private static readonly JsonSerializerOptions SerializerOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        RespectNullableAnnotations = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>The value of <paramref name="element"/> as a <paramref name="type"/>; <paramref name="path"/> names it in faults.</summary>
    /// <exception cref="ContentValueException">The value does not fit the type.</exception>
    public object? Read(JsonElement element, Type type, string path)
    {
        // Comes before the null test, so a literal null given for a reference is a fault
        // ("expected the id of a ...") and not an empty reference.
        if (session.IsReferenceType(type))
        {
            return element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int id)
                ? session.ResolveReference(id, type)
                : throw new ContentValueException(path, $"expected the id of a {type.Name} (an integer)");
        }

        if (element.ValueKind == JsonValueKind.Null)
        {
            // Null passes here for every class and nullable value type. Whether the particular
            // field may hold it is decided later in SetField; items of a list get no such second
            // check.
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                ? null
                : throw Mismatch(path, type, element);
        }

        // From here on an int? is treated as an int; the boxed number can still be stored in the
        // nullable field.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Must precede the switch: an enumeration or struct that names its own converter would
        // otherwise be read by the built-in rules and its converter ignored.
        if (UsesSerializer(type))
        {
            return ReadWithSerializer(element, type, path);
        }

        // The type code of an enumeration is that of its underlying type, so the guarded Int32 arm
        // has to stand before the plain one; otherwise an int-based enumeration would demand a
        // number and refuse its member names. Types with no simple code, such as vectors, lists
        // and classes, fall to the last arms.
        return Type.GetTypeCode(type) switch
        {
            TypeCode.String => element.ValueKind == JsonValueKind.String ? element.GetString() : throw Mismatch(path, type, element),
            TypeCode.Boolean => element.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? element.GetBoolean()
                : throw Mismatch(path, type, element),
            TypeCode.Int32 when type.IsEnum => ReadEnum(element, type, path),
            TypeCode.Int32 => element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int number)
                ? number
                : throw Mismatch(path, type, element),
            TypeCode.Int64 => element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out long wide)
                ? wide
                : throw Mismatch(path, type, element),
            TypeCode.Byte or TypeCode.SByte or TypeCode.Int16 or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64
                or TypeCode.Decimal => ReadConverted(element, type, path),
            TypeCode.Single => ReadFinite(element, type, path),
            TypeCode.Double => ReadFinite(element, type, path),
            _ when type.IsEnum => ReadEnum(element, type, path),
            _ when type == typeof(Vector2) || type == typeof(Vector3) => ReadVector(element, type, path),
            _ => ReadComposite(element, type, path),
        };
    }

    /// <summary>
    /// The range depends on the target: 1e39 is beyond the largest float (about 3.4e38) and is
    /// refused there, yet is accepted as a double. Non-numbers are turned away first, so the final
    /// throw concerns only numbers that are too large.
    /// </summary>
    private static object ReadFinite(JsonElement element, Type type, string path)
    {
        if (element.ValueKind != JsonValueKind.Number)
        {
            throw Mismatch(path, type, element);
        }

        // The number types would store an out-of-range number as infinity, which no rule can use.
        if (type == typeof(float) && element.TryGetSingle(out float single) && float.IsFinite(single))
        {
            return single;
        }

        if (type == typeof(double) && element.TryGetDouble(out double real) && double.IsFinite(real))
        {
            return real;
        }

        throw new ContentValueException(path, $"expected a number, found the number {element.GetRawText()}, which is out of range");
    }

    /// <summary>A vector as a list of finite numbers in axis order: [x, y] or [x, y, z].</summary>
    private static object ReadVector(JsonElement element, Type type, string path)
    {
        int axes = type == typeof(Vector2) ? 2 : 3;
        string expected = axes == 2 ? "expected a list of 2 numbers [x, y]" : "expected a list of 3 numbers [x, y, z]";
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw new ContentValueException(path, $"{expected}, found {ContentJsonFailure.Found(element)}");
        }

        if (element.GetArrayLength() != axes)
        {
            throw new ContentValueException(path, $"{expected}, found a list of {element.GetArrayLength()}");
        }

        // Room for the larger vector serves both types. The length check above keeps the index in
        // range, and a Vector2 leaves the third slot unread.
        Span<float> values = stackalloc float[3];
        int index = 0;
        foreach (JsonElement item in element.EnumerateArray())
        {
            // ReadFinite returns a boxed value, and unboxing needs the exact type, so the
            // requested type and the cast must both stay float.
            values[index] = (float)ReadFinite(item, typeof(float), path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]");
            index++;
        }

        return axes == 2 ? new Vector2(values[0], values[1]) : new Vector3(values[0], values[1], values[2]);
    }

    /// <summary>
    /// Takes the less common number types through decimal, which covers the whole range of each
    /// integer type listed. For example, 300 for a byte parses as a decimal, overflows in the
    /// conversion and ends as a mismatch; 1e40 already fails to parse as a decimal and ends the
    /// same way.
    /// </summary>
    private static object ReadConverted(JsonElement element, Type type, string path)
    {
        if (element.ValueKind == JsonValueKind.Number && element.TryGetDecimal(out decimal number))
        {
            try
            {
                return Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                // Reported below as any other number that does not fit.
            }
        }

        throw Mismatch(path, type, element);
    }

    /// <summary>
    /// The IsDefined test accepts just one exact, case-sensitive member name. Enum.Parse alone
    /// would also take a number in quotes ("3") or a comma-separated list of names.
    /// </summary>
    private static object ReadEnum(JsonElement element, Type type, string path) =>
        element.ValueKind == JsonValueKind.String && element.GetString() is { } name && Enum.IsDefined(type, name)
            ? Enum.Parse(type, name)
            : throw Mismatch(path, type, element);

    /// <summary>
    /// The order of the cases matters: dictionaries and polymorphic bases must be recognised before
    /// the plain object case, which would look for their fields directly. A polymorphic base may be
    /// abstract, so it also has to be handled before the abstract check refuses it.
    /// </summary>
    private object? ReadComposite(JsonElement element, Type type, string path)
    {
        if (type.IsArray)
        {
            // An array cannot grow, so the items are gathered in an untyped list first and then
            // copied into an array of the exact length and element type.
            IList items = ReadItems(element, type.GetElementType()!, path, new ArrayList());
            var array = Array.CreateInstance(type.GetElementType()!, items.Count);
            items.CopyTo(array, 0);
            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadItems(element, type.GetGenericArguments()[0], path, (IList)Activator.CreateInstance(type)!);
        }

        if (DictionaryBase(type) is { } dictionaryBase)
        {
            return ReadDictionary(element, type, dictionaryBase, path);
        }

        if (Polymorphic(type) is { } polymorphic)
        {
            return ReadPolymorphic(element, polymorphic, path);
        }

        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Mismatch(path, type, element);
        }

        if (type.IsAbstract || (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null))
        {
            throw new ContentValueException(path, $"cannot be read: a {type.Name} cannot be made from content");
        }

        // A struct is boxed by this call. Fill works on that same box and returns it, so the
        // fields set on it are not lost to a copy.
        return Fill(element, Activator.CreateInstance(type)!, path, polymorphic: false);
    }

    /// <summary>
    /// Adds to whatever the given list already holds and returns that same list. Each item is named
    /// by its index, so the third item of "x.tags" is reported as "x.tags[2]".
    /// </summary>
    private IList ReadItems(JsonElement element, Type itemType, string path, IList items)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw new ContentValueException(path, $"expected a list, found {ContentJsonFailure.Found(element)}");
        }

        int index = 0;
        foreach (JsonElement item in element.EnumerateArray())
        {
            items.Add(Read(item, itemType, path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]"));
            index++;
        }

        return items;
    }

    private object ReadPolymorphic(JsonElement element, ContentValueType value, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw Mismatch(path, value.BaseType, element);
        }

        // "$type" may stand anywhere in the object.
        if (!element.TryGetProperty(TypeField, out JsonElement discriminator))
        {
            throw new ContentValueException(path, "missing \"$type\"");
        }

        // A "$type" that is not a string leaves the name null, which matches no known type, and
        // the message then quotes the raw JSON: 5 is reported as 5, but an unknown text as 'text'.
        // Should "$type" appear twice, the lookup returns the last one and Fill refuses the
        // repetition.
        string? name = discriminator.ValueKind == JsonValueKind.String ? discriminator.GetString() : null;
        foreach ((Type type, string known) in value.Types)
        {
            if (known == name)
            {
                return Fill(element, Activator.CreateInstance(type)!, path, polymorphic: true);
            }
        }

        throw new ContentValueException(path, $"unknown \"$type\" {(name is null ? discriminator.GetRawText() : "'" + name + "'")}");
    }

    /// <summary>Sets the target's fields from the object's, each named once; fields the object leaves out keep their values.</summary>
    private object Fill(JsonElement element, object target, string path, bool polymorphic)
    {
        ContentAssetShape shape = ContentAssetShape.Of(target.GetType());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in element.EnumerateObject())
        {
            string fieldPath = path + "." + property.Name;
            // Checked before anything is set, and before "$type" is skipped, so a repeated "$type"
            // is caught too. Without it, a list filled in place would collect the items of both
            // occurrences.
            if (!seen.Add(property.Name))
            {
                throw new ContentValueException(fieldPath, "appears more than once");
            }

            // In an object that is not polymorphic, "$type" gets no special treatment and is
            // looked up like any other name.
            if (polymorphic && property.Name == TypeField)
            {
                continue;
            }

            ContentField field = shape.Find(property.Name)
                ?? throw new ContentValueException(fieldPath, $"'{property.Name}' could not be mapped to a field of {target.GetType().Name}");
            SetField(target, field, property.Value, fieldPath);
        }

        return target;
    }

    private void SetField(object target, ContentField field, JsonElement value, string path)
    {
        // An object or list that the constructor made is filled in place, as the owner may rely on keeping it.
        if (value.ValueKind is JsonValueKind.Object or JsonValueKind.Array && !session.IsReferenceType(field.Type)
            && field.Get(target) is { } current && IsFilledInPlace(field.Type))
        {
            // The item type comes from the declared field type, List<int> giving int. Because this
            // returns before the CanSet test, a list with only a getter can still be filled; items
            // its constructor put there stay, so one such item and two from JSON make three.
            if (current is IList list && value.ValueKind == JsonValueKind.Array && field.Type.IsGenericType)
            {
                ReadItems(value, field.Type.GetGenericArguments()[0], path, list);
                return;
            }

            // Fill takes the shape from the object actually present, which may be a subclass of
            // the declared type. If the JSON kind does not suit the current value, such as a list
            // for a plain object, neither branch applies and Read below reports it.
            if (value.ValueKind == JsonValueKind.Object && current is not IList)
            {
                Fill(value, current, path, polymorphic: false);
                return;
            }
        }

        object? read = Read(value, field.Type, path);
        if (read is null && !field.AcceptsNull)
        {
            throw new ContentValueException(path, ContentJsonFailure.NullNotAllowed);
        }

        // Tested after reading, so a fault in the value itself is reported in preference to the
        // missing accessor.
        if (!field.CanSet)
        {
            throw new ContentValueException(path, $"{field.Name} of {target.GetType().Name} cannot be set from content; it needs an init or set accessor");
        }

        try
        {
            field.Set(target, read);
        }
        catch (TargetInvocationException exception) when (exception.InnerException is { } inner)
        {
            throw new ContentValueException(path, "cannot be read: " + inner.Message);
        }
    }

    /// <summary>
    /// A struct is left out because getting it yields a boxed copy, so filling that would not reach
    /// the owner. Arrays have a fixed length, a dictionary has to be rebuilt as a whole by
    /// ReadDictionary, and for a polymorphic value "$type" decides which class to make.
    /// </summary>
    private bool IsFilledInPlace(Type type) =>
        !type.IsValueType && type != typeof(string) && !type.IsArray && DictionaryBase(type) is null && Polymorphic(type) is null;

    /// <summary>The registered polymorphic value whose base is exactly <paramref name="type"/>, if any.</summary>
    private ContentValueType? Polymorphic(Type type)
    {
        if (!_polymorphic.TryGetValue(type, out ContentValueType? found))
        {
            foreach (ContentValueType value in catalog.ValueTypes)
            {
                if (value.BaseType == type)
                {
                    found = value;
                    break;
                }
            }

            // Stores a miss as null as well, so the catalog is searched once per type. Value types
            // registered after a type's first lookup would not be seen by this reader.
            _polymorphic.Add(type, found);
        }

        return found;
    }

    private object ReadDictionary(JsonElement element, Type type, Type dictionaryBase, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ContentValueException(path, "expected an object with \"keyData\" and \"valueData\"");
        }

        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ContentValueException(path, $"cannot be read: a {type.Name} cannot be made from content");
        }

        object dictionary = Activator.CreateInstance(type)!;
        // The key and value types come from the closed InspectorDictionary base, since the type
        // itself may be a subclass without generic arguments. The int arguments below serve only
        // to let nameof spell the member names.
        Type[] pair = dictionaryBase.GetGenericArguments();
        var keys = (IList)dictionaryBase.GetField(nameof(InspectorDictionary<int, int>.keyData))!.GetValue(dictionary)!;
        var values = (IList)dictionaryBase.GetField(nameof(InspectorDictionary<int, int>.valueData))!.GetValue(dictionary)!;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in element.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw new ContentValueException(path, $"\"{property.Name}\" appears more than once");
            }

            switch (property.Name)
            {
                case nameof(InspectorDictionary<int, int>.keyData):
                    ReadItems(property.Value, pair[0], path + "." + property.Name, keys);
                    break;
                case nameof(InspectorDictionary<int, int>.valueData):
                    ReadItems(property.Value, pair[1], path + "." + property.Name, values);
                    break;
                default:
                    throw new ContentValueException(path,
                        $"unknown field '{property.Name}'; an inspector dictionary holds \"keyData\" and \"valueData\"");
            }
        }

        // A field left out keeps its list as the constructor made it, so giving only one of the
        // two normally shows up here, say as 2 keys against 0 values.
        if (keys.Count != values.Count)
        {
            throw new ContentValueException(path, $"\"keyData\" has {keys.Count} entries but \"valueData\" has {values.Count}; they pair up by index");
        }

        // Has to run after both lists are complete, as the Count compared below is taken from the
        // dictionary after this call.
        dictionaryBase.GetMethod(nameof(InspectorDictionary<int, int>.AfterLoad))!.Invoke(dictionary, null);
        // Each non-null key must have produced an entry of its own: keys 1, 1, 2 count as three,
        // but a dictionary can hold only two of them, so the value is refused. Null keys are not
        // counted and so must not add to Count either.
        int namedKeys = 0;
        foreach (object? key in keys)
        {
            namedKeys += key is null ? 0 : 1;
        }

        return ((ICollection)dictionary).Count == namedKeys
            ? dictionary
            : throw new ContentValueException(path, "\"keyData\" names a key more than once; each key may stand once");
    }

    /// <summary>
    /// A type that names its own converter, or one that only a constructor with arguments can make (a record):
    /// the serializer reads those, and its message is reported at the value's place.
    /// </summary>
    private static bool UsesSerializer(Type type) => SerializerTypes.GetOrAdd(type, static type =>
        type.GetCustomAttribute<JsonConverterAttribute>() is not null
        || (!type.IsValueType && !type.IsAbstract && !type.IsArray && type != typeof(string) && type.GetConstructor(Type.EmptyTypes) is null));

    /// <summary>
    /// Only JsonException becomes a fault at this value's path; other exceptions pass through to
    /// the caller.
    /// </summary>
    private static object? ReadWithSerializer(JsonElement element, Type type, string path)
    {
        try
        {
            return element.Deserialize(type, SerializerOptions);
        }
        catch (JsonException exception)
        {
            string message = exception.Message;
            // The serializer ends its message with its own path and line, which are cut off
            // because they are relative to this element and not to the file.
            int position = message.IndexOf(" Path: ", StringComparison.Ordinal);
            message = position >= 0 ? message[..position] : message;
            // The serializer's path starts with "$" for this element. Dropping that sign lets the
            // rest be appended: "$.range.min" under "a.b" becomes "a.b.range.min", while a bare
            // "$" adds nothing.
            string? inner = exception.Path is { Length: > 1 } jsonPath ? jsonPath[1..] : null;
            throw message.StartsWith("The JSON value could not be converted", StringComparison.Ordinal)
                ? Mismatch(path + inner, type, element)
                : new ContentValueException(path + inner, message);
        }
    }

    /// <summary>
    /// Returns the closed generic type, found at the type itself or the nearest base, so that
    /// callers can read its arguments and reflect on its members.
    /// </summary>
    private static Type? DictionaryBase(Type type) => DictionaryBases.GetOrAdd(type, static type =>
    {
        for (Type? current = type; current is not null; current = current.BaseType)
        {
            if (current.IsGenericType && current.GetGenericTypeDefinition() == typeof(InspectorDictionary<,>))
            {
                return current;
            }
        }

        return null;
    });

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions
    /// within a switch or conditional.
    /// </summary>
    private static ContentValueException Mismatch(string path, Type type, JsonElement found) =>
        new(path, $"expected {ContentJsonFailure.Expected(type)}, found {ContentJsonFailure.Found(found)}");
}
