namespace Vexmoor.Engine;

/// <summary>
/// Every component of a kind on the active objects of the loaded scenes, in hierarchy order, as
/// <see cref="World.FindObjectsOfType{T}"/> finds them (disabled ones included): found again only
/// after an object was added, destroyed, moved or switched on or off, so a front end that reads
/// them each frame does not walk the scenes each frame.
/// </summary>
public sealed class SceneComponents<T> : WorldSystem where T : class
{
    private readonly List<T> m_Items = new();
    private (int Hierarchy, int Active) m_FoundAt = (-1, -1);

    public IReadOnlyList<T> Items
    {
        get
        {
            var now = (World.Lifecycle.HierarchyVersion, World.Lifecycle.ActiveVersion);
            if (now != m_FoundAt)
            {
                m_FoundAt = now;
                m_Items.Clear();
                var scenes = World.Scenes.LoadedScenes;
                for (int s = 0; s < scenes.Count; s++)
                {
                    var roots = scenes[s].RootObjects;
                    for (int r = 0; r < roots.Count; r++)
                        roots[r].GetComponentsInChildren(m_Items);
                }
            }
            return m_Items;
        }
    }
}
