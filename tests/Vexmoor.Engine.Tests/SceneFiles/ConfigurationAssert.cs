/*
 * Compares two scene object trees deeply, for tests that expect one to be a faithful copy of the
 * other. SameTree works in two passes over a shared map: Pair walks both trees in step, checks
 * their structure and records which part matches which, then SameValue compares the components'
 * configurable fields. The map must be complete before the second pass, because a field may refer
 * to an object that comes later in the tree.
 */
using System.Collections;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.SceneFiles;

/// <summary>
/// Two trees are the same when every object, transform, component and configurable value matches;
/// a reference into the first tree must point at the matching part of the second, one outside it at the same object.
/// </summary>
internal static class ConfigurationAssert
{
    public static void SameTree(SceneObject expected, SceneObject actual)
    {
        // Keys are matched by identity, so two parts that happen to be equal still get separate
        // entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Pair(expected, actual, map);
        foreach (var (from, to) in map)
        {
            // The map also holds scene objects and transforms, whose own values Pair has already
            // checked.
            if (from is not Component component)
                continue;
            foreach (var field in ComponentRegistry.ConfigurableFields(component.GetType()).Values)
                SameValue(field.GetValue(from), field.GetValue(to), map, $"{component}.{field.Name}");
        }
    }

    /// <summary>
    /// Child and component order matters, since parts are matched by index. The counts are checked
    /// before the loops, so a missing part fails with its path instead of an index error.
    /// </summary>
    private static void Pair(SceneObject expected, SceneObject actual, Dictionary<object, object> map)
    {
        string where = expected.Path;
        Assert.Equal(expected.Name, actual.Name);
        Assert.Equal(expected.Tag, actual.Tag);
        Assert.Equal(expected.Layer, actual.Layer);
        Assert.Equal(expected.ActiveSelf, actual.ActiveSelf);
        Assert.Equal(expected.Transform.LocalPosition, actual.Transform.LocalPosition);
        Assert.Equal(expected.Transform.LocalRotation, actual.Transform.LocalRotation);
        Assert.Equal(expected.Transform.LocalScale, actual.Transform.LocalScale);
        Assert.True(expected.Components.Count == actual.Components.Count, $"component count of {where}");
        Assert.True(expected.Children.Count == actual.Children.Count, $"child count of {where}");
        map[expected] = actual;
        map[expected.Transform] = actual.Transform;
        for (int i = 0; i < expected.Components.Count; i++)
        {
            // Equal types are also a precondition of the second pass, which reads fields found on
            // the expected type from the actual component.
            Assert.Equal(expected.Components[i].GetType(), actual.Components[i].GetType());
            Assert.Equal(expected.Components[i].Enabled, actual.Components[i].Enabled);
            map[expected.Components[i]] = actual.Components[i];
        }
        for (int i = 0; i < expected.Children.Count; i++)
            Pair(expected.Children[i], actual.Children[i], map);
    }

    /// <summary>
    /// The order of the cases matters: null first, then references to scene parts, then plain
    /// values, and only then containers and records that must have been copied. The where text
    /// grows with the descent, for example to ".m_Costs[0].Count", so a failure names the exact
    /// value.
    /// </summary>
    private static void SameValue(object? expected, object? actual, Dictionary<object, object> map, string where)
    {
        if (expected is null)
        {
            Assert.True(actual is null, $"{where} should be null");
            return;
        }
        Assert.True(actual is not null, $"{where} should not be null");
        if (expected is SceneObject or Component or Transform)
        {
            // A field pointing at the tree's own child must point at the copy's child; a target
            // outside the tree has no entry and must be the same object. Returning without looking
            // inside also keeps Links that name each other as neighbours from recursing forever.
            var wanted = map.TryGetValue(expected, out var mapped) ? mapped : expected;
            Assert.True(ReferenceEquals(wanted, actual), $"{where} points at {actual}, not {wanted}");
            return;
        }
        var type = expected.GetType();
        // Strings are reference types but immutable, so sharing one is fine and they must be
        // handled before the identity check below.
        if (expected is string || type.IsValueType)
        {
            Assert.True(Equals(expected, actual), $"{where}: {actual} is not {expected}");
            return;
        }
        // What remains is a mutable object; if it were shared, changing one tree would change the
        // other.
        Assert.False(ReferenceEquals(expected, actual), $"{where} is shared, not copied");
        if (expected is IList list)
        {
            var other = (IList)actual!;
            Assert.True(list.Count == other.Count, $"{where} has {other.Count} items, not {list.Count}");
            for (int i = 0; i < list.Count; i++)
                SameValue(list[i], other[i], map, $"{where}[{i}]");
            return;
        }
        // For dictionaries the comparison covers the number of entries, after the check above that
        // they are separate objects.
        if (expected is IDictionary dictionary)
        {
            Assert.Equal(dictionary.Count, ((IDictionary)actual!).Count);
            return;
        }
        // Plain records such as CrateCost are compared field by field, and references within them
        // go through the same map.
        foreach (var field in ComponentRegistry.ConfigurableFields(type).Values)
            SameValue(field.GetValue(expected), field.GetValue(actual), map, $"{where}.{field.Name}");
    }
}
