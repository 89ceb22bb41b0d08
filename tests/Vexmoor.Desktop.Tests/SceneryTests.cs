using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

/// <summary>The fog's puffs and the contact shadows, worked out without a window.</summary>
public sealed class SceneryTests
{
    private static (Vector3[] Positions, Vector3[] Centres, int Count) Puffs(Vector3 at, Vector2 size, float height = 1.1f)
    {
        int capacity = FogPuffs.CountFor(size) * FogPuffs.VERTICES_PER_PUFF;
        var positions = new Vector3[capacity];
        var centres = new Vector3[capacity];
        int count = FogPuffs.Write(at, size, height, Color.White, 0f, new FogLight(Vector3.UnitY), positions, new uint[capacity], centres, new Vector2[capacity]);
        return (positions, centres, count);
    }

    [Theory]
    [InlineData(4f, 4f)]
    [InlineData(4f, 8f)]
    [InlineData(2f, 6f)]
    public void A_patch_s_puffs_cover_its_footprint_and_spill_only_a_little_over_its_edge(float width, float depth)
    {
        var at = new Vector3(10f, 0f, -6f);
        var (positions, centres, count) = Puffs(at, new Vector2(width, depth));
        Assert.Equal(FogPuffs.CountFor(new Vector2(width, depth)) * FogPuffs.VERTICES_PER_PUFF, count);

        // Under the puffs all over but along the very edge, where the round puffs of the tiles about
        // it meet (the floor of the fog shows between them there).
        var rims = Enumerable.Range(0, count / FogPuffs.VERTICES_PER_PUFF).Select(p => Rim(positions, centres, p)).ToList();
        for (float x = -width / 2f; x <= width / 2f; x += 0.25f)
        {
            for (float z = -depth / 2f; z <= depth / 2f; z += 0.25f)
            {
                if (MathF.Abs(x) < width / 2f - 0.5f && MathF.Abs(z) < depth / 2f - 0.5f)
                    Assert.True(rims.Exists(rim => rim.Covers(new Vector2(at.X + x, at.Z + z))), $"({x}, {z}) is bare; puffs {string.Join(" ", rims)}");
            }
        }
        var reach = positions.Take(count).Select(p => new Vector2(MathF.Abs(p.X - at.X) - width / 2f, MathF.Abs(p.Z - at.Z) - depth / 2f)).ToList();
        Assert.InRange(reach.Max(r => MathF.Max(r.X, r.Y)), 0.1f, 0.9f);
    }

    [Fact]
    public void Puffs_are_the_same_for_a_patch_every_time_and_differ_from_place_to_place()
    {
        var first = Puffs(new Vector3(4f, 0f, 8f), new Vector2(4f, 4f)).Positions;
        var again = Puffs(new Vector3(4f, 0f, 8f), new Vector2(4f, 4f)).Positions;
        var elsewhere = Puffs(new Vector3(8f, 0f, 8f), new Vector2(4f, 4f)).Positions.Select(p => p - new Vector3(4f, 0f, 0f));
        Assert.Equal(first, again);
        Assert.NotEqual(first, elsewhere);
    }

    [Fact]
    public void Every_triangle_of_a_puff_faces_out_of_it_so_culling_the_back_keeps_what_shows()
    {
        var (positions, centres, count) = Puffs(Vector3.Zero, new Vector2(4f, 4f));
        var indices = FogPuffs.Indices(count / FogPuffs.VERTICES_PER_PUFF);
        for (int i = 0; i < indices.Length; i += 3)
        {
            Vector3 a = positions[indices[i]], b = positions[indices[i + 1]], c = positions[indices[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            var outward = (a + b + c) / 3f - centres[indices[i]];
            Assert.True(Vector3.Dot(normal, outward) > 0f, $"triangle {i / 3} faces into its puff");
        }
    }

    [Theory]
    [InlineData(true, 0.5f, 0.5f, 1f, 0.3f)]   // on the ground: at its own base, as dark as it says
    [InlineData(false, 0f, 0f, 1f, 0.3f)]      // flying, but low: on the ground below it
    [InlineData(false, 2f, 0f, 1.7f, 0.15f)]   // half way to the fading height: wider, half as dark
    [InlineData(false, 5f, 0f, 2.75f, 0f)]     // above it: gone
    public void A_shadow_lies_at_its_object_s_base_or_on_the_ground_under_a_flying_one(bool onGround, float height, float lies, float scale, float strength)
    {
        var world = new World();
        var thing = world.Scenes.ActiveScene.CreateObject("Thing");
        thing.Transform.Position = new Vector3(3f, height, -2f);
        var shadow = thing.AddComponent<ContactShadow>();
        shadow.OnGround = onGround;

        var footing = ShadowLayer.Footing(shadow);

        Assert.Equal(new Vector3(3f, lies, -2f), footing.Centre);
        Assert.Equal(scale, footing.Scale, 3);
        Assert.Equal(strength, footing.Strength, 3);
    }

    private static PuffRim Rim(Vector3[] positions, Vector3[] centres, int puff)
    {
        int first = puff * FogPuffs.VERTICES_PER_PUFF;
        var centre = centres[first];
        // The first ring is the rim on the ground: its widest points are the radii.
        var rim = positions.Skip(first).Take(FogPuffs.SLICES).ToList();
        float rx = rim.Max(p => MathF.Abs(p.X - centre.X)), rz = rim.Max(p => MathF.Abs(p.Z - centre.Z));
        return new PuffRim(new Vector2(centre.X, centre.Z), new Vector2(rx, rz));
    }

    private readonly record struct PuffRim(Vector2 Centre, Vector2 Radii)
    {
        // Inside the polygon of the rim: a little inside the ellipse through its corners.
        public bool Covers(Vector2 point)
        {
            var d = (point - Centre) / Radii;
            return d.LengthSquared() <= 0.9f;
        }
    }
}
