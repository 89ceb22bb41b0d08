namespace Vexmoor.Engine;

/// <summary>
/// An object of a scene: name, tag, layer, active flag, parent and ordered children, transform and
/// components. Active in hierarchy means it and all its parents are active.
/// </summary>
public sealed class SceneObject
{
    public const string UNTAGGED = "Untagged";

    private readonly List<SceneObject> m_Children = new();
    private readonly List<Component> m_Components = new();
    private static int s_LastInstanceId;

    private SceneObject? m_Parent;
    private bool m_ActiveSelf = true;

    internal SceneObject(string name, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        InstanceId = Interlocked.Increment(ref s_LastInstanceId);
    }

    /// <summary>A number no other object made in this process has; copies made at run time are named with it.</summary>
    public int InstanceId { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = UNTAGGED;

    /// <summary>Physics layer, 0..31; ray casts and volumes filter by it.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public World World => Scene.World;

    public SceneObject? Parent => m_Parent;

    public IReadOnlyList<SceneObject> Children => m_Children;

    internal List<SceneObject> ChildList => m_Children;

    public IReadOnlyList<Component> Components => m_Components;

    internal List<Component> ComponentList => m_Components;

    public bool ActiveSelf => m_ActiveSelf;

    public bool ActiveInHierarchy => !IsDestroyed && m_ActiveSelf && (m_Parent == null || m_Parent.ActiveInHierarchy);

    public bool IsDestroyed { get; internal set; }

    internal bool IsHeldForActivation;

    /// <summary>Its UI components as last found (see <see cref="Engine.UiParts"/>).</summary>
    internal UiParts? UiParts;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (m_ActiveSelf == active || IsDestroyed)
            return;
        bool wasActive = ActiveInHierarchy;
        m_ActiveSelf = active;
        World.Lifecycle.OnActiveChanged(this, wasActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'");
        component.Attach(this);
        m_Components.Add(component);
        World.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in m_Components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in m_Components)
        {
            if (component is T match && !component.IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>The first component of a kind on this object or below it, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in m_Children)
        {
            if (!includeInactive && !child.ActiveSelf)
                continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>All components of a kind on this object and below it, in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in m_Children)
        {
            if (includeInactive || child.ActiveSelf)
                child.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var current = this; current != null; current = current.m_Parent)
        {
            var found = current.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>A descendant by a path of child names separated by "/".</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current.m_Children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>The path from the scene root, names joined by "/".</summary>
    public string Path => m_Parent == null ? Name : m_Parent.Path + "/" + Name;

    public int SiblingIndex => m_Parent != null ? m_Parent.m_Children.IndexOf(this) : Scene.RootList.IndexOf(this);

    /// <summary>Moves the object under another parent (or to the scene root), keeping its world place when asked.</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true)
    {
        if (parent == m_Parent)
            return;
        for (var p = parent; p != null; p = p.m_Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant");
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        bool wasActive = ActiveInHierarchy;

        if (m_Parent != null)
            m_Parent.m_Children.Remove(this);
        else
            Scene.RootList.Remove(this);

        m_Parent = parent;
        if (parent != null)
        {
            if (parent.Scene != Scene)
                MoveToScene(parent.Scene);
            parent.m_Children.Add(this);
        }
        else
        {
            Scene.RootList.Add(this);
        }
        Transform.MarkDirty();
        if (worldPositionStays)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
        World.Lifecycle.OnHierarchyChanged();
        if (wasActive != ActiveInHierarchy)
            World.Lifecycle.OnActiveChanged(this, wasActive);
    }

    internal void AttachChildWhileBuilding(SceneObject child)
    {
        child.m_Parent = this;
        m_Children.Add(child);
    }

    internal void DetachFromParent()
    {
        if (m_Parent != null)
            m_Parent.m_Children.Remove(this);
        else
            Scene.RootList.Remove(this);
        m_Parent = null;
    }

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in m_Children)
            child.MoveToScene(scene);
    }

    internal void SetActiveSelfWhileBuilding(bool active) => m_ActiveSelf = active;

    /// <summary>Destroys this object and everything below it at once.</summary>
    public void Destroy() => World.Destroy(this);

    /// <summary>A copy of this tree with its components and their configuration, under <paramref name="parent"/>.</summary>
    public SceneObject Clone(SceneObject? parent = null) => World.Instantiate(this, parent);

    public override string ToString() => Path;
}
