/*
 * Duplicates a scene object and everything below it in two passes. Clone first has CopyTree build
 * the objects and unconfigured components, recording each source with its copy in a map keyed by
 * reference. CopyConfiguration then fills the components' fields through CopyValue, which looks
 * references up in that map. The order matters because a field may name an object that is built
 * later in the walk. ConfigurableFields decides which fields count and caches the answer per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Vexmoor.Engine;

/// <summary>
/// Copies an object tree with its components and their configuration. References to objects and
/// components inside the copied tree point to their copies; references outside it are kept.
/// Serializable records and lists are copied deep, so the copy never shares state with its template.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_Fields = new();

    public static SceneObject Clone(SceneObject template, Scene scene, SceneObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, scene, parent, map);
        foreach (var (source, target) in map.ToArray())
        {
            // Objects and transforms are in the map too, but CopyTree has already set their
            // values.
            if (source is Component from)
                CopyConfiguration(from, (Component)target, map);
        }
        return copy;
    }

    /// <summary>The configurable fields of a component or record type, base classes included.</summary>
    public static FieldInfo[] ConfigurableFields(Type type) => s_Fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs one class at a time because reflection on a derived type does not return the
        // private fields of its bases. Stopping at Component leaves out the fields it declares
        // itself.
        for (var current = t; current != null && current != typeof(object) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Public writable fields of a serializable class count without the attribute; a
                // component's fields need it.
                bool isRecordField = field.IsPublic && !field.IsInitOnly && current.IsDefined(typeof(SerializableAttribute), false) && !typeof(Component).IsAssignableFrom(current);
                if (field.IsDefined(typeof(ConfigurableAttribute), false) || isRecordField)
                    fields.Add(field);
            }
        }
        return fields.ToArray();
    });

    private static SceneObject CopyTree(SceneObject source, Scene scene, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = scene.CreateObject(source.Name, parent, source.ActiveSelf);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        // The new object made its own transform, so it is only mapped here, for fields that refer
        // to it.
        map[source.Transform] = copy.Transform;
        foreach (var component in source.ComponentList)
        {
            if (component.IsDestroyed)
                continue;
            var made = (Component)Activator.CreateInstance(component.GetType())!;
            // Set before AddComponent, which reports the component to the lifecycle, so the flag
            // is already in place by then.
            made.SetEnabledWhileBuilding(component.Enabled);
            copy.AddComponent(made);
            map[component] = made;
        }
        foreach (var child in source.ChildList)
            CopyTree(child, scene, copy, map);
        return copy;
    }

    private static void CopyConfiguration(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var field in ConfigurableFields(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Component or Transform:
                // If A is the template and B its child, a field on A holding B gets the copy of B;
                // a field holding an object outside the tree misses the map and keeps that object.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        // SetValue copies a boxed struct into its field, so handing back the same box shares
        // nothing.
        if (type.IsPrimitive || type.IsEnum || (type.IsValueType && !HasReferenceFields(type)))
            return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++)
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list)
                copy.Add(CopyValue(item, map));
            return copy;
        }
        if (IsRecord(type))
        {
            // Records are not entered in the map, so one held by two fields becomes two separate
            // copies. Fields that ConfigurableFields leaves out keep what the constructor gave
            // them.
            var copy = Activator.CreateInstance(type)!;
            foreach (var field in ConfigurableFields(type))
                field.SetValue(copy, CopyValue(field.GetValue(value), map));
            return copy;
        }
        return value; // shared configuration such as a curve
    }

    /// <summary>A serializable class of the game's or engine's own; the framework's collections are not records.</summary>
    private static bool IsRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), false)
        && type.GetConstructor(Type.EmptyTypes) != null
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    private static bool HasReferenceFields(Type type) =>
        type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Any(f => !f.FieldType.IsValueType);
}
