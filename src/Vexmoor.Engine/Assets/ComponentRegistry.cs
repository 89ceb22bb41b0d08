using System.Collections.Concurrent;
using System.Reflection;

namespace Vexmoor.Engine;

/// <summary>
/// The component types that scene and prefab files may create, by name. A file can set exactly the
/// fields that cloning copies (<see cref="ConfigurableAttribute"/> fields, public fields of
/// serializable records), so a loaded object and its clone always agree.
/// </summary>
public sealed class ComponentRegistry
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> s_FieldsByName = new();

    private readonly Dictionary<string, Type> m_Types = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> m_Names = new();

    public IReadOnlyCollection<string> Names => m_Types.Keys;

    public ComponentRegistry Register<T>() where T : Component, new() => Register(typeof(T));

    /// <summary>Registers a type under a name, its class name unless given.</summary>
    public ComponentRegistry Register(Type type, string? name = null)
    {
        name ??= type.Name;
        if (!IsCreatable(type))
            throw new ArgumentException($"{type.FullName} cannot be created from a file: it must be a non-abstract Component with a parameterless constructor", nameof(type));
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("A component type needs a name", nameof(name));
        if (m_Types.TryGetValue(name, out var existing))
        {
            if (existing == type)
                return this;
            throw new InvalidOperationException($"The component name '{name}' is taken by {existing.FullName}; {type.FullName} needs another name");
        }
        m_Types.Add(name, type);
        m_Names.TryAdd(type, name);
        return this;
    }

    /// <summary>Registers every public, non-abstract component class of an assembly by its class name.</summary>
    public ComponentRegistry RegisterAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
        {
            if (type.IsVisible && IsCreatable(type))
                Register(type);
        }
        return this;
    }

    public bool TryGetType(string name, out Type type) => m_Types.TryGetValue(name, out type!);

    /// <summary>The name a type was first registered under, or null.</summary>
    public string? NameOf(Type type) => m_Names.GetValueOrDefault(type);

    public bool IsRegistered(Type type) => m_Names.ContainsKey(type);

    /// <summary>The fields a file may set on a component or record type, by field name.</summary>
    public static IReadOnlyDictionary<string, FieldInfo> ConfigurableFields(Type type) => s_FieldsByName.GetOrAdd(type, static t =>
    {
        var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // Most derived first, so a field that hides one of its base keeps the name.
        foreach (var field in ObjectCloner.ConfigurableFields(t))
            byName.TryAdd(field.Name, field);
        return byName;
    });

    private static bool IsCreatable(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters
        && type.GetConstructor(Type.EmptyTypes) != null;
}
