namespace Vexmoor.Engine;

/// <summary>
/// Scenes from the files "scenes/&lt;name&gt;.json" of the assets folder. Each load reads the files
/// afresh. The format of scene and prefab files:
/// <code>
/// scene:    {"objects": [object or instance, ...]}
/// prefab:   one object, or an instance: then the prefab is a variant of that one, changing only what it says
/// object:   {"name": "Zone1", "tag": "Untagged", "layer": 0, "active": true,
///            "transform": {"position": [x, y, z], "rotation": [x, y, z] (Euler degrees), "scale": [x, y, z] or s},
///            "components": [{"type": "RegisteredName", "enabled": true, "fields": {"Field": value}}],
///            "children": [object or instance, ...]}
/// instance: {"prefab": "prefabs/Tree", "name", "tag", "layer", "active", "transform" (each replaces the prefab root's),
///            "overrides": {"Path/In/Prefab" ("" for its root): {"RegisteredName": {"Field": value}, "transform": {...}}},
///            "components": [added to the instance's root], "children": [added under the instance's root]}
/// reference: {"ref": "Island/Zones/Zone1"} or {"ref": "...", "component": "RegisteredName"}; in a scene the
///            path starts at a root object, in a prefab below the prefab's root ("" is the root itself).
///            Paths are resolved once the file's whole tree exists, so they may point anywhere in it.
/// </code>
/// Only keys listed here are accepted; all but "name" of an object and "type" of a component may be left out.
/// A field is named as the code spells it or without its "m_" ("Neighbours" for m_Neighbours); the
/// game's files write every field without it.
/// A field value, also in an override, replaces the field whole (a record or list is not merged).
/// A path takes the first object of each name. Comments and trailing commas are allowed.
/// </summary>
public sealed class AssetSceneSource : ISceneSource, IPrefabSource
{
    private readonly ComponentRegistry m_Registry;

    public AssetSceneSource(AssetPaths paths, ComponentRegistry registry)
    {
        Paths = paths;
        m_Registry = registry;
        Prefabs = new PrefabLibrary(paths, registry);
    }

    public AssetPaths Paths { get; }

    /// <summary>Prefabs of the same folder and registry, for building at run time.</summary>
    public PrefabLibrary Prefabs { get; }

    public bool HasPrefab(string assetPath) => Prefabs.HasPrefab(assetPath);

    public SceneObject Instantiate(string assetPath, SceneObject parent) => Prefabs.Instantiate(assetPath, parent);

    public bool HasScene(string name) => AssetPaths.IsValidSceneName(name) && File.Exists(Paths.ScenePath(name));

    public void Build(string name, Scene scene)
    {
        var files = new AssetFileCache();
        try
        {
            new SceneFileBuilder(m_Registry, Paths, files).BuildScene(name, scene);
        }
        finally
        {
            files.Clear();
        }
    }
}
