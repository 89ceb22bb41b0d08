/*
 * Converts one JSON value into an object of the wanted type, or throws an error that carries the
 * value's place in the file. Read picks a branch by type and the first match wins, so the order of
 * its tests matters; arrays, lists and records call Read again for each item or field. A reference
 * yields null at once and joins the scope's pending list with a callback that stores the target
 * later. Each container supplies its own callback for what it holds, except a struct record, which
 * supplies none.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Vexmoor.Engine;

/// <summary>
/// Turns a JSON value of a file into a field's value: numbers, true/false, strings, enum names,
/// vectors [x, y(, z)], rotations as Euler degrees [x, y, z], colours [r, g, b(, a)] or "#RRGGBB(AA)",
/// arrays and lists, serializable records as objects, and references {"ref": "path"} which are
/// only noted here and set when the whole tree exists.
/// </summary>
internal static class FieldValueReader
{
    /// <param name="assignLater">Sets the value once a reference is resolved; null where none can wait (inside a struct).</param>
    public static object? Read(JsonElement value, Type type, FieldSite site, Action<object?>? assignLater)
    {
        // Must come before the null check: int? is itself a value type, so null would be refused
        // there.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null)
            return value.ValueKind == JsonValueKind.Null ? null : Read(value, underlying, site, assignLater);
        if (IsReference(type))
            return ReadReference(value, type, site, assignLater);
        // Null clears a string, array, list or class record; a value type has no null to hold, so
        // it is an error.
        if (value.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? throw WrongValue(value, type, site) : null;

        if (type == typeof(string))
            return value.ValueKind == JsonValueKind.String ? value.GetString() : throw WrongValue(value, type, site);
        if (type == typeof(bool))
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw WrongValue(value, type, site);
        if (type == typeof(float))
            return ReadFloat(value, site);
        if (type == typeof(double))
            return value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && double.IsFinite(number)
                ? number : throw WrongValue(value, type, site);
        // Integers share one reader, which is given the exact type so that the boxed result fits
        // the field.
        if (IsInteger(type))
            return ReadInteger(value, type, site);
        if (type.IsEnum)
            return ReadEnum(value, type, site);
        if (type == typeof(Vector2))
        {
            var c = ReadFloats(value, type, site, 2, 2);
            return new Vector2(c[0], c[1]);
        }
        if (type == typeof(Vector3))
        {
            var c = ReadFloats(value, type, site, 3, 3);
            return new Vector3(c[0], c[1], c[2]);
        }
        if (type == typeof(Quaternion))
        {
            var c = ReadFloats(value, type, site, 3, 3);
            return MathUtil.Euler(c[0], c[1], c[2]);
        }
        if (type == typeof(Color))
            return ReadColor(value, site);
        if (type.IsArray && type.GetArrayRank() == 1)
            return ReadArray(value, type.GetElementType()!, site);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(value, type, site);
        if (IsRecord(type))
            return ReadRecord(value, type, site);
        throw site.Error($"a field of type {FileMessages.TypeName(type)} cannot be set from a file");
    }

    /// <summary>
    /// An interface counts as a reference unless its namespace starts with "System", so a field
    /// typed IList&lt;T&gt; does not. An interface without a namespace does count, as the
    /// comparison with true then sees null.
    /// </summary>
    private static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)
        || (type.IsInterface && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true);

    /// <summary>
    /// The attribute is looked for on the type itself, not inherited, so a class derived from a
    /// record has to carry its own.
    /// </summary>
    private static bool IsRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false) && !type.IsAbstract
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    /// <summary>
    /// The enum test applies to the whole list of codes: an enum based on int also reports
    /// TypeCode.Int32 and would otherwise be read as a number and never reach ReadEnum.
    /// </summary>
    private static bool IsInteger(Type type) => Type.GetTypeCode(type) is TypeCode.SByte or TypeCode.Byte or TypeCode.Int16
        or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64 && !type.IsEnum;

    /// <summary>
    /// Returns null in every case that does not throw. The target may not be built yet, so its path
    /// is only noted here and the value arrives through assignLater.
    /// </summary>
    private static object? ReadReference(JsonElement value, Type type, FieldSite site, Action<object?>? assignLater)
    {
        if (value.ValueKind == JsonValueKind.Null)
            return null;
        if (value.ValueKind != JsonValueKind.Object)
            throw site.Error($"expected a reference {{\"ref\": \"Path/To/Object\"}} to a {FileMessages.TypeName(type)}, found {JsonProperties.Describe(value)}");
        var properties = JsonProperties.Read(value, site, "ref", "component");
        if (!properties.TryGetValue("ref", out var pathElement))
            throw site.Error("a reference needs its \"ref\": the path of the object");
        var path = JsonProperties.ReadString(pathElement, site.Key("ref"));
        string? componentName = null;
        if (properties.TryGetValue("component", out var componentElement))
        {
            if (type == typeof(SceneObject) || type == typeof(Transform))
                throw site.Error($"the field holds a {type.Name}, not a component; drop \"component\"");
            componentName = JsonProperties.ReadString(componentElement, site.Key("component"));
        }
        // An explicit null has already returned above, so a struct record may still hold an empty
        // reference field.
        if (assignLater == null)
            throw site.Error("a reference cannot be kept inside a struct record; make the record a class");
        site.Scope.Pending.Add(new PendingReference(site, type, path, componentName, assignLater));
        return null;
    }

    private static float ReadFloat(JsonElement value, FieldSite site)
    {
        // The range is tested as a double before narrowing: 1e39 is a finite double but lies
        // beyond float.MaxValue, and the cast would turn it into infinity.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && double.IsFinite(number) && Math.Abs(number) <= float.MaxValue)
            return (float)number;
        throw WrongValue(value, typeof(float), site);
    }

    private static object ReadInteger(JsonElement value, Type type, FieldSite site)
    {
        // Decimal holds every 64-bit integer exactly, which double does not above 2^53. Both 3 and
        // 3.0 pass, 2.5 fails here, and 300 for a byte passes here but overflows in the conversion
        // below.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDecimal(out decimal number) || number != decimal.Truncate(number))
            throw WrongValue(value, type, site);
        try
        {
            return Convert.ChangeType(number, type, System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw site.Error($"{number} is out of the range of {FileMessages.TypeName(type)}");
        }
    }

    private static object ReadEnum(JsonElement value, Type type, FieldSite site)
    {
        var names = Enum.GetNames(type);
        // Names match exactly, including case. The check comes first because Enum.Parse alone
        // would also take "3" or a comma-separated list of names.
        if (value.ValueKind == JsonValueKind.String && Array.IndexOf(names, value.GetString()) >= 0)
            return Enum.Parse(type, value.GetString()!);
        var wanted = value.ValueKind == JsonValueKind.String ? value.GetString()! : "";
        throw site.Error($"expected one of the names of {FileMessages.TypeName(type)} ({FileMessages.List(names)}), found {JsonProperties.Describe(value)}{FileMessages.DidYouMean(wanted, names)}");
    }

    /// <summary>
    /// Both bounds are inclusive, and the result is as long as the JSON array, which is how
    /// ReadColor knows whether an alpha was given.
    /// </summary>
    private static float[] ReadFloats(JsonElement value, Type type, FieldSite site, int least, int most)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < least || value.GetArrayLength() > most)
            throw WrongValue(value, type, site);
        var result = new float[value.GetArrayLength()];
        int i = 0;
        foreach (var item in value.EnumerateArray())
        {
            result[i] = ReadFloat(item, site.Index(i));
            i++;
        }
        return result;
    }

    private static Color ReadColor(JsonElement value, FieldSite site)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            try
            {
                return Color.FromHex(value.GetString()!);
            }
            catch (FormatException exception)
            {
                throw site.Error(exception.Message, exception);
            }
        }
        // Channels are fractions, so [255, 0, 0] is refused at its first item, while [1, 0, 0]
        // gives opaque red because a missing alpha becomes 1.
        var c = ReadFloats(value, typeof(Color), site, 3, 4);
        for (int i = 0; i < c.Length; i++)
        {
            if (c[i] < 0f || c[i] > 1f)
                throw site.Index(i).Error($"a colour channel is from 0 to 1, found {c[i]}");
        }
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }

    private static Array ReadArray(JsonElement value, Type elementType, FieldSite site)
    {
        var items = JsonProperties.ReadArray(value, site);
        var array = Array.CreateInstance(elementType, value.GetArrayLength());
        int i = 0;
        foreach (var item in items)
        {
            // Each pass needs its own copy of the index for the callback. Sharing i would leave
            // every callback of a three-item array with index 3, past the end.
            int index = i++;
            // The callback writes into the array object itself, so references in an array work
            // even when a struct record holds that array: copies of the struct share it.
            array.SetValue(Read(item, elementType, site.Index(index), v => array.SetValue(v, index)), index);
        }
        return array;
    }

    private static IList ReadList(JsonElement value, Type listType, FieldSite site)
    {
        var elementType = listType.GetGenericArguments()[0];
        var items = JsonProperties.ReadArray(value, site);
        var list = (IList)Activator.CreateInstance(listType)!;
        int i = 0;
        foreach (var item in items)
        {
            int index = i++;
            // A reference adds null as a placeholder, which keeps later items at their file
            // positions and gives the callback a slot to overwrite. Items must not be removed or
            // reordered before references are resolved.
            list.Add(Read(item, elementType, site.Index(index), v => list[index] = v));
        }
        return list;
    }

    private static object ReadRecord(JsonElement value, Type type, FieldSite site)
    {
        // A struct can be created without a declared constructor; a class needs a public one
        // without parameters.
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) == null)
            throw site.Error($"{FileMessages.TypeName(type)} needs a constructor without parameters to be read from a file");
        // The record is held as an object, so for a struct SetValue changes this one box; a
        // variable of the struct's own type would be boxed anew on each call and lose the changes.
        // Fields the file leaves out keep their initial values.
        var record = Activator.CreateInstance(type)!;
        foreach (var (fieldValue, field, fieldSite) in FieldNames.Resolve(type, value, site))
        {
            // A struct is copied into its owner, so it cannot take a value later.
            Action<object?>? later = type.IsValueType ? null : v => field.SetValue(record, v);
            field.SetValue(record, Read(fieldValue, field.FieldType, fieldSite, later));
        }
        return record;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in the conditional
    /// expressions above.
    /// </summary>
    private static SceneFileException WrongValue(JsonElement value, Type type, FieldSite site) =>
        site.Error($"expected {Expected(type)} ({FileMessages.TypeName(type)}), found {JsonProperties.Describe(value)}");

    private static string Expected(Type type)
    {
        if (type == typeof(bool))
            return "true or false";
        if (type == typeof(string))
            return "a string";
        if (type == typeof(float) || type == typeof(double))
            return "a number";
        if (IsInteger(type))
            return "a whole number";
        if (type == typeof(Vector2))
            return "[x, y]";
        if (type == typeof(Vector3))
            return "[x, y, z]";
        if (type == typeof(Quaternion))
            return "Euler angles in degrees [x, y, z]";
        if (type == typeof(Color))
            return "[r, g, b], [r, g, b, a] or \"#RRGGBB(AA)\"";
        // Reached, for example, when null is given for an enum or a struct record.
        return "a value";
    }
}
