/*
 * Plays the upgrade tower on a whole progression island: a test puts resources in the bag, stands
 * the character on the pad and runs the host until the tower has taken the price and raised the
 * level. Progress is read from three sides, the stored record, the rows of the panel and the
 * character's level, which have to tell the same story. PayLevel is the shared way through one
 * recipe, and Restart checks what survives in the store. The class sits in the global state
 * collection, so xUnit does not run it in parallel with other tests of that collection.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.Prefs;

namespace Vexmoor.Game.Tests;

/// <summary>The upgrade tower of the progression island: recipes paid on its pad, levels, tasks, restarts.</summary>
[Collection(GlobalState.NAME)]
public sealed class UpgradeTowerTests : IDisposable
{
    /// <summary>Where the character stands with the StoneL2 node just in front of it.</summary>
    private static readonly Vector3 BEFORE_STONE_L2 = new(-6, 0, -5.9f);

    private readonly ProgressionIsland m_Island = new();

    /// <summary>
    /// A test that provokes an error has to set this before it ends, as Dispose compares the full
    /// list in order.
    /// </summary>
    private string[] m_ExpectedErrors = [];

    public void Dispose()
    {
        // Copied first because the game belongs to the island, which is disposed before the
        // comparison.
        var errors = m_Island.Game.Errors.ToArray();
        m_Island.Dispose();
        Assert.Equal(m_ExpectedErrors, errors);
    }

    private HeadlessHost Host => m_Island.Host;

    private string[] Rows => m_Island.TowerRows;

    private string? Record => m_Island.TowerRecord;

    private static int Bag(RecourceType type) => ProgressionIsland.Bag(type).Count;

    private SceneObject UpgradeEffect => m_Island.Man.SceneObject.Find("UpgradeEffect")!;

    /// <summary>Brings the bag for the current recipe, stands on the pad until the level rises, and steps off.</summary>
    private void PayLevel(params (RecourceType Type, int Count)[] recipe)
    {
        // Read before paying, so the wait below is for exactly one step up, whichever level the
        // test has reached.
        int level = m_Island.Level;
        foreach (var (type, count) in recipe)
            m_Island.Give(type, count);
        m_Island.StandOnPad();
        Assert.True(Host.RunUntil(() => m_Island.Level == level + 1, 3), $"no upgrade from level {level}");
        // Stepping off is part of the payment: the tower takes nothing towards the next recipe
        // until the character enters the pad again, so a following call would time out without it.
        m_Island.GoHome();
    }

    [Fact]
    public void The_first_recipe_is_paid_in_cost_order_and_the_pass_after_the_last_unit_upgrades_the_character()
    {
        m_Island.Start();
        Assert.Equal(1, m_Island.Level);
        Assert.True(m_Island.TowerPanel.ActiveSelf);
        Assert.Equal(0f, m_Island.TowerPanelAlpha);
        Assert.Equal(["2", "1"], Rows);
        Assert.Equal("lvl 2", m_Island.TowerLevelText);

        // Only the second kind in the bag: each pass passes over the wood and pays the stone.
        m_Island.Give(RecourceType.StoneL1, 1);
        m_Island.StandOnPad();
        Assert.Equal(1f, m_Island.TowerPanelAlpha);
        Host.RunSeconds(0.5);
        // The fields after the first follow the order of the costs, so this reads no wood and one
        // stone paid. The row of a settled cost shows a mark instead of a number.
        Assert.Equal("0;0;1", Record);
        Assert.Equal(["2", "mark"], Rows);

        m_Island.Give(RecourceType.Wood, 2);
        Assert.True(Host.RunUntil(() => Record == "0;2;1", 1));
        Assert.Equal(["mark", "mark"], Rows);
        // The last unit alone does not raise the level; that takes one more pass, which has to
        // come within 0.2 s.
        Assert.Equal(1, m_Island.Level);
        Assert.True(Host.RunUntil(() => m_Island.Level == 2, 0.2));
        float upgraded = m_Island.Now;

        Assert.Equal(2, m_Island.Rig.Saved("MetaGameCharLevel")!.Value.Int);
        Assert.True(m_Island.Rig.Save.IsTaskComplite("UpgradeTo2"));
        Assert.Equal(0f, m_Island.TowerPanelAlpha);
        // The next recipe, from nothing, under the same record.
        Assert.Equal("0;0", Record);
        Assert.Equal(["2"], Rows);
        Assert.Equal("lvl 3", m_Island.TowerLevelText);
        // The animation is looked at only after a further frame has run.
        Host.RunFrame();
        Assert.True(m_Island.Tower.GetComponent<AnimationController>()!.IsInState("upgrade"));

        // The character's upgrade effect: two seconds later, for five.
        Assert.False(UpgradeEffect.ActiveSelf);
        Assert.True(Host.RunUntil(() => UpgradeEffect.ActiveSelf, 3));
        Assert.InRange(m_Island.Now - upgraded, 1.98f, 2.05f);
        Assert.True(UpgradeEffect.GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.True(Host.RunUntil(() => !UpgradeEffect.ActiveSelf, 6));
        // Two seconds of delay and five of effect put the end about 7 s after the upgrade.
        Assert.InRange(m_Island.Now - upgraded, 6.98f, 7.05f);
        Assert.Equal("UpgradeTo3", m_Island.Rig.Tasks.CurrentTask!.Name);
    }

    /// <summary>
    /// The bounded level is also written back to the store. Paying the first recipe from level 1
    /// shows that play goes on normally from there, while level 4 is the top and has no panel to
    /// pay on.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "### MetaGameSave: the stored character level 0 is below 1; the character starts at level 1")]
    [InlineData(int.MinValue, 1, "### MetaGameSave: the stored character level -2147483648 is below 1; the character starts at level 1")]
    [InlineData(99, 4, "### UpgradeTower: the stored character level 99 is past the top level 4; the character is at level 4")]
    public void A_stored_level_outside_the_towers_range_is_reported_and_bounded_to_it(int stored, int bounded, string error)
    {
        m_ExpectedErrors = [error];
        m_Island.Game.Store.SetInt(PlatformPrefs.StoredKey("MetaGameCharLevel"), stored);
        m_Island.Start();
        Host.RunSeconds(2);
        Assert.Equal(bounded, m_Island.Level);
        Assert.Equal(bounded, m_Island.Rig.Saved("MetaGameCharLevel")!.Value.Int);
        if (bounded == 1)
            PayLevel((RecourceType.Wood, 2), (RecourceType.StoneL1, 1));
        else
            Assert.False(m_Island.TowerPanel.ActiveSelf);
    }

    [Fact]
    public void After_an_upgrade_standing_on_pays_nothing_until_the_character_steps_off_and_back()
    {
        m_Island.Start();
        PayLevel((RecourceType.Wood, 2), (RecourceType.StoneL1, 1));
        m_Island.StandOnPad();

        // The row now counts stone of the second kind: only that kind's counter colours it.
        var counter = m_Island.TowerPanel.Find("Row1/Counter")!.GetComponent<UiText>()!;
        // The bag holds no stone of the second kind yet. Wood was the first row's cost in the
        // recipe before, so adding it must no longer touch the colour; the two stones the row now
        // asks for do.
        Assert.Equal(PriceColours.WARNING, counter.Color);
        m_Island.Give(RecourceType.Wood, 3);
        Assert.Equal(PriceColours.WARNING, counter.Color);
        m_Island.Give(RecourceType.StoneL2, 2);
        Assert.Equal(PriceColours.FIGURES, counter.Color);
        Assert.True(Host.RunUntil(() => m_Island.Level == 3, 2));

        // Still on the pad, with the whole next recipe in the bag.
        m_Island.Give(RecourceType.Ruby, 1);
        m_Island.Give(RecourceType.StoneL2, 1);
        Host.RunSeconds(1);
        Assert.Equal("0;0;0;0", Record);
        Assert.Equal(1, Bag(RecourceType.Ruby));
        Assert.Equal(["1", "1", "1"], Rows);
        Assert.Equal("lvl 4", m_Island.TowerLevelText);

        m_Island.GoHome();
        m_Island.StandOnPad();
        Assert.True(Host.RunUntil(() => m_Island.Level == 4, 2));
        Assert.Equal(0, Bag(RecourceType.Ruby));
        // The third recipe takes one of the three wood, and the other two stay in the bag.
        Assert.Equal(2, Bag(RecourceType.Wood));
    }

    /// <summary>
    /// The same rock is tried for the same 2 s before and after one upgrade, so the level is what
    /// makes the difference.
    /// </summary>
    [Fact]
    public void Stone_of_the_second_kind_gives_nothing_at_level_one_and_is_harvested_once_the_tower_raised_the_level()
    {
        m_Island.Start();
        m_Island.StandAt(BEFORE_STONE_L2);
        Host.RunSeconds(2);
        // It swings at the rock, which only shakes.
        Assert.True(m_Island.Man.GetComponent<AnimationController>()!.IsInState("harvesting"));
        Assert.Equal(0, Bag(RecourceType.StoneL2));

        m_Island.GoHome();
        PayLevel((RecourceType.Wood, 2), (RecourceType.StoneL1, 1));
        m_Island.StandAt(BEFORE_STONE_L2);
        Host.RunSeconds(2);
        // The yield is given as a range, since the test does not rely on an exact number of hits.
        Assert.InRange(Bag(RecourceType.StoneL2), 1, 3);
    }

    [Fact]
    public void A_restart_halfway_through_a_recipe_keeps_what_was_paid_and_the_panel_shows_the_rest()
    {
        m_Island.Start();
        m_Island.Give(RecourceType.Wood, 1);
        m_Island.StandOnPad();
        Host.RunSeconds(0.5);
        Assert.Equal("0;1;0", Record);

        m_Island.Restart();
        Assert.Equal(1, m_Island.Level);
        // The rows show what is still owed, 2 - 1 = 1 wood and the untouched stone. The paid wood
        // does not return to the bag.
        Assert.Equal(["1", "1"], Rows);
        Assert.Equal(0, Bag(RecourceType.Wood));

        // The island reset puts the record back; the next start shows the whole recipe again.
        m_Island.Tower.ResetData();
        Assert.Equal("0;0;0", Record);
        m_Island.Restart();
        Assert.Equal(["2", "1"], Rows);
        PayLevel((RecourceType.Wood, 2), (RecourceType.StoneL1, 1));
    }

    [Fact]
    public void Three_upgrades_complete_their_tasks_in_turn_and_the_top_level_never_shows_the_panel_again()
    {
        m_Island.Start();
        PayLevel((RecourceType.Wood, 2), (RecourceType.StoneL1, 1));
        PayLevel((RecourceType.StoneL2, 2));
        // The costs differ from level to level, so the calls have to stay in this order, each with
        // the recipe of the level just reached.
        PayLevel((RecourceType.Ruby, 1), (RecourceType.Wood, 1), (RecourceType.StoneL2, 1));

        Assert.Equal(4, m_Island.Level);
        Assert.False(m_Island.TowerPanel.ActiveSelf);
        // The log keeps the order of completion, so one comparison covers both the order and that
        // no task is completed twice.
        var completed = m_Island.Game.Log.Messages(LogLevel.Information).Where(m => m.Contains("Complite Task")).ToArray();
        Assert.Equal(
            ["### MetaGameSave: Complite Task UpgradeTo2!", "### MetaGameSave: Complite Task UpgradeTo3!", "### MetaGameSave: Complite Task UpgradeTo4!"],
            completed);
        Assert.True(Host.RunUntil(() => m_Island.Rig.Tasks.CurrentTask?.Name == "BuildDivuzHouse", 15));

        // Nothing more is taken, and the reset of a tower at its top still clears the record.
        m_Island.Give(RecourceType.Wood, 5);
        m_Island.StandOnPad();
        Host.RunSeconds(1);
        Assert.Equal(5, Bag(RecourceType.Wood));
        m_Island.Tower.ResetData();
        // The cleared record keeps the shape of the last recipe, three costs after the first
        // field. The reset leaves the level alone: it is still 4 after the restart.
        Assert.Equal("0;0;0;0", Record);

        m_Island.Restart();
        Host.RunSeconds(3);
        Assert.False(m_Island.TowerPanel.ActiveSelf);
        // Leaving and entering again rules out that the pad takes nothing merely because the
        // character was already standing on it.
        m_Island.GoHome();
        m_Island.StandOnPad();
        Host.RunSeconds(1);
        Assert.Equal(4, m_Island.Level);
        Assert.Equal(5, Bag(RecourceType.Wood));
    }
}
