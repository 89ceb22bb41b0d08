namespace Vexmoor.Engine;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    /// <summary>The scene that holds objects marked to survive scene loads.</summary>
    public const string PERSISTENT_SCENE = "DontDestroyOnLoad";

    private readonly List<SceneObject> m_Roots = new();

    internal Scene(string name, World world)
    {
        Name = name;
        World = world;
    }

    public string Name { get; }

    public World World { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => m_Roots;

    internal List<SceneObject> RootList => m_Roots;

    /// <summary>Creates an object at the root, or under <paramref name="parent"/>. It is active at once unless asked otherwise.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        if (parent != null && parent.Scene != this)
            throw new ArgumentException($"The parent '{parent.Name}' is in another scene", nameof(parent));
        var created = new SceneObject(name, this);
        created.SetActiveSelfWhileBuilding(active);
        if (parent != null)
            parent.AttachChildWhileBuilding(created);
        else
            m_Roots.Add(created);
        World.Lifecycle.OnObjectCreated(created);
        return created;
    }

    /// <summary>The first root object of this name, or a descendant by a path "Root/Child".</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string rootName = slash < 0 ? path : path[..slash];
        foreach (var root in m_Roots)
        {
            if (root.Name != rootName)
                continue;
            var found = slash < 0 ? root : root.Find(path[(slash + 1)..]);
            if (found != null)
                return found;
        }
        return null;
    }

    public override string ToString() => Name;
}
