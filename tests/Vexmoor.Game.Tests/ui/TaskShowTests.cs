/*
 * Shows a task on an island rig and checks where the arrow, tile frame and task camera end up, and
 * when they are released again. Saved tasks and open zones go into the preferences before the rig
 * starts, so the task manager begins with the wanted task. The show is then set off by the panel's
 * button or by a direct ShowTask call, and the host's frames carry the timed part forward.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

/// <summary>A tap of the task panel flies the task camera to the task's target and points the arrow at it.</summary>
[Collection(GlobalState.NAME)]
public sealed class TaskShowTests : IDisposable
{
    private readonly IslandRig m_Rig = new();

    public void Dispose() => m_Rig.Dispose();

    private VirtualCamera TaskCamera => m_Rig.Get<VirtualCamera>("TaskCamera");

    private SceneObject Arrow => m_Rig.Object("Island/Tasks/Arrow");

    private SceneObject Frame => m_Rig.Object("Island/Tasks/TileFrame");

    private UiButton Button => m_Rig.Panel.SceneObject.Find("Bttn")!.GetComponent<UiButton>()!;

    [Fact]
    public void A_tap_shows_the_locked_tile_of_the_task_for_the_show_delay_and_hides_the_button_for_twice_that()
    {
        m_Rig.Start();
        var mask = m_Rig.Tile(1, 1).Mask!;
        Button.Click();
        m_Rig.Host.RunFrame();

        Assert.False(Button.SceneObject.ActiveSelf);
        Assert.True(Arrow.ActiveSelf);
        Assert.True(Frame.ActiveSelf);
        Assert.Equal(mask.Transform.Position, Arrow.Transform.Position);
        Assert.Equal(mask.Transform.Position, Frame.Transform.Position);
        Assert.Equal(20, TaskCamera.Priority);
        Assert.Same(mask.Transform, TaskCamera.LookAt);
        // The start-up offset from the character (0, 10, -8) is kept; x is the target's.
        var target = mask.Transform.Position;
        Assert.Equal(new Vector3(target.X, 10 + target.Y, -8 + target.Z), TaskCamera.Transform.Position);
        Assert.True(TaskCamera.IsLive);

        // The show lasts 2 s, so 2.05 s is just past its end, while the button's own wait of twice
        // that still has about 2 s to run.
        m_Rig.Host.RunSeconds(2.05);
        Assert.False(Arrow.ActiveSelf);
        Assert.False(Frame.ActiveSelf);
        Assert.Equal(0, TaskCamera.Priority);
        Assert.Null(TaskCamera.LookAt);
        Assert.False(Button.SceneObject.ActiveSelf);
        // Priority has already dropped to 0, but the test allows one more frame before it expects
        // the camera to be no longer live.
        m_Rig.Host.RunFrame();
        Assert.False(TaskCamera.IsLive);

        // Together with the earlier 2.05 s this passes 4 s, twice the show delay, so the button is
        // back.
        m_Rig.Host.RunSeconds(2);
        Assert.True(Button.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_its_tile_open_the_show_goes_to_the_task_object_without_a_frame()
    {
        PlatformPrefs.SetStringArray("MetaTasksSave", ["OpenFirstZone", "UpgradeTo2", "BuildMine", "DiscoverUnchartedTerritories"]);
        PlatformPrefs.SetString("MetaSaveZoneZone4", "1");
        PlatformPrefs.Save();
        m_Rig.Start();
        m_Rig.Tasks.ShowTask();
        var house = m_Rig.Object("Island/Zone4/Props/DivuzHouse");
        Assert.True(Arrow.ActiveSelf);
        Assert.False(Frame.ActiveSelf);
        Assert.Equal(house.Transform.Position, Arrow.Transform.Position);
        Assert.Same(house.Transform, TaskCamera.LookAt);
    }

    /// <summary>
    /// In squared distances, the second row gives 16 + 25 = 41 to either tile, a true tie, and the
    /// third gives 100 against 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "Island/Zone1/Tiles/Tile1")] // (8, 0) is nearer than zone three's (0, 10)
    [InlineData(4f, 5f, "Island/Zone1/Tiles/Tile1")] // as far from both: the one met first wins
    [InlineData(2f, 8f, "Island/Zone3/Tiles/Tile1")]
    public void Uncharted_territories_show_the_nearest_locked_tile(float x, float z, string tilePath)
    {
        PlatformPrefs.SetStringArray("MetaTasksSave", ["OpenFirstZone", "UpgradeTo2", "BuildMine"]);
        PlatformPrefs.Save();
        m_Rig.Start();
        m_Rig.PutMan(new Vector3(x, 0, z));
        // A Vector3 is a value, so this holds the place from before the show; the last assert only
        // confirms that PutMan used the row's x and z.
        var man = m_Rig.Object(IslandPlay.MAN).Transform.Position;

        m_Rig.Tasks.ShowTask();
        var mask = m_Rig.Get<ZoneTile>(tilePath).Mask!;
        Assert.Equal(mask.Transform.Position, Frame.Transform.Position);
        Assert.Equal(mask.Transform.Position, Arrow.Transform.Position);
        Assert.Same(mask.Transform, TaskCamera.LookAt);
        Assert.Equal(new Vector3(x, 0, z), man with { Y = 0 });
    }

    [Fact]
    public void A_second_show_restarts_the_wait()
    {
        m_Rig.Start();
        m_Rig.Tasks.ShowTask();
        m_Rig.Host.RunSeconds(1.5);
        m_Rig.Tasks.ShowTask();
        // Now 3 s have passed since the first show but only 1.5 s since the second; a first wait
        // still running would have dropped the priority already.
        m_Rig.Host.RunSeconds(1.5);
        Assert.Equal(20, TaskCamera.Priority);
        m_Rig.Host.RunSeconds(0.6);
        Assert.Equal(0, TaskCamera.Priority);
    }
}
