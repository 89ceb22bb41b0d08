namespace Vexmoor.Engine;

/// <summary>
/// One scene or prefab file while it is being built: where its reference paths start (the scene's
/// roots, or the prefab's root object) and the references waiting for the whole tree to exist.
/// </summary>
internal sealed class FileScope
{
    public FileScope(string filePath, Scene scene, string? builtFor, IReadOnlyList<string> prefabChain)
    {
        FilePath = filePath;
        Scene = scene;
        BuiltFor = builtFor;
        PrefabChain = prefabChain;
    }

    public string FilePath { get; }

    public Scene Scene { get; }

    /// <summary>For a prefab: the instances it is built for, for the error message.</summary>
    public string? BuiltFor { get; }

    /// <summary>The prefabs being built around this file, outermost first, this one last.</summary>
    public IReadOnlyList<string> PrefabChain { get; }

    /// <summary>The prefab's root object once built; null in a scene, where paths start at its root objects.</summary>
    public SceneObject? Root { get; set; }

    public List<PendingReference> Pending { get; } = new();

    public SceneFileException Error(string? objectPath, string? field, string problem, Exception? inner = null) =>
        new(FilePath, objectPath, field, problem, BuiltFor, inner);
}
