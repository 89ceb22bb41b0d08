/*
 * Checks that cloning a scene object carries its shape renderer's configured kind, size, offset,
 * colour and visibility over to the copy.
 */
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Rendering;

/// <summary>
/// Tests in a collection with parallelization disabled do not run alongside other collections; the
/// class below joins it through the same nameof, so the two must keep matching.
/// </summary>
[CollectionDefinition(nameof(ShapeRendererTests), DisableParallelization = true)]
public sealed class ShapeRendererCollection
{
}

[Collection(nameof(ShapeRendererTests))]
public sealed class ShapeRendererTests
{
    [Fact]
    public void A_clone_draws_the_same_shape_as_its_template()
    {
        var host = new HeadlessHost();
        var template = host.World.Scenes.ActiveScene.CreateObject("Rock");
        var shape = template.AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Sphere;
        shape.Size = new Vector3(1.4f, 1f, 1.2f);
        shape.Offset = new Vector3(0f, 0.5f, 0f);
        shape.Color = Color.FromHex("#9A9EA8");
        shape.Visible = false;

        // The whole object is cloned and the renderer fetched from the copy, so the values must
        // have travelled with the component.
        var copy = template.Clone().GetComponent<ShapeRenderer>()!;

        Assert.Equal(ShapeKind.Sphere, copy.Shape);
        Assert.Equal(shape.Size, copy.Size);
        Assert.Equal(shape.Offset, copy.Offset);
        Assert.Equal(shape.Color, copy.Color);
        Assert.False(copy.Visible);
    }
}
