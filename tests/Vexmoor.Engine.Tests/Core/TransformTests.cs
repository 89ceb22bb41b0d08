/*
 * Checks the arithmetic of transforms: world values derived through a parent, local values derived
 * back from world ones, reparenting, and the rotation that looks along a direction. Expected
 * vectors are worked out by hand and compared through Near.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, because rotations in floats do not give exact
    /// results.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldValuesFollowTheParentChain()
    {
        var scene = new HeadlessHost().World.Scenes.ActiveScene;
        var parent = scene.CreateObject("parent");
        var child = scene.CreateObject("child", parent);
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned to (2, 0, 0) and moved by the
        // parent's (10, 0, 0), which gives 12.
        Near(new Vector3(12, 0, 0), child.Transform.Position); // forward of a 90° yaw is +X
        Near(Vector3.UnitX, child.Transform.Forward);

        child.Transform.Position = new Vector3(10, 4, 0);
        // The way back: subtracting the parent's position leaves (0, 4, 0), the yaw does not
        // change Y, and halving for the scale gives 2.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        parent.Transform.LocalPosition = Vector3.Zero;
        // The child's world position was set before the parent moved, yet it follows: its local
        // (0, 2, 0) is what is kept.
        Near(new Vector3(0, 4, 0), child.Transform.Position);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPlaceWhenAsked()
    {
        var scene = new HeadlessHost().World.Scenes.ActiveScene;
        var a = scene.CreateObject("a");
        a.Transform.LocalPosition = new Vector3(5, 0, 0);
        var b = scene.CreateObject("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 1);

        b.SetParent(a);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        // The world place stays, so the local one becomes 1 - 5 = -4 on X.
        Near(new Vector3(-4, 1, 1), b.Transform.LocalPosition);

        // Here the local values are kept instead, and without a parent they become the world
        // values.
        b.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-4, 1, 1), b.Transform.Position);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    /// <summary>
    /// In the last case the direction is the up vector itself, where the two do not define a
    /// sideways axis, and forward must still land on it.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(0.3f, -0.2f, 0.9f)]
    [InlineData(0, 1, 0)]
    public void LookRotationTurnsForwardOntoTheDirection(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
        Near(direction, Vector3.Transform(Vector3.UnitZ, rotation));
    }
}
