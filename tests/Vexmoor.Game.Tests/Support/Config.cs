/*
 * Reaches component fields by name through the registry's configurable fields, for tests that
 * build components without a scene file.
 */
using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

/// <summary>Sets a configuration field the way a scene file does, by its name.</summary>
internal static class Config
{
    public static T Set<T>(this T component, string field, object? value) where T : Component
    {
        var fields = ComponentRegistry.ConfigurableFields(component.GetType());
        // The lookup goes by the runtime type, so a derived component's fields are found through a
        // base-typed reference too.
        if (!fields.TryGetValue(field, out var info))
            throw new ArgumentException($"{component.GetType().Name} has no configurable field {field}");
        info.SetValue(component, value);
        return component;
    }

    public static object? Get(this Component component, string field) =>
        ComponentRegistry.ConfigurableFields(component.GetType())[field].GetValue(component);
}
