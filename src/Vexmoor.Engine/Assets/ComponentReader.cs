/*
 * Builds the components that a scene or prefab file lists for an object. AddAll walks the array in
 * order and hands each entry to Add, which looks up the type, creates it, sets its enabled state,
 * attaches it to the object and then passes its fields to SetFields. SetFields gets the fields
 * from FieldNames and the values from FieldValueReader; object references among them arrive only
 * later, through a callback. The registry is the only state kept between calls.
 */
using System.Reflection;
using System.Text.Json;

namespace Vexmoor.Engine;

/// <summary>Creates registered components from a file and sets their configurable fields.</summary>
internal sealed class ComponentReader
{
    private readonly ComponentRegistry m_Registry;

    public ComponentReader(ComponentRegistry registry) => m_Registry = registry;

    /// <summary>Every entry of a "components" array, in order.</summary>
    public void AddAll(SceneObject sceneObject, JsonElement components, FieldSite site)
    {
        int index = 0;
        foreach (var entry in JsonProperties.ReadArray(components, site))
            Add(sceneObject, entry, site.Index(index++));
    }

    public Type LookUp(string name, FieldSite site) => m_Registry.TryGetType(name, out var type)
        ? type
        : throw site.Error($"no component type '{name}' is registered{FileMessages.DidYouMean(name, m_Registry.Names)}");

    /// <summary>Sets the fields of an object {"field": value, ...}, named with or without "m_"; <paramref name="site"/> names the component.</summary>
    public static void SetFields(Component component, JsonElement fields, FieldSite site)
    {
        // A reference is read as null and stored as such at first; the callback then writes the
        // target into this same component once references are resolved.
        foreach (var (value, field, fieldSite) in FieldNames.Resolve(component.GetType(), fields, site))
            field.SetValue(component, FieldValueReader.Read(value, field.FieldType, fieldSite, later => field.SetValue(component, later)));
    }

    private void Add(SceneObject sceneObject, JsonElement entry, FieldSite site)
    {
        var properties = JsonProperties.Read(entry, site, SceneFileKeys.COMPONENT_KEYS);
        if (!properties.TryGetValue(SceneFileKeys.TYPE, out var typeElement))
            throw site.Error("a component needs its \"type\", the name it is registered under");
        var typeName = JsonProperties.ReadString(typeElement, site.Key(SceneFileKeys.TYPE));
        var type = LookUp(typeName, site.Key(SceneFileKeys.TYPE));

        Component component;
        try
        {
            // Reflection wraps an exception thrown by the component's constructor in a
            // TargetInvocationException, so the message below is taken from the inner one.
            component = (Component)Activator.CreateInstance(type)!;
        }
        catch (TargetInvocationException exception)
        {
            throw site.Error($"creating a {typeName} failed: {exception.InnerException?.Message}", exception);
        }
        if (properties.TryGetValue(SceneFileKeys.ENABLED, out var enabled))
            component.SetEnabledWhileBuilding(JsonProperties.ReadBool(enabled, site.Key(SceneFileKeys.ENABLED)));
        sceneObject.AddComponent(component);

        if (properties.TryGetValue(SceneFileKeys.FIELDS, out var fields))
        {
            if (fields.ValueKind != JsonValueKind.Object)
                throw site.Key(SceneFileKeys.FIELDS).Error($"expected an object {{\"field\": value, ...}}, found {JsonProperties.Describe(fields)}");
            // The site restarts at the type name, so an error in field Speed of a Door is placed
            // at "Door.Speed" instead of under an array index.
            SetFields(component, fields, site with { Field = typeName });
        }
    }
}
