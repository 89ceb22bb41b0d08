using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>
/// Builds prefab files into a running scene. The new tree's references are set before any of its
/// creation steps run; a bad prefab throws a <see cref="SceneFileException"/> and leaves nothing
/// behind. Files are read once and kept, as they do not change while the game runs.
/// </summary>
public sealed class PrefabLibrary : IPrefabSource
{
    private readonly AssetFileCache m_Files = new();
    private readonly SceneFileBuilder m_Builder;

    public PrefabLibrary(AssetPaths paths, ComponentRegistry registry)
    {
        Paths = paths;
        m_Builder = new SceneFileBuilder(registry, paths, m_Files);
    }

    public AssetPaths Paths { get; }

    /// <summary>True when the asset path (e.g. "prefabs/Tree") names a prefab file.</summary>
    public bool HasPrefab(string assetPath) => Paths.TryAssetPath(assetPath, out var file) && File.Exists(file);

    public SceneObject Instantiate(string assetPath, SceneObject parent) => Instantiate(assetPath, parent.Scene, parent);

    /// <summary>A new instance under <paramref name="parent"/>, or at the root of <paramref name="scene"/>.</summary>
    public SceneObject Instantiate(string assetPath, Scene scene, SceneObject? parent = null) =>
        Build(assetPath, scene, parent, null);

    /// <summary>A new instance placed at a world position and rotation before its creation steps run.</summary>
    public SceneObject Instantiate(string assetPath, Scene scene, SceneObject? parent, Vector3 position, Quaternion rotation) =>
        Build(assetPath, scene, parent, root =>
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        });

    /// <summary>Forgets the files read so far, so the next instance reads them again.</summary>
    public void ClearCache() => m_Files.Clear();

    private SceneObject Build(string assetPath, Scene scene, SceneObject? parent, Action<SceneObject>? place)
    {
        if (!scene.IsLoaded)
            throw new InvalidOperationException($"The scene '{scene.Name}' is not loaded");
        if (parent != null && (parent.IsDestroyed || parent.Scene != scene))
            throw new ArgumentException($"'{parent.Name}' is destroyed or in another scene", nameof(parent));
        var siblings = parent?.ChildList ?? scene.RootList;
        int before = siblings.Count;
        using (scene.World.HoldActivation())
        {
            try
            {
                var root = m_Builder.BuildPrefab(assetPath, scene, parent);
                place?.Invoke(root);
                return root;
            }
            catch
            {
                // The half-built tree never ran a step; it goes before the hold ends.
                if (siblings.Count > before)
                    scene.World.Destroy(siblings[^1]);
                throw;
            }
        }
    }
}
