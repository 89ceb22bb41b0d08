/*
 * Orders two scene objects as a depth-first walk of the loaded scenes would meet them. Compare
 * lifts the deeper object to the other's depth, then climbs both together until they are siblings
 * or roots. Sibling index decides below a shared parent; for roots it is the scene's place in the
 * loaded list, then the root index.
 */
namespace Vexmoor.Engine;

/// <summary>Compares two objects by where they stand in the loaded scenes: parents before children, earlier siblings first.</summary>
internal static class HierarchyOrder
{
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (a == b)
            return 0;
        int depthA = Depth(a);
        int depthB = Depth(b);
        var upA = a;
        var upB = b;
        // With depths 3 and 1, A climbs two parents; if that lands on b, then b is an ancestor and
        // comes first, so the result is 1.
        while (depthA > depthB) { upA = upA.Parent!; depthA--; }
        while (depthB > depthA) { upB = upB.Parent!; depthB--; }
        if (upA == upB)
            return Depth(a) < Depth(b) ? -1 : 1; // one is the ancestor of the other
        // Roots both have a null parent, so the climb also stops when the objects share no
        // ancestor.
        while (upA.Parent != upB.Parent)
        {
            upA = upA.Parent!;
            upB = upB.Parent!;
        }
        if (upA.Parent != null)
            return IndexIn(upA.Parent.Children, upA).CompareTo(IndexIn(upB.Parent!.Children, upB));
        if (upA.Scene != upB.Scene)
            return SceneIndex(upA.Scene).CompareTo(SceneIndex(upB.Scene));
        return IndexIn(upA.Scene.RootObjects, upA).CompareTo(IndexIn(upB.Scene.RootObjects, upB));
    }

    private static int Depth(SceneObject sceneObject)
    {
        int depth = 0;
        for (var p = sceneObject.Parent; p != null; p = p.Parent)
            depth++;
        return depth;
    }

    private static int IndexIn(IReadOnlyList<SceneObject> siblings, SceneObject sceneObject)
    {
        for (int i = 0; i < siblings.Count; i++)
        {
            if (siblings[i] == sceneObject)
                return i;
        }
        return -1;
    }

    private static int SceneIndex(Scene scene)
    {
        var loaded = scene.World.Scenes.LoadedScenes;
        for (int i = 0; i < loaded.Count; i++)
        {
            if (loaded[i] == scene)
                return i;
        }
        // A scene that is not in the loaded list sorts after those that are.
        return int.MaxValue;
    }
}
