using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>Where the chest may show up on the real island: never on a pay pad, a plot or a building.</summary>
[Collection(GlobalState.NAME)]
public sealed class ChestSpawnPointTests : IDisposable
{
    // The chest's pick-up trigger about its spot, and a little room.
    private const float CHEST = 0.8f + 0.1f;

    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    [Fact]
    public void No_chest_spawn_point_lies_on_a_pay_pad_a_plot_or_in_a_building_s_footprint()
    {
        m_Island.Start();
        var island = m_Island.Island;
        var taken = new List<(string What, Vector2 Min, Vector2 Max)>();
        foreach (var pad in island.GetComponentsInChildren<PayPad>(includeInactive: true))
            taken.Add(Footprint(pad.GetComponent<BoxVolume>()!));
        foreach (var plot in island.GetComponentsInChildren<UnlockableObject>(includeInactive: true))
        {
            // The plot's own pad, and every box of what is built on it: walls, rails, pads.
            foreach (var box in plot.GetComponentsInChildren<BoxVolume>(includeInactive: true))
                taken.Add(Footprint(box));
        }
        var points = island.GetComponentsInChildren<ChestSpawnPoint>(includeInactive: true);
        Assert.True(points.Count >= 20);
        var faults = new List<string>();
        foreach (var point in points)
        {
            var at = new Vector2(point.Position.X, point.Position.Z);
            foreach (var (what, min, max) in taken)
            {
                if (at.X > min.X - CHEST && at.X < max.X + CHEST && at.Y > min.Y - CHEST && at.Y < max.Y + CHEST)
                    faults.Add($"{point.SceneObject.Path} at {at} lies on {what}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static (string What, Vector2 Min, Vector2 Max) Footprint(BoxVolume box)
    {
        var centre = box.WorldCenter;
        var half = new Vector2(box.Size.X, box.Size.Z) * new Vector2(MathF.Abs(box.Transform.LossyScale.X), MathF.Abs(box.Transform.LossyScale.Z)) / 2f;
        var flat = new Vector2(centre.X, centre.Z);
        return (box.SceneObject.Path, flat - half, flat + half);
    }
}
