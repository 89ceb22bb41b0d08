namespace Vexmoor.Engine;

/// <summary>
/// The components of one kind that are active and enabled now, in the order they became so: a
/// front end reads them each frame without walking the scenes. <see cref="Version"/> goes up at
/// every change of the set, so whoever builds something from it knows when to build again.
/// </summary>
public sealed class ActiveComponents<T> : WorldSystem where T : Component
{
    private readonly List<T> m_Items = new();

    public IReadOnlyList<T> Items => m_Items;

    public int Version { get; private set; }

    internal void Add(T component)
    {
        if (m_Items.Contains(component))
            return;
        m_Items.Add(component);
        Version++;
    }

    internal void Remove(T component)
    {
        if (m_Items.Remove(component))
            Version++;
    }
}
