using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

/// <summary>
/// Wherever the real island takes from the bag it draws the place on the ground: a pay pad's rim, a
/// building plot, the tower's round pad, a press's input square. The character pays while its middle
/// stands on that drawing, and gives nothing standing just beside it on the way past.
/// </summary>
[Collection(GlobalState.NAME)]
public sealed class PaySquareTests : IDisposable
{
    // How far beside the drawn edge the character stands, and how far a spot may push it away.
    private const float BESIDE = 0.15f;
    private const float PUSHED = 0.05f;

    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    [Fact]
    public void The_pads_round_the_start_take_only_from_a_character_standing_on_their_rim()
    {
        m_Island.Start();
        FillBag();
        var pads = m_Island.Zones.SelectMany(z => z.GetComponentsInChildren<PayPad>(includeInactive: true)).Where(p => p.IsShown).ToList();
        Assert.Equal(4, pads.Count);

        var problems = pads.SelectMany(p => Check(p.SceneObject.Path, p.SceneObject.Find("Look/Rim")!.GetComponent<ShapeRenderer>()!)).ToList();

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Empty(m_Island.Game.Errors);
    }

    [Fact]
    public void Every_plot_then_the_tower_and_the_presses_on_them_take_only_from_a_character_standing_on_their_drawing()
    {
        // Every zone open: every plot is for sale.
        foreach (var zone in m_Island.Start().Zones)
            PlatformPrefs.SetString(ZoneSave.KEY_PREFIX + zone.Name, "1");
        PlatformPrefs.Save();
        m_Island.Restart();
        FillBag();
        var plots = m_Island.Island.GetComponentsInChildren<UnlockableObject>(includeInactive: true);
        Assert.True(plots.Count >= 9, $"only {plots.Count} plots");
        var problems = plots.SelectMany(p => Check(p.SceneObject.Path, p.SceneObject.Find("Locked/Plot")!.GetComponent<ShapeRenderer>()!)).ToList();

        // Every plot built but the house, which wins the island: the tower's pad and each press's input.
        foreach (var plot in plots.Where(p => ((SceneObject)p.Get("m_UnlockObj")!).GetComponentInChildren<DivuzHouse>(includeInactive: true) == null))
            PlatformPrefs.SetString(ZoneSave.KEY_PREFIX + plot.Name, "1");
        PlatformPrefs.Save();
        m_Island.Restart();
        FillBag();
        var tower = m_Island.Island.GetComponentInChildren<UpgradeTower>()!;
        problems.AddRange(Check(tower.SceneObject.Path, tower.SceneObject.Find("Pad")!.GetComponent<ShapeRenderer>()!));
        var presses = m_Island.Island.GetComponentsInChildren<ToolMachine>();
        Assert.Equal(3, presses.Count);
        foreach (var press in presses)
            problems.AddRange(Check(press.SceneObject.Path, press.SceneObject.Find("InPad")!.GetComponent<ShapeRenderer>()!));

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Empty(m_Island.Game.Errors);
    }

    private void FillBag()
    {
        foreach (var kind in Enum.GetValues<RecourceType>())
            m_Island.Save.GetBagRecourse(kind)!.Add(1000 - m_Island.Save.GetBagRecourse(kind)!.Count);
    }

    // Beside the drawing all round (where the ground lets the character stand), then on its middle.
    private List<string> Check(string name, ShapeRenderer drawn)
    {
        var problems = new List<string>();
        var middle = drawn.Transform.TransformPoint(drawn.Offset) with { Y = 0f };
        int beside = 0;
        foreach (var spot in Beside(drawn, middle))
        {
            if (!StandAt(spot))
                continue;
            beside++;
            if (PaysStanding())
                problems.Add($"{name}: standing beside it at {spot} paid");
        }
        if (beside < 3)
            problems.Add($"{name}: only {beside} spots beside it to stand on");
        if (!StandAt(middle) || !PaysStanding())
            problems.Add($"{name}: standing on its middle at {middle} paid nothing");
        return problems;
    }

    // Just off a square's four sides; just off a round pad's rim all round.
    private static IEnumerable<Vector3> Beside(ShapeRenderer drawn, Vector3 middle)
    {
        var transform = drawn.Transform;
        if (drawn.Shape == ShapeKind.Cylinder)
        {
            float radius = drawn.Size.X / 2 * MathF.Abs(transform.LossyScale.X) + BESIDE;
            for (int i = 0; i < 8; i++)
                yield return middle + new Vector3(MathF.Cos(i * MathF.PI / 4), 0, MathF.Sin(i * MathF.PI / 4)) * radius;
            yield break;
        }
        var across = Vector3.Normalize(transform.TransformDirection(Vector3.UnitX) with { Y = 0 });
        var along = Vector3.Normalize(transform.TransformDirection(Vector3.UnitZ) with { Y = 0 });
        float halfX = drawn.Size.X / 2 * MathF.Abs(transform.LossyScale.X) + BESIDE;
        float halfZ = drawn.Size.Z / 2 * MathF.Abs(transform.LossyScale.Z) + BESIDE;
        yield return middle + across * halfX;
        yield return middle - across * halfX;
        yield return middle + along * halfZ;
        yield return middle - along * halfZ;
    }

    // False where something solid pushes the character off the spot.
    private bool StandAt(Vector3 spot)
    {
        m_Island.PutMan(spot);
        var at = m_Island.Man.Transform.Position;
        return Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(spot.X, spot.Z)) < PUSHED;
    }

    // Whether any kind in the bag went down while the character stood still.
    private bool PaysStanding()
    {
        var before = Enum.GetValues<RecourceType>().ToDictionary(k => k, k => m_Island.Save.GetBagRecourse(k)!.Count);
        m_Island.Host.RunSeconds(0.5);
        return before.Any(b => m_Island.Save.GetBagRecourse(b.Key)!.Count < b.Value);
    }
}
