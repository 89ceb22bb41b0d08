/*
 * Checks the chain of tasks on the island: which task the panel shows, when it completes, and what
 * the store holds for it over a restart. A test picks its place in the chain by saving the names
 * of finished tasks with StoreTasks before the start, which reads them. Opening zones then unlocks
 * tiles and brings up props that complete tasks. A completion is recorded at once but plays for
 * some seconds before the next task comes up, so the tests wait for the chain with RunUntil.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

/// <summary>The task chain on the task island: what the panel shows, what the store keeps, over restarts.</summary>
[Collection(GlobalState.NAME)]
public sealed class TaskChainTests : IDisposable
{
    private readonly IslandRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// Has to run before the rig starts, since the chain takes its place from the saved names. The
    /// assertion catches a list that could not be stored, which would otherwise look like a new
    /// game.
    /// </summary>
    private static void StoreTasks(params string[] names)
    {
        Assert.True(PlatformPrefs.SetStringArray("MetaTasksSave", names));
        PlatformPrefs.Save();
    }

    /// <summary>The stored form of a list of task names: Base64 of type byte 3 and the lengths, "|", the names.</summary>
    private static PreferenceValue StoredTasks(params string[] names) =>
        PreferenceValue.Of(Convert.ToBase64String([3, .. names.Select(n => (byte)n.Length)]) + "|" + string.Concat(names));

    [Fact]
    public void A_new_island_shows_its_first_task_and_opening_its_zone_moves_the_chain_on()
    {
        m_Rig.Start();
        Assert.Equal("Open the first zone 0/1", m_Rig.Shown());
        Assert.Equal("OpenFirstZone", m_Rig.Tasks.CurrentTask!.Name);

        // The well in the zone's props completes the task when it appears.
        m_Rig.Open(1);
        // The save knows of the completion at once, while the panel still shows the finished task
        // with its mark.
        Assert.True(m_Rig.Save.IsTaskComplite("OpenFirstZone"));
        Assert.True(m_Rig.Object("Island/Tasks/CompliteWFX").ActiveSelf);
        var mark = m_Rig.Panel.SceneObject.Find("Mark")!;
        Assert.True(mark.ActiveSelf);

        // The fill and the 2.5 s hold, then the next task.
        Assert.True(m_Rig.Host.RunUntil(() => m_Rig.Tasks.CurrentTask?.Name == "UpgradeTo2", 5));
        Assert.Equal("Upgrade to level 2 0/1", m_Rig.Shown());
        Assert.False(mark.ActiveSelf);
        // One name of 13 characters gives the bytes 3 and 13, in Base64 "Aw0=", so the saved text
        // is "Aw0=|OpenFirstZone".
        Assert.Equal(StoredTasks("OpenFirstZone"), m_Rig.Saved("MetaTasksSave"));
        // The total is taken only when the uncharted task comes up, so it is still 0 here.
        Assert.Equal(PreferenceValue.Of(0), m_Rig.Saved("MetaUnchartedTerritoriesCount"));
    }

    [Fact]
    public void Uncharted_territories_count_the_tiles_locked_when_the_task_came_up_and_keep_the_total_over_a_restart()
    {
        // With the first three tasks done, uncharted territories is the current one from the
        // start.
        StoreTasks("OpenFirstZone", "UpgradeTo2", "BuildMine");
        m_Rig.Start();
        Assert.Equal("Discover uncharted territories 0/5", m_Rig.Shown());
        Assert.Equal(PreferenceValue.Of(5), m_Rig.Saved("MetaUnchartedTerritoriesCount"));

        m_Rig.Open(1); // its two tiles
        // Progress is the stored total less the tiles still locked: 5 - 3 = 2.
        Assert.Equal("Discover uncharted territories 2/5", m_Rig.Shown());

        m_Rig.Restart();
        Assert.Equal(3, m_Rig.Tasks.LockedTilesCount);
        // The total of 5 comes from the store. Counting again at the start would find 3 locked
        // tiles and show 0/3.
        Assert.Equal("Discover uncharted territories 2/5", m_Rig.Shown());
        Assert.Equal(PreferenceValue.Of(5), m_Rig.Saved("MetaUnchartedTerritoriesCount"));
    }

    [Fact]
    public void The_last_locked_tile_completes_uncharted_territories_and_an_out_of_turn_win_only_records()
    {
        StoreTasks("OpenFirstZone", "UpgradeTo2", "BuildMine");
        m_Rig.Start();
        var man = m_Rig.Get<CharacterController>(IslandPlay.MAN);
        var animator = m_Rig.Get<AnimationController>(IslandPlay.MAN);

        // Opened in this order, so that the last locked tile is one of zone four's.
        m_Rig.Open(1);
        m_Rig.Open(2);
        m_Rig.Open(3);
        // Zone four's last tile completes uncharted territories; its house then completes the win task
        // while that completion plays: recorded without a completion of its own, but the win plays.
        m_Rig.Open(4);
        // Checked before any more time passes, so the record does not wait for the completion that
        // is still playing.
        Assert.True(m_Rig.Save.IsTaskComplite("BuildDivuzHouse"));
        Assert.True(m_Rig.Host.RunUntil(() => animator.CurrentState == "win", 3));

        // Its last tile also completed uncharted territories; the chain then finds every task done.
        Assert.True(m_Rig.Host.RunUntil(() => m_Rig.Tasks.CurrentTask == null, 6));
        Assert.Equal("(no task)", m_Rig.Shown());
        // The names are saved in the order of completion, the uncharted task before the house that
        // followed it.
        Assert.Equal(StoredTasks("OpenFirstZone", "UpgradeTo2", "BuildMine", "DiscoverUnchartedTerritories", "BuildDivuzHouse"),
            m_Rig.Saved("MetaTasksSave"));
        Assert.NotNull(man);
    }

    [Fact]
    public void The_win_task_in_its_turn_plays_its_completion_and_the_character_wins()
    {
        StoreTasks("OpenFirstZone", "UpgradeTo2", "BuildMine", "DiscoverUnchartedTerritories");
        m_Rig.Start();
        Assert.Equal("Build Divuz's house 0/1", m_Rig.Shown());
        var animator = m_Rig.Get<AnimationController>(IslandPlay.MAN);

        // Completes the task directly without opening a zone, so the win can come only from the
        // chain.
        m_Rig.Tasks.CompliteTask(TaskManager.WIN_TASK);
        Assert.Contains("### MetaGameSave: Complite Task BuildDivuzHouse!", m_Rig.Game.Log.Messages(LogLevel.Information));
        Assert.True(m_Rig.Host.RunUntil(() => animator.CurrentState == "win", 3));
        Assert.True(m_Rig.Host.RunUntil(() => m_Rig.Tasks.CurrentTask == null, 5));
        // With no task left the panel goes away altogether, not just its text.
        Assert.False(m_Rig.Panel.SceneObject.ActiveSelf);
        // Nothing is left to show.
        m_Rig.Tasks.ShowTask();
        m_Rig.Host.RunFrame();
        Assert.False(m_Rig.Object("Island/Tasks/Arrow").ActiveSelf);
    }

    [Fact]
    public void With_no_locked_tile_left_uncharted_territories_is_done_at_once_and_the_next_task_comes_up()
    {
        StoreTasks("OpenFirstZone", "UpgradeTo2", "BuildMine");
        // Saves a record for each of the zones 1 to 4 before the start, which then finds no tile
        // locked.
        for (int zone = 1; zone <= 4; zone++)
            m_Rig.Game.Store.SetString(SharedServices.PRODUCT_ID + "MetaSaveZoneZone" + zone, "1");
        m_Rig.Game.Store.Save();

        m_Rig.Start();
        // Read right after the start: a task with nothing to discover is recorded as done and
        // passed over without playing a completion.
        Assert.Equal("Build Divuz's house 0/1", m_Rig.Shown());
        Assert.True(m_Rig.Save.IsTaskComplite(TaskManager.UNCHARTED_TILES_TASK));
        Assert.Equal(PreferenceValue.Of(0), m_Rig.Saved("MetaUnchartedTerritoriesCount"));
    }

    [Fact]
    public void A_tile_unlock_after_the_chain_is_done_only_leaves_the_locked_set()
    {
        StoreTasks("OpenFirstZone", "UpgradeTo2", "BuildMine", "DiscoverUnchartedTerritories", "BuildDivuzHouse");
        m_Rig.Start();
        Assert.Equal("(no task)", m_Rig.Shown());
        // Locked tiles are counted even when no task needs them.
        Assert.Equal(5, m_Rig.Tasks.LockedTilesCount);

        m_Rig.Tile(3, 1).SetLock(false);
        // Longer than the 2.5 s hold of a completion, so a task wrongly started by the unlock
        // would have time to show.
        m_Rig.Host.RunSeconds(4);
        Assert.Equal(4, m_Rig.Tasks.LockedTilesCount);
        Assert.Equal("(no task)", m_Rig.Shown());
        Assert.Null(m_Rig.Tasks.CurrentTask);
    }

    [Fact]
    public void Two_tasks_of_one_name_fail_the_start_of_the_chain()
    {
        m_Rig.Start();
        // The name "A" comes twice and "B" follows, to show where the start step breaks off.
        var tasks = new[] { new TaskManager.TaskData { Name = "A" }, new TaskManager.TaskData { Name = "A" }, new TaskManager.TaskData { Name = "B" } };
        var chain = m_Rig.World.Scenes.ActiveScene.CreateObject("SecondChain").AddComponent<TaskManager>();
        // Tasks and camera are assigned before the first frame, in which the new chain starts.
        chain.Set("m_Tasks", tasks).TaskCamera = m_Rig.Get<VirtualCamera>("TaskCamera");
        m_Rig.Host.RunFrame();
        // The exception reaches the log as an error line with the object's name; "same key" is
        // from the .NET message for a duplicate dictionary key.
        Assert.Contains(m_Rig.Game.Errors, line => line.Contains("SecondChain", StringComparison.Ordinal) && line.Contains("same key", StringComparison.Ordinal));
        // The second "A" got its index before the failure, while "B" still has the default 0.
        Assert.Equal(1, tasks[1].Index);
        Assert.Equal(0, tasks[2].Index); // the rest of the start step did not run
    }
}
