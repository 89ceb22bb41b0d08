using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>How the island's camera frames the character and what to do next, as the player sees it.</summary>
[Collection(GlobalState.NAME)]
public sealed class IslandCameraTests : IDisposable
{
    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    private static Camera Main => Camera.Main!;

    /// <summary>Where a world point shows: 0 at the top of the screen, 1 at the bottom; x 0 left, 1 right.</summary>
    private static Vector2 OnScreen(Vector3 world)
    {
        var viewport = Main.WorldToViewportPoint(world);
        Assert.True(viewport.Z > 0f, $"{world} is behind the camera");
        return new Vector2(viewport.X, 1f - viewport.Y);
    }

    private static bool InView(Vector3 world)
    {
        var at = OnScreen(world);
        return at.X is > 0.02f and < 0.98f && at.Y is > 0.02f and < 0.98f;
    }

    /// <summary>Where an object's shapes show on the screen, round their outlines: left, top, right, bottom.</summary>
    private static (float Left, float Top, float Right, float Bottom) Drawn(SceneObject thing)
    {
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var shape in thing.GetComponentsInChildren<ShapeRenderer>())
        {
            var world = shape.Transform.WorldMatrix;
            foreach (var point in Outline(shape.Shape))
            {
                var at = OnScreen(Vector3.Transform(shape.Offset + point * shape.Size, world));
                left = MathF.Min(left, at.X);
                right = MathF.Max(right, at.X);
                top = MathF.Min(top, at.Y);
                bottom = MathF.Max(bottom, at.Y);
            }
        }
        return (left, top, right, bottom);
    }

    /// <summary>The share of the screen's height the character takes as drawn, hat to feet.</summary>
    private float CharacterShare()
    {
        var drawn = Drawn(m_Island.Man.SceneObject);
        return drawn.Bottom - drawn.Top;
    }

    // Points round the outline of a unit shape, centred on the origin.
    private static IEnumerable<Vector3> Outline(ShapeKind shape)
    {
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            var round = new Vector3(MathF.Cos(a) * 0.5f, 0f, MathF.Sin(a) * 0.5f);
            switch (shape)
            {
                case ShapeKind.Cube:
                    yield return new Vector3(i % 2 - 0.5f, (i / 2) % 2 - 0.5f, (i / 4) % 2 - 0.5f);
                    break;
                case ShapeKind.Cone:
                    yield return round - Vector3.UnitY * 0.5f;
                    yield return Vector3.UnitY * 0.5f;
                    break;
                case ShapeKind.Sphere:
                    for (int j = -3; j <= 3; j++)
                        yield return new Vector3(round.X * MathF.Cos(j * 0.5f), 0.5f * MathF.Sin(j * 0.5f), round.Z * MathF.Cos(j * 0.5f));
                    break;
                default:
                    yield return round - Vector3.UnitY * 0.5f;
                    yield return round + Vector3.UnitY * 0.5f;
                    break;
            }
        }
    }

    [Fact]
    public void On_a_new_island_the_character_stands_a_twelfth_of_the_screen_high_low_in_it_with_the_first_pad_its_price_and_the_palms_by_the_way_in_view()
    {
        m_Island.Start();
        m_Island.Host.RunSeconds(3);

        Assert.InRange(CharacterShare(), 0.08f, 0.10f);
        var feet = OnScreen(m_Island.Man.Transform.Position);
        Assert.InRange(feet.Y, 0.55f, 0.85f);
        Assert.InRange(feet.X, 0.4f, 0.6f);
        var sandN = m_Island.Zone("SandN");
        Assert.True(InView(sandN.SceneObject.Find("ZoneUI")!.Transform.Position), "the first zone's price is out of view");
        Assert.True(InView(m_Island.Get<PayPad>("Island/SandN/PadStart").Position), "the first zone's pad is out of view");
        // The palms by the way show trunk and all, the tips of their fronds at most past the sides; the red rock shows whole.
        foreach (var palm in new[] { "StartPalm1", "StartPalm3" })
        {
            var drawn = Drawn(m_Island.Object("Island/Start/Props/" + palm));
            float shown = (MathF.Min(drawn.Right, 1f) - MathF.Max(drawn.Left, 0f)) / (drawn.Right - drawn.Left);
            Assert.True(shown > 0.75f, $"{palm} shows from {drawn.Left:0.00} to {drawn.Right:0.00} across");
            Assert.True(InView(m_Island.Object("Island/Start/Props/" + palm).Transform.Position), $"{palm}'s trunk is out of view");
        }
        var rock = Drawn(m_Island.Object("Island/Start/Props/StartRedRock"));
        Assert.True(rock.Left > 0f && rock.Right < 1f, $"the red rock shows from {rock.Left:0.00} to {rock.Right:0.00} across");
    }

    [Fact]
    public void Walking_the_view_runs_ahead_rather_than_trailing_and_it_settles_on_the_same_framing_where_the_character_stops()
    {
        m_Island.Start();
        m_Island.Host.RunSeconds(3);
        var settled = OnScreen(m_Island.Man.Transform.Position);

        m_Island.Steer(1, 0);
        m_Island.Host.RunSeconds(1);
        var walking = OnScreen(m_Island.Man.Transform.Position);
        m_Island.Steer(0, 0);
        m_Island.Host.RunSeconds(3);
        var stopped = OnScreen(m_Island.Man.Transform.Position);
        // Walking right, the character stands left of where the view holds it once stopped: more shows ahead.
        Assert.True(walking.X < stopped.X - 0.01f, $"the character showed at {walking.X:0.00} across while walking right, {stopped.X:0.00} once stopped there");

        // Back where it stood: framed as before.
        m_Island.Steer(-1, 0);
        m_Island.Host.RunSeconds(1);
        m_Island.Steer(0, 0);
        m_Island.Host.RunSeconds(3);
        var after = OnScreen(m_Island.Man.Transform.Position);
        Assert.Equal(settled.X, after.X, 2);
        Assert.InRange(CharacterShare(), 0.08f, 0.10f);
    }

    [Theory]
    [InlineData(0f, 1f)]   // away from the camera, towards the first zone
    [InlineData(0f, -1f)]  // towards the camera
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    public void Walking_any_way_the_character_stays_well_inside_the_picture(float x, float y)
    {
        m_Island.Start();
        m_Island.Host.RunSeconds(3);
        m_Island.Steer(x, y);
        for (int frame = 0; frame < 75; frame++)
        {
            m_Island.Host.RunFrame();
            var drawn = Drawn(m_Island.Man.SceneObject);
            Assert.True(drawn.Top > 0.12f && drawn.Bottom < 0.88f && drawn.Left > 0.1f && drawn.Right < 0.9f,
                $"walking ({x}, {y}) the character shows at {drawn} after {frame + 1} frames");
        }
    }

    [Fact]
    public void The_view_leans_towards_where_the_task_leads_not_towards_the_nearest_zone_for_sale()
    {
        // The first zone is open: the task is the well, on open ground north-west of the character; the
        // nearest zones for sale lie east and south.
        m_Island.Game.Store.SetString(SharedServices.PRODUCT_ID + ZoneSave.KEY_PREFIX + "SandN", "1");
        m_Island.Start();
        var well = m_Island.Object("Island/SandN/Props/Well").Transform.Position;
        m_Island.PutMan(new Vector3(3f, 0f, 3f));
        var guide = m_Island.Get<TaskGuide>("Island/Tasks");
        // The first zone's task shows its completion before the well's comes up.
        Assert.True(m_Island.Host.RunUntil(() => guide.Way != null, 10), "the task led nowhere");
        m_Island.Host.RunSeconds(4);

        var lean = m_Island.Get<CameraFocus>("CameraFocus").Lean;
        var towards = well - m_Island.Man.Transform.Position;
        towards.Y = 0f;
        Assert.True(lean.Length() > 1f, $"the view leans only {lean.Length():0.00} towards the task {m_Island.Tasks.CurrentTask?.Name}");
        Assert.True(Vector3.Dot(Vector3.Normalize(lean), Vector3.Normalize(towards)) > 0.95f, $"the view leans {lean}, the well lies {towards} away");
    }
}
