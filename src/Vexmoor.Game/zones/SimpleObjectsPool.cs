using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>
/// Copies of a template under one root, reused: a copy is free while its object is inactive and
/// goes back to the pool by deactivating itself. The pool only grows, when every copy is in use.
/// </summary>
public class SimpleObjectsPool<T> where T : Component
{
    private readonly T m_Template;
    private readonly List<T> m_Objects = new();

    public SimpleObjectsPool(T template, SceneObject root)
    {
        m_Template = template;
        Root = root;
    }

    /// <summary>The object the copies are made under.</summary>
    public SceneObject Root { get; }

    /// <summary>The copies made so far, in the order they were made.</summary>
    public IReadOnlyList<T> Objects => m_Objects;

    /// <summary>A free copy, still inactive: the caller activates it.</summary>
    public T GetObject()
    {
        foreach (var instance in m_Objects)
        {
            if (!instance.SceneObject.ActiveInHierarchy)
                return instance;
        }
        return AddObject();
    }

    public bool HasUsedObjects() => m_Objects.Exists(static instance => instance.SceneObject.ActiveInHierarchy);

    private T AddObject()
    {
        var copy = m_Template.SceneObject.Clone(Root);
        copy.Name = typeof(T).Name + m_Objects.Count;
        var instance = copy.GetComponent<T>()!;
        m_Objects.Add(instance);
        copy.SetActive(false);
        return instance;
    }
}
