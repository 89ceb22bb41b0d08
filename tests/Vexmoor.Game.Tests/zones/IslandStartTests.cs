/*
 * Runs the task island through start, restart and reset on one rig, and compares the stored
 * preferences with what the scene shows. A test may seed the store, then calls Start, acts through
 * Open or a button click, and reads the outcome back through Saved and the active flags of the
 * zone objects. Restart begins a new session on whatever the store then holds, so the reset test
 * fetches its tree again afterwards. The preferences and UiController.Instance are process-wide,
 * which is why the class sits in the GlobalState collection and disposes its rig after each test.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;
using Vexmoor.UI;

namespace Vexmoor.Game.Tests;

/// <summary>The island's start sequence, its zone bookkeeping and the island reset, on the task island.</summary>
[Collection(GlobalState.NAME)]
public sealed class IslandStartTests : IDisposable
{
    private readonly IslandRig m_Rig = new(developmentBuild: true);

    public void Dispose() => m_Rig.Dispose();

    private bool PanelShown(int zone) => m_Rig.Object($"Island/Zone{zone}/ZoneUI").ActiveSelf;

    private bool TriggerShown(int zone) => m_Rig.Object($"Island/Zone{zone}/Trigger").ActiveSelf;

    [Fact]
    public void A_first_start_pays_the_gift_once_shows_the_main_screen_and_opens_the_zones_next_to_free_ones()
    {
        m_Rig.Start();
        Assert.Equal(100, m_Rig.Save.GetBagRecourse(RecourceType.Diamond)!.Count);
        Assert.Equal(PreferenceValue.Of(100), m_Rig.Saved("MetaGameRecourceSave" + RecourceType.Diamond));
        Assert.Equal(PreferenceValue.Of(0), m_Rig.Saved("MetaIsFirsEnter"));
        Assert.False(UiController.Instance.GetWindow(WindowType.Preloader).IsActive);
        Assert.True(m_Rig.Screen.IsActive);

        // Zone 0 has no trigger: free and open. Zone 1 names it, zone 3 names nobody: both for sale.
        Assert.True(m_Rig.Zone(0).IsUnlock);
        Assert.True(PanelShown(1) && TriggerShown(1));
        Assert.True(PanelShown(3) && TriggerShown(3));
        Assert.False(PanelShown(2) || TriggerShown(2));
        Assert.False(PanelShown(4) || TriggerShown(4));
        Assert.Equal(5, m_Rig.Island.Zones.Count);
        Assert.Equal(m_Rig.Island.Zones.Count + 1, m_Rig.Island.ResetableObjects.Count); // the tree too

        // The stored 0 under MetaIsFirsEnter outlives the restart, so the gift is not paid again
        // and the bag stays at 100.
        m_Rig.Restart();
        Assert.Equal(100, m_Rig.Save.GetBagRecourse(RecourceType.Diamond)!.Count);
    }

    [Fact]
    public void Opening_a_zone_makes_available_only_the_zones_that_name_it()
    {
        m_Rig.Start();
        m_Rig.Open(1);
        Assert.Equal(PreferenceValue.Of("1"), m_Rig.Saved("MetaSaveZoneZone1"));
        Assert.True(PanelShown(2)); // zone 2 names zone 1
        Assert.False(PanelShown(4)); // zone 1 names zone 4, but zone 4 names only zone 2
        Assert.False(PanelShown(1));

        // The chain runs 1, 2, 4: zone 2 names zone 1 and zone 4 names zone 2, so zone 4 needs
        // both openings.
        m_Rig.Open(2);
        Assert.True(PanelShown(4));
    }

    [Fact]
    public void After_a_restart_opened_zones_open_at_once_and_their_neighbours_are_for_sale()
    {
        // Seeded before Start, because the zones take their state from the store while starting.
        // "1" is what opening a zone saves, so this equals an earlier session.
        PlatformPrefs.SetString("MetaSaveZoneZone1", "1");
        PlatformPrefs.Save();
        m_Rig.Start();
        Assert.True(m_Rig.Zone(1).IsUnlock);
        Assert.True(PanelShown(2) && TriggerShown(2));
        Assert.False(PanelShown(4));
        Assert.False(m_Rig.Tile(1, 1).IsLock);
        Assert.Equal(3, m_Rig.Tasks.LockedTilesCount);
    }

    [Fact]
    public void The_reset_button_wipes_the_store_resets_every_resettable_object_and_quits_and_the_next_start_is_new()
    {
        m_Rig.Start();
        m_Rig.Open(1);
        // A harvested tree and a zone paid for.
        var tree = m_Rig.Get<ResourceBase>("Island/Zone0/Props/Tree");
        tree.OnAction();
        tree.OnAction();
        Assert.Equal(PreferenceValue.Of(tree.ResourcesCount - 2), m_Rig.Saved("MetaGameIslRecSaveTree"));
        // Capturing starts just before the click, so the count of one covers the reset alone.
        using var log = LogCapture.Start();

        m_Rig.Get<UiButton>("UiCanvas/MetaGameScreen/SafeArea/ResetBttn").Click();

        Assert.Equal(1, log.Count(LogLevel.Error, "### MetaGame: Reset Meta save!"));
        Assert.True(m_Rig.World.Scenes.IsQuitRequested);
        // Every object wrote its start value after the store was emptied; nothing else is left.
        Assert.Equal(PreferenceValue.Of("0;0;0"), m_Rig.Saved("MetaSaveZoneZone1"));
        Assert.Equal(PreferenceValue.Of(tree.ResourcesCount), m_Rig.Saved("MetaGameIslRecSaveTree"));
        // Nothing writes these three keys between the wipe and the next start, so null shows that
        // the store was really emptied.
        Assert.Null(m_Rig.Saved("MetaTasksSave"));
        Assert.Null(m_Rig.Saved("MetaIsFirsEnter"));
        Assert.Null(m_Rig.Saved("MetaGameRecourceSave" + RecourceType.Diamond));

        m_Rig.Restart();
        Assert.False(m_Rig.Zone(1).IsUnlock);
        Assert.True(m_Rig.Tile(1, 1).IsLock);
        tree = m_Rig.Get<ResourceBase>("Island/Zone0/Props/Tree");
        Assert.Equal(tree.ResourcesCount, tree.Count);
        // With MetaIsFirsEnter gone the start counts as a first one and pays the gift again.
        Assert.Equal(100, m_Rig.Save.GetBagRecourse(RecourceType.Diamond)!.Count);
        Assert.Equal("Open the first zone 0/1", m_Rig.Shown());
    }

    [Fact]
    public void Each_island_unlock_event_counts_one_more_island()
    {
        m_Rig.Start();
        // The second argument is the default for a missing key, so counting begins at 1 with
        // nothing stored.
        Assert.Equal(1, PlatformPrefs.GetInt("MetaUnlockedIslandsCount", 1));
        var marker = m_Rig.World.Scenes.ActiveScene.CreateObject("NextIsland");
        marker.AddComponent<IslandUnlockEvent>();
        m_Rig.Host.RunFrame();
        // The clone carries its own IslandUnlockEvent, which counts in the next frame: 1, then 2,
        // then 3.
        marker.Clone();
        m_Rig.Host.RunFrame();
        Assert.Equal(PreferenceValue.Of(3), m_Rig.Saved("MetaUnlockedIslandsCount"));
    }
}
