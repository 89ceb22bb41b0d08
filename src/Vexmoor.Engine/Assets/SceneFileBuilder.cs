/*
 * Walks the JSON of a file and creates a SceneObject for each entry, depth first. BuildEntry sends
 * an entry to BuildObject or BuildInstance, and both come back through BuildChildren for nested
 * entries. An instance opens its prefab through BuildPrefabFile, which starts a new FileScope, so
 * references, error sites and the chain of open prefabs belong to one file at a time. An error
 * leaves what was built so far in the scene; removing it is up to the caller.
 */
using System.Text.Json;

namespace Vexmoor.Engine;

/// <summary>
/// Builds the objects of scene and prefab files into a scene. The caller holds activation, so no
/// creation step runs before every reference of the tree is set. Each file's references are resolved
/// when that file's tree is complete; a prefab's own references therefore come before the overrides
/// of the instance that uses it.
/// </summary>
internal sealed class SceneFileBuilder
{
    private readonly AssetPaths m_Paths;
    private readonly AssetFileCache m_Files;
    private readonly ComponentReader m_Components;
    private readonly ReferenceResolver m_References;

    public SceneFileBuilder(ComponentRegistry registry, AssetPaths paths, AssetFileCache files)
    {
        m_Paths = paths;
        m_Files = files;
        m_Components = new ComponentReader(registry);
        m_References = new ReferenceResolver(registry);
    }

    /// <summary>Fills a scene from "scenes/&lt;name&gt;.json": {"objects": [...]}.</summary>
    public void BuildScene(string sceneName, Scene scene)
    {
        var path = m_Paths.ScenePath(sceneName);
        // A scene is built for no instance and starts with an empty prefab chain. Its scope gets
        // no Root here, so its references start at the scene's root objects.
        var scope = new FileScope(path, scene, null, []);
        var site = new FieldSite(scope, null, null);
        var properties = JsonProperties.Read(m_Files.Load(path, null), site, SceneFileKeys.SCENE_KEYS);
        if (!properties.TryGetValue(SceneFileKeys.OBJECTS, out var objects))
            throw site.Error("a scene file is {\"objects\": [...]}; \"objects\" is missing");
        BuildChildren(objects, null, scope, null, SceneFileKeys.OBJECTS);
        m_References.ResolveAll(scope);
    }

    /// <summary>Builds the prefab at an asset path ("prefabs/Tree") under a parent, or at the scene's root.</summary>
    public SceneObject BuildPrefab(string assetPath, Scene scene, SceneObject? parent)
    {
        var path = m_Paths.AssetPath(assetPath);
        if (!File.Exists(path))
            throw new SceneFileException(path, null, null, $"there is no prefab '{assetPath}' ({m_Paths.WhereMissing(assetPath)})");
        return BuildPrefabFile(assetPath, path, scene, parent, null, []);
    }

    /// <summary>
    /// Builds one prefab file in a scope of its own, for a direct call and for a nested instance
    /// alike. The chain is extended with this prefab before its entry is built, so that instances
    /// inside it can detect a cycle.
    /// </summary>
    private SceneObject BuildPrefabFile(string assetPath, string path, Scene scene, SceneObject? parent, string? builtFor, IReadOnlyList<string> outerChain)
    {
        var scope = new FileScope(path, scene, builtFor, [.. outerChain, assetPath]);
        var root = BuildEntry(m_Files.Load(path, builtFor), parent, scope, null, null);
        // Must come before ResolveAll: reference paths start below this root. Error sites differ,
        // as their paths begin with the root's own name, so a child is "Tree/Trunk" in a message
        // and "Trunk" in a reference.
        scope.Root = root;
        m_References.ResolveAll(scope);
        return root;
    }

    /// <summary>
    /// The array index stands in for a name in error sites, as in "objects[0]" or "children[2]",
    /// because an entry may fail before its name is read.
    /// </summary>
    private void BuildChildren(JsonElement children, SceneObject? parent, FileScope scope, string? parentPath, string key)
    {
        var site = new FieldSite(scope, parentPath, key);
        int index = 0;
        foreach (var entry in JsonProperties.ReadArray(children, site))
            BuildEntry(entry, parent, scope, parentPath, $"{key}[{index++}]");
    }

