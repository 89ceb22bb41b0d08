/*
 * Turns the header keys of an already checked property dictionary into settings on a SceneObject.
 * Names and the active flag are returned, because the builder needs them when it creates or
 * renames an object; Apply writes the rest straight to the object. A key that is absent changes
 * nothing, which lets the same code fill a new object and adjust a prefab instance. ApplyTransform
 * also serves the transform entries of prefab overrides.
 */
using System.Numerics;
using System.Text.Json;

namespace Vexmoor.Engine;

/// <summary>Reads what every object and prefab instance may set on itself: name, tag, layer, transform.</summary>
internal static class ObjectHeaderReader
{
    /// <summary>
    /// The highest layer allowed; with 0 included there are 32.
    /// </summary>
    public const int MAX_LAYER = 31;

    /// <summary>A name that a reference path can reach: not empty, no "/".</summary>
    public static string ReadName(JsonElement element, FieldSite site)
    {
        // ObjectPaths splits a path at each "/" and refuses empty parts, so a name breaking either
        // rule could never be found by a reference or an override.
        var name = JsonProperties.ReadString(element, site);
        if (name.Length == 0 || name.Contains('/'))
            throw site.Error($"an object's name must be non-empty and without '/', found \"{name}\"");
        return name;
    }

    /// <summary>
    /// A missing key means active. A caller that must keep an existing state has to test for the
    /// key first, as BuildInstance does.
    /// </summary>
    public static bool ReadActive(Dictionary<string, JsonElement> properties, FieldSite site) =>
        !properties.TryGetValue(SceneFileKeys.ACTIVE, out var active) || JsonProperties.ReadBool(active, site.Key(SceneFileKeys.ACTIVE));

    /// <summary>Tag, layer and whichever parts of the transform the file gives.</summary>
    public static void Apply(SceneObject sceneObject, Dictionary<string, JsonElement> properties, FieldSite site)
    {
        if (properties.TryGetValue(SceneFileKeys.TAG, out var tag))
        {
            var tagSite = site.Key(SceneFileKeys.TAG);
            sceneObject.Tag = JsonProperties.ReadString(tag, tagSite);
            if (sceneObject.Tag.Length == 0)
                throw tagSite.Error($"a tag cannot be empty; leave it out for \"{SceneObject.UNTAGGED}\"");
        }
        if (properties.TryGetValue(SceneFileKeys.LAYER, out var layer))
        {
            var layerSite = site.Key(SceneFileKeys.LAYER);
            // The reader returns a boxed value, so the type asked for and the cast must be the
            // same; the same holds for the transform parts below.
            int value = (int)FieldValueReader.Read(layer, typeof(int), layerSite, null)!;
            // Both ends are allowed: 0 and 31 pass, -1 and 32 are errors.
            if (value is < 0 or > MAX_LAYER)
                throw layerSite.Error($"a layer is from 0 to {MAX_LAYER}, found {value}");
            sceneObject.Layer = value;
        }
        if (properties.TryGetValue(SceneFileKeys.TRANSFORM, out var transform))
            ApplyTransform(sceneObject.Transform, transform, site.Key(SceneFileKeys.TRANSFORM));
    }

    /// <summary>Whichever of position, rotation and scale the file gives; the rest stay as they are.</summary>
    public static void ApplyTransform(Transform transform, JsonElement element, FieldSite site)
    {
        // The values are local to the parent, and {"position": ...} alone leaves rotation and
        // scale untouched.
        var properties = JsonProperties.Read(element, site, SceneFileKeys.TRANSFORM_KEYS);
        if (properties.TryGetValue(SceneFileKeys.POSITION, out var position))
            transform.LocalPosition = (Vector3)FieldValueReader.Read(position, typeof(Vector3), site.Key(SceneFileKeys.POSITION), null)!;
        if (properties.TryGetValue(SceneFileKeys.ROTATION, out var rotation))
            transform.LocalRotation = (Quaternion)FieldValueReader.Read(rotation, typeof(Quaternion), site.Key(SceneFileKeys.ROTATION), null)!;
        if (properties.TryGetValue(SceneFileKeys.SCALE, out var scale))
        {
            // The JSON kind picks the form: 2 gives (2, 2, 2), and anything that is not a number
            // is read as a Vector3, which lets the axes differ.
            var scaleSite = site.Key(SceneFileKeys.SCALE);
            // One number is a uniform scale.
            transform.LocalScale = scale.ValueKind == JsonValueKind.Number
                ? new Vector3((float)FieldValueReader.Read(scale, typeof(float), scaleSite, null)!)
                : (Vector3)FieldValueReader.Read(scale, typeof(Vector3), scaleSite, null)!;
        }
    }
}
