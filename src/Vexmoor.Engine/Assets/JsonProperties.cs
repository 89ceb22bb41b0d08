/*
 * Turns a parsed JSON element into a plain value once its kind has been checked, and throws the
 * error of the caller's FieldSite when the kind is wrong. The two object readers also check the
 * keys, and Describe words what was found for each of these messages. Nothing is kept between
 * calls, and the first problem ends the read.
 */
using System.Text.Json;

namespace Vexmoor.Engine;

/// <summary>Walking the keys of a file's JSON objects: a typo or a repeated key is an error, never ignored.</summary>
internal static class JsonProperties
{
    /// <summary>The properties of an object, each key once and among <paramref name="allowed"/>.</summary>
    public static Dictionary<string, JsonElement> Read(JsonElement element, FieldSite site, params string[] allowed)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw site.Error($"expected an object {{...}}, found {Describe(element)}");
        var properties = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            // The match is ordinal, so "Name" is unknown where "name" is allowed.
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw site.Key(property.Name).Error($"unknown key '{property.Name}'{FileMessages.DidYouMean(property.Name, allowed)}; the keys here are {string.Join(", ", allowed)}");
            // A JsonElement keeps repeated keys and a lookup on it would quietly take the last
            // one, so {"tag": "a", "tag": "b"} has to be caught here, while enumerating.
            if (!properties.TryAdd(property.Name, property.Value))
                throw site.Key(property.Name).Error($"the key '{property.Name}' is written twice");
        }
        return properties;
    }

    /// <summary>Every property of an object in file order, each key once.</summary>
    public static List<JsonProperty> ReadAny(JsonElement element, FieldSite site)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw site.Error($"expected an object {{...}}, found {Describe(element)}");
        // There is no list of allowed keys because the keys are data here, such as the object
        // paths of overrides; the caller judges them.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var properties = new List<JsonProperty>();
        foreach (var property in element.EnumerateObject())
        {
            if (!seen.Add(property.Name))
                throw site.Key(property.Name).Error($"the key '{property.Name}' is written twice");
            properties.Add(property);
        }
        return properties;
    }

    /// <summary>
    /// JSON null is refused too, but an empty string passes; a caller that needs text checks the
    /// length itself.
    /// </summary>
    public static string ReadString(JsonElement element, FieldSite site)
    {
        if (element.ValueKind != JsonValueKind.String)
            throw site.Error($"expected a string, found {Describe(element)}");
        return element.GetString()!;
    }

    /// <summary>
    /// JSON has separate kinds for true and false, so both are tested; 1 or "true" in quotes is an
    /// error.
    /// </summary>
    public static bool ReadBool(JsonElement element, FieldSite site)
    {
        if (element.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw site.Error($"expected true or false, found {Describe(element)}");
        return element.GetBoolean();
    }

    /// <summary>
    /// The kind is checked at the call, before anything is enumerated; an empty array simply yields
    /// nothing.
    /// </summary>
    public static JsonElement.ArrayEnumerator ReadArray(JsonElement element, FieldSite site)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw site.Error($"expected an array [...], found {Describe(element)}");
        return element.EnumerateArray();
    }

    /// <summary>A value as a maintainer would recognise it in the file.</summary>
    public static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object {...}",
        JsonValueKind.Array => $"an array of {element.GetArrayLength()}",
        JsonValueKind.String => $"the string \"{Shorten(element.GetString()!)}\"",
        JsonValueKind.Number => $"the number {Shorten(element.GetRawText())}",
        JsonValueKind.Null => "null",
        _ => element.GetRawText(),
    };

    /// <summary>
    /// The result is at most 40 characters: 40 stay whole, while 41 become the first 37 plus three
    /// dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";
}
