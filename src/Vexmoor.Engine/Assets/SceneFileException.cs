namespace Vexmoor.Engine;

/// <summary>
/// A scene or prefab file that cannot be loaded. The message names the file, the object (its path
/// in that file), the field and what is wrong, and for a prefab the instance it was built for.
/// </summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string filePath, string? objectPath, string? field, string problem, string? builtFor = null, Exception? inner = null)
        : base(Compose(filePath, objectPath, field, problem, builtFor), inner)
    {
        FilePath = filePath;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
        BuiltFor = builtFor;
    }

    public string FilePath { get; }

    /// <summary>The object's path in the file, names joined by "/"; null for a problem of the whole file.</summary>
    public string? ObjectPath { get; }

    /// <summary>The field, e.g. "layer", "transform.position" or "Zone.m_Costs[1].Count".</summary>
    public string? Field { get; }

    public string Problem { get; }

    /// <summary>For a prefab file: the chain of instances it was built for, innermost first.</summary>
    public string? BuiltFor { get; }

    private static string Compose(string filePath, string? objectPath, string? field, string problem, string? builtFor)
    {
        var text = new System.Text.StringBuilder($"Cannot load '{filePath}'");
        if (builtFor != null)
            text.Append(" (").Append(builtFor).Append(')');
        if (objectPath != null)
            text.Append(", object '").Append(objectPath).Append('\'');
        if (field != null)
            text.Append(", field '").Append(field).Append('\'');
        return text.Append(": ").Append(problem).ToString();
    }
}
