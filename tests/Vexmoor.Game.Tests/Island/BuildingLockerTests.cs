using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

/// <summary>
/// A building that appears under the character who paid for it takes nothing until the character has
/// stepped off and come back; one that appears after the character walked away works at once.
/// </summary>
[Collection(GlobalState.NAME)]
public sealed class BuildingLockerTests : IDisposable
{
    private readonly MetaGameIsland m_Island = new();

    public void Dispose() => m_Island.Dispose();

    [Theory]
    [InlineData("SandE", 1, "Island/SandE/Props/TowerPlot")]
    [InlineData("SandW", 2, "Island/SandW/Props/SandPressPlot")]
    [InlineData("StoneE2", 3, "Island/StoneE2/Props/StonePressPlot")]
    [InlineData("SnowGate", 5, "Island/SnowGate/Props/SnowPressPlot")]
    [InlineData("SandS", 1, "Island/SandS/Props/SandMinePlot")]
    [InlineData("StoneE1", 3, "Island/StoneE1/Props/StoneMinePlot")]
    public void Bought_while_standing_on_its_plot_it_takes_nothing_until_the_character_steps_off_and_back_on(string zone, int level, string plotPath)
    {
        var plot = StartAt(zone, level, plotPath);
        var spot = plot.Transform.Position;

        m_Island.PutMan(spot);
        Assert.True(m_Island.Host.RunUntil(() => plot.IsUnlock, 20), $"{plotPath} was not bought");
        var paid = Bag();
        m_Island.Host.RunSeconds(6);
        var building = (SceneObject)plot.Get("m_UnlockObj")!;
        Assert.True(building.ActiveInHierarchy);
        Assert.Empty(Taken(paid));
        Assert.Equal(level, m_Island.Save.CharacterLevel);
        // Held back by its locker, whatever order the building's start and the physics come in.
        var locker = building.GetComponent<ZoneTriggerLocker>();
        Assert.True(locker is { IsLocked: true }, $"{building.Name} holds nothing back");

        StepOff();
        Assert.False(locker.IsLocked);
        m_Island.PutMan(spot);
        m_Island.Host.RunSeconds(6);
        Assert.True(Taken(paid).Count > 0, $"{building.Name} takes nothing even after the character stepped off and back on");
        Assert.Empty(m_Island.Game.Errors);
    }

    [Fact]
    public void Left_before_it_appears_the_building_works_at_the_first_visit()
    {
        var plot = StartAt("SandS", 1, "Island/SandS/Props/SandMinePlot");
        var spot = plot.Transform.Position;
        m_Island.PutMan(spot);
        Assert.True(m_Island.Host.RunUntil(() => plot.IsUnlock, 20));

        // Away while the plot's effect plays, back once the mine stands there.
        StepOff();
        m_Island.Host.RunSeconds(3);
        Assert.True(((SceneObject)plot.Get("m_UnlockObj")!).ActiveInHierarchy);
        var before = Bag();
        m_Island.PutMan(spot);
        m_Island.Host.RunSeconds(4);
        Assert.Equal([RecourceType.Wood], Taken(before));
    }

    // The zone open, the character at its level, the bag full for the plot and the building's first use.
    private UnlockableObject StartAt(string zone, int level, string plotPath)
    {
        PlatformPrefs.SetString(ZoneSave.KEY_PREFIX + zone, "1");
        PlatformPrefs.Save();
        m_Island.Start();
        m_Island.Save.CharacterLevelSave.Value = level;
        foreach (var kind in Enum.GetValues<RecourceType>())
            m_Island.Save.GetBagRecourse(kind)!.Add(60);
        return m_Island.Get<UnlockableObject>(plotPath);
    }

    // The middle of the start, clear of every trigger.
    private void StepOff() => m_Island.PutMan(Vector3.Zero);

    private Dictionary<RecourceType, int> Bag() => Enum.GetValues<RecourceType>().ToDictionary(k => k, k => m_Island.Save.GetBagRecourse(k)!.Count);

    // The kinds the bag holds less of than before; harvesting nearby only ever adds.
    private List<RecourceType> Taken(Dictionary<RecourceType, int> before) => Bag().Where(b => b.Value < before[b.Key]).Select(b => b.Key).ToList();
}