    /// <summary>An object or a prefab instance; <paramref name="entryKey"/> says where it sits until its name is known.</summary>
    private SceneObject BuildEntry(JsonElement entry, SceneObject? parent, FileScope scope, string? parentPath, string? entryKey)
    {
        var entrySite = new FieldSite(scope, parentPath, entryKey);
        // The presence of the "prefab" key alone makes an entry an instance. The kind is tested
        // first because TryGetProperty throws on anything but an object; such an entry falls
        // through to Read below, which reports it properly.
        if (entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty(SceneFileKeys.PREFAB, out _))
            return BuildInstance(JsonProperties.Read(entry, entrySite, SceneFileKeys.INSTANCE_KEYS), parent, scope, parentPath, entrySite);
        return BuildObject(JsonProperties.Read(entry, entrySite, SceneFileKeys.OBJECT_KEYS), parent, scope, parentPath, entrySite);
    }

    /// <summary>
    /// Errors up to the name use the entry's index; from there on they use the object's path. The
    /// object exists before its components and children are read, as both are attached to it.
    /// </summary>
    private SceneObject BuildObject(Dictionary<string, JsonElement> properties, SceneObject? parent, FileScope scope, string? parentPath, FieldSite entrySite)
    {
        if (!properties.TryGetValue(SceneFileKeys.NAME, out var nameElement))
            throw entrySite.Error("an object needs a \"name\"");
        var name = ObjectHeaderReader.ReadName(nameElement, entrySite.Key(SceneFileKeys.NAME));
        var path = ObjectPaths.Join(parentPath, name);
        var site = new FieldSite(scope, path, null);

        var sceneObject = scope.Scene.CreateObject(name, parent, ObjectHeaderReader.ReadActive(properties, site));
        ObjectHeaderReader.Apply(sceneObject, properties, site);
        if (properties.TryGetValue(SceneFileKeys.COMPONENTS, out var components))
            m_Components.AddAll(sceneObject, components, site.Key(SceneFileKeys.COMPONENTS));
        if (properties.TryGetValue(SceneFileKeys.CHILDREN, out var children))
            BuildChildren(children, sceneObject, scope, path, SceneFileKeys.CHILDREN);
        return sceneObject;
    }

    /// <summary>
    /// Builds the prefab first, then changes the finished tree with what the instance sets. The
    /// order matters: the prefab's own references are resolved by then, so renaming the root or
    /// overriding a field cannot disturb them.
    /// </summary>
    private SceneObject BuildInstance(Dictionary<string, JsonElement> properties, SceneObject? parent, FileScope scope, string? parentPath, FieldSite entrySite)
    {
        string? name = properties.TryGetValue(SceneFileKeys.NAME, out var nameElement)
            ? ObjectHeaderReader.ReadName(nameElement, entrySite.Key(SceneFileKeys.NAME))
            : null;
        // Until the prefab is read, a nameless instance is told by where it sits.
        var prefabSite = name != null
            ? new FieldSite(scope, ObjectPaths.Join(parentPath, name), SceneFileKeys.PREFAB)
            : entrySite.Key(SceneFileKeys.PREFAB);
        // The indexer cannot miss: BuildEntry comes here only when the key is present, and Read
        // copied every key.
        var assetPath = JsonProperties.ReadString(properties[SceneFileKeys.PREFAB], prefabSite);

        if (!m_Paths.TryAssetPath(assetPath, out var prefabFile))
            throw prefabSite.Error($"'{assetPath}' is not a prefab path inside the assets folder; write it like \"prefabs/Tree\"");
        // Without this check a cycle would recurse without end. If prefabs/A holds prefabs/B and
        // that holds prefabs/A again, the chain is [A, B] at the inner entry and the message shows
        // prefabs/A -> prefabs/B -> prefabs/A.
        if (scope.PrefabChain.Contains(assetPath))
        {
            var chain = $"{string.Join(" -> ", scope.PrefabChain)} -> {assetPath}";
            // An instance at the root of a prefab file makes that file a variant of the prefab.
            throw prefabSite.Error(entrySite.Field == null
                ? $"the prefab '{assetPath}' would be a variant of itself: {chain}"
                : $"the prefab '{assetPath}' would contain itself: {chain}");
        }
        if (!File.Exists(prefabFile))
            throw prefabSite.Error($"there is no prefab '{assetPath}' ({m_Paths.WhereMissing(assetPath)})");

        // The file is loaded here only to learn the root's name, so that a nameless instance gets
        // a readable path. Should this load fail, the message falls back on the asset path.
        var root = m_Files.Load(prefabFile, BuiltFor(ObjectPaths.Join(parentPath, name ?? assetPath), scope));
        var path = ObjectPaths.Join(parentPath, name ?? PeekName(root) ?? assetPath);
        var site = new FieldSite(scope, path, null);
        var builtFor = BuiltFor(path, scope);

        var instance = BuildPrefabFile(assetPath, prefabFile, scope.Scene, parent, builtFor, scope.PrefabChain);
        if (name != null)
            instance.Name = name;
        // ReadActive gives true for a missing key, which would switch on a prefab saved as
        // inactive, so the key is tested first.
        if (properties.ContainsKey(SceneFileKeys.ACTIVE))
            instance.SetActiveSelfWhileBuilding(ObjectHeaderReader.ReadActive(properties, site));
        ObjectHeaderReader.Apply(instance, properties, site);
        // Overrides come before the instance's own components and children, so they reach only
        // what the prefab built. They come after the header, so a position given under "" wins
        // over the one in the instance's transform.
        if (properties.TryGetValue(SceneFileKeys.OVERRIDES, out var overrides))
            ApplyOverrides(instance, assetPath, overrides, site.Key(SceneFileKeys.OVERRIDES));
        if (properties.TryGetValue(SceneFileKeys.COMPONENTS, out var components))
            m_Components.AddAll(instance, components, site.Key(SceneFileKeys.COMPONENTS));
        if (properties.TryGetValue(SceneFileKeys.CHILDREN, out var children))
            BuildChildren(children, instance, scope, path, SceneFileKeys.CHILDREN);
        return instance;
    }

