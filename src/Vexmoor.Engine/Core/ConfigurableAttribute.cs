namespace Vexmoor.Engine;

/// <summary>
/// Marks a field as configuration: set per scene object in a scene or prefab file, and copied when
/// an object tree is cloned. The value the constructor gives is the default when the file sets none.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ConfigurableAttribute : Attribute
{
}
