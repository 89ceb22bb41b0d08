using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Desktop.Tests;

/// <summary>The fog's blanket and the contact shadows, worked out without a window.</summary>
public sealed class SceneryTests
{
    private const float HEIGHT = 1.1f;
    private static readonly Vector2 TILE = new(4f, 4f);

    /// <summary>The surroundings of a patch in a grid of fog, where <paramref name="fog"/> says which places hold fog (and how far it has lifted).</summary>
    private static FogBlanket.Surroundings About(Func<int, int, float?> fog, int x, int z)
    {
        var about = new FogBlanket.Surroundings();
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
                about[FogBlanket.Surroundings.Index(dx, dz)] = fog(x + dx, z + dz) ?? 1f;
        }
        return about;
    }

    private static float HeightAt(Func<int, int, float?> fog, int x, int z, float worldX, float worldZ) =>
        FogBlanket.Height(new Vector3(x * TILE.X, 0f, z * TILE.Y), TILE, HEIGHT, About(fog, x, z), worldX, worldZ);

    [Fact]
    public void Patches_side_by_side_meet_without_a_seam_also_where_open_ground_comes_near_their_shared_edge()
    {
        // An L of three patches: (0, 0), (1, 0) and (0, 1); (1, 1) is open ground.
        float? Fog(int x, int z) => (x, z) is (0, 0) or (1, 0) or (0, 1) ? 0f : null;
        for (float t = -2f; t <= 2f; t += 0.125f)
        {
            // Along the edge between (0, 0) and (1, 0) at x = 2, and between (0, 0) and (0, 1) at z = 2.
            Assert.Equal(HeightAt(Fog, 0, 0, 2f, t), HeightAt(Fog, 1, 0, 2f, t), 5);
            Assert.Equal(HeightAt(Fog, 0, 0, t, 2f), HeightAt(Fog, 0, 1, t, 2f), 5);
        }
    }

    [Fact]
    public void The_fog_rolls_down_to_the_ground_at_open_ground_and_stands_full_inside_and_where_fog_goes_on()
    {
        float? Fog(int x, int z) => (x, z) is (0, 0) or (1, 0) ? 0f : null;
        // West of (0, 0) is open: at its edge the fog is on the ground, a bank's width in it has risen.
        Assert.Equal(0f, HeightAt(Fog, 0, 0, -2f, 0f), 4);
        Assert.True(HeightAt(Fog, 0, 0, -2f + FogBlanket.BANK, 0f) >= HEIGHT * 0.5f);
        // Towards (1, 0) the fog goes on at its full height.
        Assert.True(HeightAt(Fog, 0, 0, 2f, 0f) >= HEIGHT * 0.5f);
        Assert.All(Enumerable.Range(0, 33), i => Assert.InRange(HeightAt(Fog, 0, 0, -2f + i / 8f, 0f), 0f, HEIGHT));
    }

    [Fact]
    public void A_neighbour_lifting_away_lowers_the_fog_towards_it_as_it_goes()
    {
        float Beside(float lift) => HeightAt((x, z) => (x, z) is (0, 0) ? 0f : (x, z) is (1, 0) ? lift : null, 0, 0, 2f, 0f);
        Assert.True(Beside(0f) > Beside(0.5f));
        Assert.True(Beside(0.5f) > Beside(1f));
        Assert.Equal(0f, Beside(1f), 4);
    }

    [Fact]
    public void Fog_all_round_heaps_up_over_the_middle_of_its_tile_and_lets_some_of_the_ground_show_only_where_it_lies_thin()
    {
        // White fog over red ground, fog on every side.
        int count = FogBlanket.VERTICES_PER_PATCH;
        var positions = new Vector3[count];
        var colors = new uint[count];
        FogBlanket.Write(Vector3.Zero, TILE, HEIGHT, Color.White, Color.FromHex("#FF0000"), 0f, new FogBlanket.Surroundings(), FogLight.Of(new SceneLighting()),
            positions, colors, new Vector3[count], new Vector2[count]);

        float Mean(Func<Vector3, bool> where) => positions.Where(where).Average(p => p.Y);
        float middle = Mean(p => MathF.Abs(p.X) < 1f && MathF.Abs(p.Z) < 1f);
        float edges = Mean(p => MathF.Abs(p.X) > 1.8f || MathF.Abs(p.Z) > 1.8f);
        Assert.True(middle > edges * 1.3f, $"the fog stands {middle:0.00} high in the middle of its tile, {edges:0.00} at its edges");

        // Red less blue: how much of the ground shows.
        int Ground(int i) => (int)(colors[i] & 0xFF) - (int)((colors[i] >> 16) & 0xFF);
        int lowest = Enumerable.Range(0, count).MinBy(i => positions[i].Y);
        int highest = Enumerable.Range(0, count).MaxBy(i => positions[i].Y);
        Assert.True(Ground(lowest) > Ground(highest) + 20, $"the thin fog shows {Ground(lowest)} of the ground, the top of a billow {Ground(highest)}");
        Assert.True(Ground(lowest) < 128, "the thin fog shows the ground rather than fog");
    }

    [Fact]
    public void Every_triangle_of_the_blanket_faces_up_so_culling_the_back_keeps_what_shows()
    {
        int count = FogBlanket.VERTICES_PER_PATCH;
        var positions = new Vector3[count];
        FogBlanket.Write(Vector3.Zero, TILE, HEIGHT, Color.White, Color.White, 0f, FogBlanket.Surroundings.Open(), FogLight.Of(new SceneLighting()),
            positions, new uint[count], new Vector3[count], new Vector2[count]);
        var indices = FogBlanket.Indices(1);
        Assert.Equal(FogBlanket.TRIANGLES_PER_PATCH * 3, indices.Length);
        for (int i = 0; i < indices.Length; i += 3)
        {
            Vector3 a = positions[indices[i]], b = positions[indices[i + 1]], c = positions[indices[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"triangle {i / 3} faces down");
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
}
