/*
 * Pins down how SteerInput turns four keys or a stick into one steering vector no longer than 1,
 * with X to the right and Y forward, and which of the two sources counts when both are used.
 */
using System.Numerics;

namespace Vexmoor.Desktop.Tests;

public sealed class SteerInputTests
{
    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(true, false, false, false, -1f, 0f)]
    [InlineData(false, true, false, false, 1f, 0f)]
    [InlineData(false, false, true, false, 0f, 1f)]
    [InlineData(false, false, false, true, 0f, -1f)]
    [InlineData(true, true, false, false, 0f, 0f)]
    [InlineData(false, true, true, false, 0.70710677f, 0.70710677f)]
    [InlineData(true, true, true, false, 0f, 1f)]
    public void Keys_steer_at_full_speed_and_never_faster(bool left, bool right, bool forward, bool back, float x, float y)
    {
        // Right and forward add up to (1, 1), of length 1.414, and are scaled back to 0.7071 each.
        // Left and right cancel before that, so with forward they leave a plain (0, 1).
        var axes = SteerInput.FromKeys(left, right, forward, back);

        Assert.Equal(x, axes.X, 5);
        Assert.Equal(y, axes.Y, 5);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.14f, 0.14f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    public void A_stick_reads_nothing_in_its_dead_zone_and_full_travel_at_its_edge(float stickX, float stickY, float x, float y)
    {
        // Travel is rescaled past the dead zone: 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5. The zone
        // is round: (0.14, 0.14) has length 0.198 and reads as nothing.
        var axes = SteerInput.FromStick(new Vector2(stickX, stickY), 0.2f);

        Assert.Equal(x, axes.X, 5);
        Assert.Equal(y, axes.Y, 5);
    }

    [Fact]
    public void Held_keys_win_over_the_stick()
    {
        // The stick is replaced, not added: its forward push leaves no trace while a key steers.
        Assert.Equal(new Vector2(-1f, 0f), SteerInput.Combine(new Vector2(-1f, 0f), new Vector2(0f, 1f)));
        Assert.Equal(new Vector2(0f, 1f), SteerInput.Combine(Vector2.Zero, new Vector2(0f, 1f)));
    }
}
