/*
 * Turns the paths collected in a FileScope while its objects were built into live objects, and
 * hands each to its assign callback. SceneFileBuilder calls it once per file, after the tree is
 * complete and, for a prefab, after the scope's Root is set, since paths are then walked from that
 * root.
 */
namespace Vexmoor.Engine;

/// <summary>Sets the references of a file once every object of it exists.</summary>
internal sealed class ReferenceResolver
{
    private readonly ComponentRegistry m_Registry;

    public ReferenceResolver(ComponentRegistry registry) => m_Registry = registry;

    public void ResolveAll(FileScope scope)
    {
        // The first reference that fails throws, so those before it are already assigned and the
        // list is not cleared; the caller has to discard the tree.
        foreach (var pending in scope.Pending)
            pending.Assign(Resolve(pending, scope));
        scope.Pending.Clear();
    }

    private object Resolve(PendingReference pending, FileScope scope)
    {
        var site = pending.Site.Key("ref");
        var target = ObjectPaths.Find(scope.Scene, scope.Root, pending.Path, out string problem)
            ?? throw site.Error($"the reference '{pending.Path}' leads nowhere: {problem}");
        if (pending.TargetType == typeof(SceneObject))
            return target;
        if (pending.TargetType == typeof(Transform))
            return target.Transform;

        // Without a component name the field's own type decides. A name narrows the search to that
        // registered type, which must fit the field.
        var wanted = pending.TargetType;
        if (pending.ComponentName != null)
        {
            var componentSite = pending.Site.Key("component");
            if (!m_Registry.TryGetType(pending.ComponentName, out var named))
                throw componentSite.Error($"no component type '{pending.ComponentName}' is registered{FileMessages.DidYouMean(pending.ComponentName, m_Registry.Names)}");
            if (!pending.TargetType.IsAssignableFrom(named))
                throw componentSite.Error($"a {pending.ComponentName} cannot go in a field of type {FileMessages.TypeName(pending.TargetType)}");
            wanted = named;
        }
        // The first live match in component order wins, and a subclass of the wanted type counts
        // as a match.
        foreach (var component in target.Components)
        {
            if (!component.IsDestroyed && wanted.IsInstanceOfType(component))
                return component;
        }
        var present = target.Components.Select(c => m_Registry.NameOf(c.GetType()) ?? c.GetType().Name);
        throw site.Error($"the object '{pending.Path}' has no {FileMessages.TypeName(wanted)} component; its components: {FileMessages.List(present)}");
    }
}
