/*
 * Checks the player's saved progress: level, bag, tasks, islands and the first gift. Each test
 * changes a MetaGameSave and compares three views of it: the object itself, the raw stored records
 * read through the fixture, and a second MetaGameSave made after Restart, which sees only what was
 * stored. The tests also pin the key names and the order in which listeners hear changes, as old
 * saves and the game's screens depend on them.
 */
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

public sealed class MetaGameSaveTests : IDisposable
{
    private readonly PrefsFixture m_Prefs = new();

    [Fact]
    public void A_fresh_store_starts_at_level_one_with_an_empty_bag_and_no_tasks()
    {
        var save = new MetaGameSave();

        Assert.Equal(1, save.CharacterLevel);
        Assert.False(save.IsFirstZoneUnlocked);
        Assert.Equal(0, save.UnchartedTilesCount);
        Assert.All(Enum.GetValues<RecourceType>(), type => Assert.Equal(0, save.GetBagRecourse(type)!.Count));
        Assert.False(save.IsTaskComplite("BuildDivuzHouse"));
        // Reading start values must not save anything: a fresh store stays untouched until
        // something changes.
        Assert.Equal(0, m_Prefs.Store.SaveCount);
    }

    [Fact]
    public void The_first_entry_pays_100_diamonds_once()
    {
        var save = new MetaGameSave();
        // Any save a kill comes after: the gift is given and marked so, or neither.
        var saves = new List<(int? Flag, int? Diamonds)>();
        // Each commit notes the flag and the diamonds as they stand together, so a commit holding
        // only one of the two would show up as its own entry.
        m_Prefs.Store.Committed.AddListener(() => saves.Add((m_Prefs.Saved("MetaIsFirsEnter")?.Int, m_Prefs.Saved("MetaGameRecourceSaveDiamond")?.Int)));

        save.EnterToMetaGame();
        save.EnterToMetaGame();

        // Two entries lead to one commit with both values in it. The flag at 0 marks the gift as
        // given, so the second entry changes nothing.
        Assert.Equal([(0, 100)], saves);
        Assert.Equal(100, save.GetBagRecourse(RecourceType.Diamond)!.Count);
        Assert.Equal(0, m_Prefs.Saved("MetaIsFirsEnter")?.Int);
        m_Prefs.Restart();
        var again = new MetaGameSave();
        again.EnterToMetaGame();
        Assert.Equal(100, again.GetBagRecourse(RecourceType.Diamond)!.Count);
    }

    [Fact]
    public void Bag_counters_live_under_the_kind_name_and_announce_every_change()
    {
        var save = new MetaGameSave();
        var stone = save.GetBagRecourse(RecourceType.StoneL1)!;
        var heard = new List<(RecourceType, int)>();
        stone.OnValueUpdated.AddListener((type, count) => heard.Add((type, count)));

        stone.Add(4);
        // Asking for more than there is gives false, leaves the 4 in place and tells no listener.
        Assert.False(stone.Spent(5));
        Assert.True(stone.Spent(4));
        Assert.True(stone.Spent(0));
        // Adding a negative number is allowed and not stopped at zero, so the count goes from 0 to
        // -3.
        stone.Add(-3);

        // Four announcements for five calls: 4 after the add, 0 after the spend, 0 again because
        // spending nothing still announces, and -3. The refused spend is missing.
        Assert.Equal([(RecourceType.StoneL1, 4), (RecourceType.StoneL1, 0), (RecourceType.StoneL1, 0), (RecourceType.StoneL1, -3)], heard);
        Assert.Equal(-3, m_Prefs.Saved("MetaGameRecourceSaveStoneL1")?.Int);
        Assert.Equal(RecourceType.StoneL1, stone.Type);
    }

    [Fact]
    public void Spending_the_whole_bag_empties_it()
    {
        var wood = new MetaGameSave().GetBagRecourse(RecourceType.Wood)!;
        wood.Add(5);
        // Spending is allowed at exactly the amount held, not just below it.
        Assert.True(wood.Spent(5));
        Assert.Equal(0, wood.Count);
    }