    /// <summary>
    /// {"Path/In/Prefab": {"ComponentType": {"field": value}, "transform": {...}}}; "" is the instance's
    /// root. A value replaces the field whole; a transform sets only the parts it gives.
    /// </summary>
    private void ApplyOverrides(SceneObject instance, string assetPath, JsonElement overrides, FieldSite site)
    {
        foreach (var target in JsonProperties.ReadAny(overrides, site))
        {
            // The key is quoted inside the field name, as in overrides["Trunk/Leaf"], which keeps
            // a path with slashes apart from the field names that follow.
            var targetSite = site with { Field = $"{site.Field}[\"{target.Name}\"]" };
            var sceneObject = ObjectPaths.Find(instance.Scene, instance, target.Name, out string problem)
                ?? throw targetSite.Error($"no object '{target.Name}' in the prefab '{assetPath}': {problem}");
            foreach (var entry in JsonProperties.ReadAny(target.Value, targetSite))
            {
                var componentSite = targetSite.Key(entry.Name);
                // "transform" is handled before the type lookup, so here it always means the
                // object's transform and never a component type.
                if (entry.Name == SceneFileKeys.TRANSFORM)
                {
                    ObjectHeaderReader.ApplyTransform(sceneObject.Transform, entry.Value, componentSite);
                    continue;
                }
                var type = m_Components.LookUp(entry.Name, componentSite);
                // The type must match exactly, so naming a base class does not find its subclass;
                // among several of one type the first live one is changed.
                var component = sceneObject.Components.FirstOrDefault(c => c.GetType() == type && !c.IsDestroyed)
                    ?? throw componentSite.Error($"{(target.Name.Length == 0 ? "the root" : $"the object '{target.Name}'")} of the prefab '{assetPath}' has no {entry.Name}; its components: {FileMessages.List(sceneObject.Components.Select(c => c.GetType().Name))}");
                ComponentReader.SetFields(component, entry.Value, componentSite);
            }
        }
    }

    /// <summary>
    /// Puts the newest instance in front of the scope's own text, so nested prefabs read from the
    /// innermost outwards; a scene's scope has none and ends the chain.
    /// </summary>
    private static string BuiltFor(string instancePath, FileScope scope) =>
        $"prefab instance '{instancePath}' in '{scope.FilePath}'" + (scope.BuiltFor != null ? $", {scope.BuiltFor}" : "");

    /// <summary>
    /// Only a peek, so a malformed root gives null instead of an error; BuildEntry reports it
    /// later. Null also comes from a variant whose root entry leaves out its name.
    /// </summary>
    private static string? PeekName(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(SceneFileKeys.NAME, out var name) && name.ValueKind == JsonValueKind.String
            ? name.GetString()
            : null;
}
