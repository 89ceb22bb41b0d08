using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>How the island's camera frames the character and the price of the next zone, as the player sees it.</summary>
[Collection(GlobalState.NAME)]
public sealed class IslandCameraTests : IDisposable
{
    // The character's height from its feet to the top of its hat.
    private const float CHARACTER_HEIGHT = 1.2f;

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

    private float CharacterShare()
    {
        var feet = m_Island.Man.Transform.Position;
        return OnScreen(feet).Y - OnScreen(feet + new Vector3(0f, CHARACTER_HEIGHT, 0f)).Y;
    }

    [Fact]
    public void On_a_new_island_the_character_stands_a_twelfth_of_the_screen_high_below_the_middle_and_the_first_zone_s_price_is_in_view()
    {
        m_Island.Start();
        m_Island.Host.RunSeconds(3);

        Assert.InRange(CharacterShare(), 0.08f, 0.10f);
        var feet = OnScreen(m_Island.Man.Transform.Position);
        Assert.InRange(feet.Y, 0.5f, 0.8f);
        Assert.InRange(feet.X, 0.4f, 0.6f);
        var price = OnScreen(m_Island.Zone("SandN").SceneObject.Find("ZoneUI")!.Transform.Position);
        Assert.InRange(price.Y, 0.15f, 0.9f);
        Assert.InRange(price.X, 0.1f, 0.9f);
    }

    [Fact]
    public void The_camera_eases_after_the_character_and_settles_on_the_same_framing_where_it_stops()
    {
        m_Island.Start();
        m_Island.Host.RunSeconds(3);
        var settled = OnScreen(m_Island.Man.Transform.Position);

        m_Island.Steer(1, 0);
        m_Island.Host.RunSeconds(0.8);
        m_Island.Steer(0, 0);
        m_Island.Host.RunFrames(1);
        // Still catching up: the character is right of where the camera will hold it.
        var lagging = OnScreen(m_Island.Man.Transform.Position);
        Assert.True(lagging.X > settled.X + 0.02f, $"the camera kept the character at {lagging.X:0.00} across while walking right (settled at {settled.X:0.00})");

        // Back where it stood: the camera, which leans towards the price on its pad, frames it as before.
        m_Island.Steer(-1, 0);
        m_Island.Host.RunSeconds(0.8);
        m_Island.Steer(0, 0);
        m_Island.Host.RunSeconds(3);
        var after = OnScreen(m_Island.Man.Transform.Position);
        Assert.Equal(settled.X, after.X, 2);
        Assert.InRange(CharacterShare(), 0.08f, 0.10f);
    }
}
