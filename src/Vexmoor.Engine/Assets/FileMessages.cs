namespace Vexmoor.Engine;

/// <summary>Wording shared by the error messages of scene files.</summary>
internal static class FileMessages
{
    private const int MAX_LISTED = 12;

    /// <summary>" (did you mean 'X'?)" for the known names nearest a misspelt one, else "".</summary>
    public static string DidYouMean(string wanted, IEnumerable<string> known)
    {
        int limit = Math.Max(1, wanted.Length / 3);
        var nearest = known
            .Select(name => (Name: name, Distance: Distance(wanted, name)))
            .Where(candidate => candidate.Distance <= limit)
            .OrderBy(candidate => candidate.Distance)
            .Take(3)
            .Select(candidate => $"'{candidate.Name}'")
            .ToList();
        return nearest.Count == 0 ? "" : $" (did you mean {string.Join(" or ", nearest)}?)";
    }

    /// <summary>Names for a message, the first dozen and how many more; "none" for none.</summary>
    public static string List(IEnumerable<string> names)
    {
        var all = names.ToList();
        if (all.Count == 0)
            return "none";
        var shown = string.Join(", ", all.Take(MAX_LISTED));
        return all.Count > MAX_LISTED ? $"{shown} and {all.Count - MAX_LISTED} more" : shown;
    }

    /// <summary>A type as the code writes it: "float", "List&lt;Vector3&gt;", "Mine.Save".</summary>
    public static string TypeName(Type type)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null)
            return TypeName(nullable) + "?";
        if (type.IsArray)
            return TypeName(type.GetElementType()!) + "[]";
        var simple = Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => "bool",
            TypeCode.Int32 => "int",
            TypeCode.Int64 => "long",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.String => "string",
            _ => null,
        };
        if (simple != null && !type.IsEnum)
            return simple;
        var name = type.Name;
        if (type.IsGenericType)
            name = $"{name[..name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
        return type.IsNested && !type.IsGenericParameter ? $"{TypeName(type.DeclaringType!)}.{name}" : name;
    }

    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++)
            previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