    [Fact]
    public void A_task_is_completed_once_and_the_stored_list_keeps_the_order_across_restarts()
    {
        var save = new MetaGameSave();
        save.CompliteTask("First");
        save.CompliteTask("Second");
        // Completing a task again is ignored: it adds no log line and no second entry to the
        // stored list.
        save.CompliteTask("First");

        Assert.Equal(["### MetaGameSave: Complite Task First!", "### MetaGameSave: Complite Task Second!"], m_Prefs.Log.Messages(LogLevel.Information));
        Assert.Equal("AwUG|FirstSecond", m_Prefs.Saved("MetaTasksSave")?.Text);

        m_Prefs.Restart();
        var again = new MetaGameSave();
        Assert.True(again.IsTaskComplite("First"));
        // Adding to a list read back after a restart must append to it, not start a new one.
        again.CompliteTask("Third");
        Assert.Equal(["First", "Second", "Third"], Prefs.PlatformPrefs.GetStringArray("MetaTasksSave"));
    }

    [Fact]
    public void A_task_name_too_long_to_store_stays_completed_in_memory_only()
    {
        var save = new MetaGameSave();
        save.CompliteTask("Short");
        // One character over the longest text the string array can hold, which is 255.
        string tooLong = new('t', 256);

        save.CompliteTask(tooLong);

        Assert.True(save.IsTaskComplite(tooLong));
        // The whole write is refused, so the stored list stays as it was before. The long name is
        // known to this instance and lost at the next start.
        Assert.Equal(["Short"], Prefs.PlatformPrefs.GetStringArray("MetaTasksSave"));
        Assert.Equal(["Strings cannot be longer than 255 characters when setting QB_0_0_1MetaTasksSave"], m_Prefs.Errors);
    }

    [Fact]
    public void A_kind_outside_the_list_logs_and_gives_no_counter()
    {
        var save = new MetaGameSave();
        // A cast lets any number pass as a kind, so the lookup must cope with it: it logs an error
        // and returns null, which callers have to expect.
        Assert.Null(save.GetBagRecourse((RecourceType)42));
        Assert.Equal(["### MetaGameSave: Recourse 42 not found!!!"], m_Prefs.Errors);
    }

    [Fact]
    public void Counters_and_level_go_up_and_are_stored()
    {
        var save = new MetaGameSave();
        save.UpgradeCharacter();
        save.UnlockNewIsland();
        save.UnlockFirstZone();
        save.SetUnchartedTilesCount(17);

        m_Prefs.Restart();
        var again = new MetaGameSave();
        Assert.Equal(2, again.CharacterLevel);
        // The count of unlocked islands starts at 1, so a single unlock stores 2.
        Assert.Equal(2, m_Prefs.Saved("MetaUnlockedIslandsCount")?.Int);
        Assert.True(again.IsFirstZoneUnlocked);
        Assert.Equal(17, again.UnchartedTilesCount);
    }

    [Fact]
    public void Reset_writes_every_start_value_in_order_and_each_listener_hears_it()
    {
        var save = new MetaGameSave();
        save.EnterToMetaGame();
        save.UpgradeCharacter();
        save.CompliteTask("Done");
        save.GetBagRecourse(RecourceType.BrickSnow)!.Add(3);
        // One list shared by all the listeners, so it records the order between the level and the
        // bag as well as the values.
        var order = new List<string>();
        save.CharacterLevelSave.OnValueUpdated.AddListener(level => order.Add("level " + level));
        foreach (var type in Enum.GetValues<RecourceType>())
            save.GetBagRecourse(type)!.OnValueUpdated.AddListener((kind, count) => order.Add($"{kind} {count}"));

        save.ResetData();

        // The level is reset first, then the kinds in the order of the enum. Kinds that already
        // stood at 0 are announced too.
        Assert.Equal(["level 1", .. Enum.GetValues<RecourceType>().Select(type => $"{type} 0")], order);
        // The reset empties the stored task list but not the one in memory, so the task counts as
        // done here until a new MetaGameSave is made.
        Assert.True(save.IsTaskComplite("Done"));
        m_Prefs.Restart();
        var fresh = new MetaGameSave();
        Assert.False(fresh.IsTaskComplite("Done"));
        // Back at 1, the flag's value before the gift, where the entry above had set it to 0.
        Assert.Equal(1, m_Prefs.Saved("MetaIsFirsEnter")?.Int);
        Assert.Equal(1, m_Prefs.Saved("MetaUnlockedIslandsCount")?.Int);
        Assert.Equal("Aw==|", m_Prefs.Saved("MetaTasksSave")?.Text);
        Assert.Equal(0, m_Prefs.Saved("MetaGameRecourceSaveBrickSnow")?.Int);
        Assert.Equal(0, m_Prefs.Saved("MetaUnchartedTerritoriesCount")?.Int);
    }

    public void Dispose() => m_Prefs.Dispose();
}
