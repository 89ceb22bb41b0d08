namespace Vexmoor.Engine;

/// <summary>Finding objects by the paths files write: child names joined by "/".</summary>
internal static class ObjectPaths
{
    public static string Join(string? parentPath, string name) => string.IsNullOrEmpty(parentPath) ? name : $"{parentPath}/{name}";

    /// <summary>
    /// The object at <paramref name="path"/> below <paramref name="root"/> ("" is the root itself), or,
    /// with no root, starting at the scene's root objects. Null with the reason when there is none.
    /// </summary>
    public static SceneObject? Find(Scene scene, SceneObject? root, string path, out string problem)
    {
        problem = "";
        if (path.Length == 0)
        {
            if (root != null)
                return root;
            problem = "the path is empty";
            return null;
        }
        var parts = path.Split('/');
        if (Array.IndexOf(parts, "") >= 0)
        {
            problem = $"the path '{path}' has an empty name in it";
            return null;
        }
        var current = root;
        string walked = "";
        foreach (var part in parts)
        {
            IReadOnlyList<SceneObject> level = current == null ? scene.RootObjects : current.Children;
            SceneObject? next = null;
            foreach (var candidate in level)
            {
                if (candidate.Name == part && !candidate.IsDestroyed)
                {
                    next = candidate;
                    break;
                }
            }
            if (next == null)
            {
                var names = level.Where(o => !o.IsDestroyed).Select(o => o.Name).Distinct().ToList();
                string where = walked.Length > 0 ? $"'{walked}' has no child" : root != null ? "the prefab's root has no child" : "the scene has no root object";
                string listing = walked.Length > 0 || root != null ? "its children" : "its root objects";
                problem = $"{where} '{part}'{FileMessages.DidYouMean(part, names)}; {listing}: {FileMessages.List(names)}";
                return null;
            }
            current = next;
            walked = Join(walked, part);
        }
        return current;
    }
}
