namespace Vexmoor.Engine;

/// <summary>Wording shared by the error messages of scene files.</summary>
internal static class FileMessages
{
    private const int MAX_LISTED = 20;

    /// <summary>" (did you mean 'X'?)" for the known names nearest a misspelt one, else "".</summary>
    public static string DidYouMean(string wanted, IEnumerable<string> known)
    {
        int limit = Math.Max(1, wanted.Length / 4);
        var scored = known.Select(name => (Name: name, Distance: Distance(wanted, name))).Where(c => c.Distance <= limit).ToList();
        if (scored.Count == 0)
            return "";
        int best = scored.Min(c => c.Distance);
        var nearest = scored.Where(c => c.Distance == best).Take(3).Select(c => $"'{c.Name}'").ToList();
        return $" (did you mean {string.Join(" or ", nearest)}?)";
    }

    /// <summary>Names for a message, the first twenty and how many more; "none" for none.</summary>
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

    /// <summary>Edits between two names, ignoring case; swapping two neighbours counts as one.</summary>
    private static int Distance(string a, string b)
    {
        a = a.ToLowerInvariant();
        b = b.ToLowerInvariant();
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++)
            d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++)
            d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        }
        return d[a.Length, b.Length];
    }
}
