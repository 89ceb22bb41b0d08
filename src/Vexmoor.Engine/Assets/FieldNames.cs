using System.Reflection;
using System.Text.Json;

namespace Vexmoor.Engine;

/// <summary>
/// How a file names a configurable field: as the code spells it ("m_Neighbours") or without its
/// "m_" ("Neighbours"), which reads better to a designer. A name that could be two fields, or two
/// names for one field, is an error rather than a guess.
/// </summary>
internal static class FieldNames
{
    public const string PREFIX = "m_";

    /// <summary>The fields an object {"field": value, ...} sets on a type, in file order, each field once.</summary>
    public static List<(JsonElement Value, FieldInfo Field, FieldSite Site)> Resolve(Type type, JsonElement fields, FieldSite site)
    {
        var known = ComponentRegistry.ConfigurableFields(type);
        var named = new Dictionary<FieldInfo, string>();
        var resolved = new List<(JsonElement, FieldInfo, FieldSite)>();
        foreach (var property in JsonProperties.ReadAny(fields, site))
        {
            var fieldSite = site.Key(property.Name);
            var field = Find(type, known, property.Name, fieldSite);
            if (named.TryGetValue(field, out var earlier))
                throw fieldSite.Error($"'{earlier}' and '{property.Name}' are both the field {field.Name} of {FileMessages.TypeName(type)}; set it once");
            named.Add(field, property.Name);
            resolved.Add((property.Value, field, fieldSite));
        }
        return resolved;
    }

    /// <summary>The name a designer writes for a field: without its "m_".</summary>
    private static string Plain(string fieldName) =>
        fieldName.StartsWith(PREFIX, StringComparison.Ordinal) && fieldName.Length > PREFIX.Length ? fieldName[PREFIX.Length..] : fieldName;

    private static FieldInfo Find(Type type, IReadOnlyDictionary<string, FieldInfo> known, string name, FieldSite site)
    {
        known.TryGetValue(name, out var exact);
        FieldInfo? prefixed = null;
        if (!name.StartsWith(PREFIX, StringComparison.Ordinal))
            known.TryGetValue(PREFIX + name, out prefixed);
        if (exact != null && prefixed != null)
            throw site.Error($"'{name}' could be either field of {FileMessages.TypeName(type)}, {exact.Name} or {prefixed.Name}; write '{prefixed.Name}' for the second, and rename one of them in the code to reach the first");
        return exact ?? prefixed ?? throw site.Error(UnknownField(type, name, known));
    }

    /// <summary>The message for a name that no field of the type answers to, its suggestions in the writer's style.</summary>
    private static string UnknownField(Type type, string name, IReadOnlyDictionary<string, FieldInfo> known)
    {
        bool prefixed = name.StartsWith(PREFIX, StringComparison.Ordinal);
        var names = known.Keys.Select(k => prefixed ? k : Plain(k)).ToList();
        var text = $"{FileMessages.TypeName(type)} has no field '{name}' that a file can set{FileMessages.DidYouMean(name, names)}";
        if (HasField(type, name) || (!prefixed && HasField(type, PREFIX + name)))
            text += "; the field exists but is not marked [Configurable]";
        return $"{text}; its fields are: {FileMessages.List(names)}";
    }

    private static bool HasField(Type type, string name)
    {
        for (var current = type; current != null; current = current.BaseType)
        {
            if (current.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) != null)
                return true;
        }
        return false;
    }
}
