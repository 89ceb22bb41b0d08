/*
 * Holds the exact words that files use, matched by case, along with the sets of them that
 * JsonProperties.Read accepts for each kind of object. Renaming a word makes existing files fail
 * to load.
 */
namespace Vexmoor.Engine;

/// <summary>The keys of scene and prefab files.</summary>
internal static class SceneFileKeys
{
    public const string OBJECTS = "objects";
    public const string NAME = "name";
    public const string TAG = "tag";
    public const string LAYER = "layer";
    public const string ACTIVE = "active";
    public const string TRANSFORM = "transform";
    public const string COMPONENTS = "components";
    public const string CHILDREN = "children";
    public const string PREFAB = "prefab";
    public const string OVERRIDES = "overrides";
    public const string TYPE = "type";
    public const string ENABLED = "enabled";
    public const string FIELDS = "fields";
    public const string POSITION = "position";
    public const string ROTATION = "rotation";
    public const string SCALE = "scale";

    /// <summary>
    /// A key must be listed in its set as well as read by the code, or Read rejects it; the order
    /// here is the order shown in error messages.
    /// </summary>
    public static readonly string[] SCENE_KEYS = [OBJECTS];
    public static readonly string[] OBJECT_KEYS = [NAME, TAG, LAYER, ACTIVE, TRANSFORM, COMPONENTS, CHILDREN];
    /// <summary>
    /// The object keys plus "prefab" and "overrides", which a plain object refuses.
    /// </summary>
    public static readonly string[] INSTANCE_KEYS = [PREFAB, NAME, TAG, LAYER, ACTIVE, TRANSFORM, OVERRIDES, COMPONENTS, CHILDREN];
    public static readonly string[] COMPONENT_KEYS = [TYPE, ENABLED, FIELDS];
    public static readonly string[] TRANSFORM_KEYS = [POSITION, ROTATION, SCALE];
}
