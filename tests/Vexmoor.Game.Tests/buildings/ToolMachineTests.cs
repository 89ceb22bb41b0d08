/*
 * Drives the tool machine through a running game and checks what it shows, what it stores and what
 * it makes of the time that passed while the game was closed. A test either starts a fresh island
 * with Start or first seeds the machine's record with Closed; the seed has to come before Start,
 * because the missed crafts are worked out during the start. In, Out, State and Stamp read the
 * stored record instead of the live machine, so they check saving as well. Dispose ends each test
 * by comparing the errors the game reported with those the test announced.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Extensions;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

/// <summary>The tool machine "Press" of the buildings island: 3 sand stones make one sand brick in 5 s.</summary>
public sealed class ToolMachineTests : IDisposable
{
    private readonly GameFixture m_Game = new();
    private BuildingsIsland m_Island = null!;
    /// <summary>
    /// Compared in order and word for word by Dispose; while it stays empty, a single reported
    /// error fails the test.
    /// </summary>
    private string[] m_ExpectedErrors = [];

    public void Dispose()
    {
        // The errors are copied before the fixture goes away and compared last, so the fixture is
        // disposed even when the comparison fails.
        var errors = m_Game.Errors.ToArray();
        m_Game.Dispose();
        Assert.Equal(m_ExpectedErrors, errors);
    }

    private BuildingsIsland Island => m_Island;

    /// <summary>
    /// Has to run before the properties below are read, since they go through the island it keeps
    /// and would hit null.
    /// </summary>
    private BuildingsIsland Start()
    {
        m_Island = new BuildingsIsland(m_Game);
        return m_Island;
    }

    private static BagRecourceDataBase Bag(RecourceType type) => BuildingsIsland.Bag(type);

    /// <summary>
    /// A key with nothing stored reads as 0, here and for both counts.
    /// </summary>
    private ToolMachine.State State => (ToolMachine.State)(Island.StoredInt(ToolMachine.Save.STATE_KEY + "Press") ?? 0);

    private int In => Island.StoredInt(ToolMachine.Save.IN_KEY + "Press") ?? 0;

    private int Out => Island.StoredInt(ToolMachine.Save.OUT_KEY + "Press") ?? 0;

    private string? Stamp => Island.StoredText(ToolMachine.Save.TIMESTAMP_KEY + "Press");

    /// <summary>
    /// Matches Stamp only while the clock stands where the machine last stamped its record, so the
    /// tests compare the two in the frame of a state change or right after a start.
    /// </summary>
    private string NowStamp => TimeHelper.ConvertToBinaryString(m_Game.Clock.Now);

    private AnimationController Anim => Island.Press.GetComponent<AnimationController>()!;

    private ParticleEffect Smoke => Island.Part("Press/Model/Chimney/Smoke").GetComponent<ParticleEffect>()!;

    private SceneObject Slider => Island.Part("Press/Slider");

    private bool Max(string stack) => Island.Part("Press/" + stack).ActiveSelf;

    private static int Flying(RecourceType type) => MetaGameController.Instance.FlyRecoursesPool.SceneObject
        .Find(type + "Pool")!.Children.Count(c => c.ActiveSelf);

    /// <summary>The blocks a stack shows, each where the grid puts it; as many as the stack stores.</summary>
    private static int Shown(ToolRecoursesHolder stack)
    {
        // Hidden children stay under the stack for reuse, so only active ones count. They have to
        // agree with both the stack's counter and its block list.
        var shown = stack.SceneObject.Children.Where(c => c.ActiveSelf).ToArray();
        Assert.Equal(stack.Counter, shown.Length);
        Assert.Equal(shown.Length, stack.Blocks.Count);
        for (int i = 0; i < stack.Blocks.Count; i++)
            Assert.Equal(stack.GetPosition(i), stack.Blocks[i].Transform.LocalPosition);
        return shown.Length;
    }

    /// <summary>The machine's record as a closed game left it, the clock then moved on.</summary>
    private void Closed(ToolMachine.State state, int input, int output, double seconds)
    {
        // The state is saved before the clock moves, so the next start finds exactly the given
        // seconds between the saved record and now.
        var record = new ToolMachine.Save("Press");
        record.InResourceSave.Value = input;
        record.OutResourceSave.Value = output;
        record.SaveState(state);
        m_Game.Clock.Advance(TimeSpan.FromSeconds(seconds));
    }

    [Fact]
    public void The_input_pad_fills_the_input_stack_up_to_its_capacity_while_the_machine_crafts_by_itself()
    {
        Start().Host.RunSeconds(2);
        Bag(RecourceType.StoneL1).Add(40);
        Assert.Equal(0f, Island.Part("Press/InUi").GetComponent<FadingGroup>()!.Alpha);
        Assert.Equal("x3", Island.Part("Press/InUi/XText").GetComponent<UiText>()!.Text);
        Assert.Equal(["StoneL1", "BrickSand"], new[] { "IconIn", "IconOut" }.Select(i => Island.Part("Press/InUi/" + i).GetComponent<UiImage>()!.Sprite));

        Island.StandOnInPad();
        Assert.Equal(1f, Island.Part("Press/InUi").GetComponent<FadingGroup>()!.Alpha);
        Assert.Equal(1, In);
        Assert.Equal(39, Bag(RecourceType.StoneL1).Count);
        Assert.Equal(1, Flying(RecourceType.StoneL1));

        // The third unit makes a recipe: the machine's next tick takes it for a craft.
        Assert.True(Island.Host.RunUntil(() => State == ToolMachine.State.craft, 1));
        Assert.Equal(NowStamp, Stamp);
        Assert.True(Anim.GetBool(ToolMachine.IS_CRAFT));
        Assert.True(Smoke.IsPlaying);
        Assert.True(Slider.ActiveSelf);
        Assert.True(In < 3);

        // Three seconds in all from here stay inside the first 5 s craft, so no second recipe is
        // taken and the figures below hold still.
        Island.Host.RunSeconds(2);
        Assert.Equal(20, In);
        Assert.Equal(20, Shown(Island.Press.InStack));
        Assert.True(Max("InMax"));
        // Of 40 stones, 20 lie on the stack and 3 went into the running craft, which leaves 17.
        // The same 17 a second later shows that a full stack takes nothing more from the bag.
        Assert.Equal(17, Bag(RecourceType.StoneL1).Count);
        Island.Host.RunSeconds(1);
        Assert.Equal(17, Bag(RecourceType.StoneL1).Count);
        Assert.False(Max("OutMax"));
    }

    [Fact]
    public void A_craft_ends_with_its_animation_and_puts_one_unit_on_the_output_stack()
    {
        Start().Host.RunSeconds(2);
        Bag(RecourceType.StoneL1).Add(3);
        Island.StandOnInPad();
        Assert.True(Island.Host.RunUntil(() => State == ToolMachine.State.craft, 1));
        double began = Island.Now;
        Island.Leave();
        Assert.Equal(0, In);
        Assert.Equal(0, Shown(Island.Press.InStack));
        Assert.Equal("craft", Anim.CurrentState);

        // Stepping off may have used some time already, so only the rest up to 2.415 s into the
        // craft is run. The slider is compared to one decimal, near the middle of the 5 s.
        Island.Host.RunSeconds(2.415 - (Island.Now - began));
        Assert.Equal(0.5f, Slider.GetComponent<UiSlider>()!.Value, 1);

        Assert.True(Island.Host.RunUntil(() => State == ToolMachine.State.wait, 3));
        Assert.InRange(Island.Now - began, 4.95, 5.05);
        Assert.Equal(1, Out);
        // The end of a craft renews the stamp too, not only its beginning.
        Assert.Equal(NowStamp, Stamp);
        Assert.False(Slider.ActiveSelf);
        Assert.Equal(1, Shown(Island.Press.OutStack));

        // No recipe left: the next tick lets the machine rest.
        Island.Host.RunSeconds(0.2);
        Assert.False(Anim.GetBool(ToolMachine.IS_CRAFT));
        Assert.False(Smoke.IsPlaying);
        Assert.Equal("idle", Anim.CurrentState);
        Assert.Equal(ToolMachine.State.wait, State);
    }

    [Fact]
    public void Each_unit_collected_adds_exactly_one_to_the_bag_whatever_the_output_count()
    {
        Closed(ToolMachine.State.wait, 0, 5, 1);
        Start().Host.RunSeconds(2);
        Assert.Equal(5, Shown(Island.Press.OutStack));
        var received = new List<int>();
        // Recording the bag's count at each change catches what a final total of 5 would hide: a
        // unit added twice and taken back, or several added at once.
        Bag(RecourceType.BrickSand).OnValueUpdated.AddListener((_, count) => received.Add(count));

        Island.StandOnOutPad();
        Assert.Equal(4, Out);
        Assert.Equal(1, Flying(RecourceType.BrickSand));
        Island.Host.RunSeconds(1);

        Assert.Equal([1, 2, 3, 4, 5], received);
        Assert.Equal(0, Out);
        Assert.Equal(0, Shown(Island.Press.OutStack));
        Island.Host.RunSeconds(1);
        Assert.Equal(5, Bag(RecourceType.BrickSand).Count);
    }

    [Fact]
    public void A_full_output_stack_stops_crafting_until_one_unit_is_collected()
    {
        // Six stones are enough for two crafts, so only the full output of 20 can be what holds
        // the machine back.
        Closed(ToolMachine.State.wait, 6, 20, 1);
        Start().Host.RunSeconds(3);
        Assert.True(Max("OutMax"));
        Assert.Equal(ToolMachine.State.wait, State);
        Assert.Equal(6, In);
        Assert.False(Anim.GetBool(ToolMachine.IS_CRAFT));

        Island.StandOnOutPad();
        Island.Leave();
        Assert.Equal(19, Out);
        Assert.Equal(1, Bag(RecourceType.BrickSand).Count);
        Assert.False(Max("OutMax"));
        Assert.True(Island.Host.RunUntil(() => State == ToolMachine.State.craft, 0.1));
        // The craft that starts once there is room takes its three stones at once, 6 - 3 = 3.
        Assert.Equal(3, In);
    }

    /// <summary>
    /// A craft that was running at closing has already taken its stones, so its unit costs none of
    /// the stored input. In the 12 s row the second unit and the fresh craft take three each, 20 -
    /// 6 = 14. In the 7200 s row the output goes from 17 to 20 with the running craft and two more,
    /// which also leaves 14.
    /// </summary>
    [Theory]
    // Closed 2 s into a craft: the unit is done anyway; with a recipe left the machine goes on a second after its start.
    [InlineData(ToolMachine.State.craft, 2, 0, 0, 1, 0, ToolMachine.State.wait)]
    [InlineData(ToolMachine.State.craft, 2, 3, 0, 1, 3, ToolMachine.State.wait)]
    // 23 s: four crafts, the time left after each 18, 13, 8 and 3 s; then no recipe is left.
    [InlineData(ToolMachine.State.craft, 23, 9, 0, 4, 0, ToolMachine.State.wait)]
    // 12 s: two units (7 s left, then 2 s), then a fresh craft begins now and the 2 s are dropped.
    [InlineData(ToolMachine.State.craft, 12, 20, 0, 2, 14, ToolMachine.State.craft)]
    // Hours: crafts only until the output stack is full.
    [InlineData(ToolMachine.State.craft, 7200, 20, 17, 20, 14, ToolMachine.State.wait)]
    // Idle with no recipe: nothing, however long.
    [InlineData(ToolMachine.State.wait, 7200, 2, 0, 0, 2, ToolMachine.State.wait)]
    public void A_start_counts_the_crafts_made_while_the_game_was_closed(
        ToolMachine.State closedIn, double seconds, int input, int output, int outAfter, int inAfter, ToolMachine.State stateAfter)
    {
        Closed(closedIn, input, output, seconds);

        Start();

        Assert.Equal(outAfter, Out);
        Assert.Equal(inAfter, In);
        Assert.Equal(stateAfter, State);
        Assert.Equal(NowStamp, Stamp);
        Assert.Equal(outAfter, Shown(Island.Press.OutStack));
        Assert.Equal(inAfter, Shown(Island.Press.InStack));
        Assert.Equal(outAfter >= 20, Max("OutMax"));
        Assert.Equal(stateAfter == ToolMachine.State.craft, Slider.ActiveSelf);

        Island.Host.RunSeconds(1.1);
        // A resting machine with a recipe and room begins a craft about a second after the start,
        // so 3 stones become 0. Where the start itself began a craft, as in the 12 s row, that
        // craft is still running after 1.1 s and the 14 stones stay.
        bool goesOn = inAfter >= 3 && outAfter < 20;
        Assert.Equal(goesOn || stateAfter == ToolMachine.State.craft ? ToolMachine.State.craft : ToolMachine.State.wait, State);
        Assert.Equal(goesOn && stateAfter == ToolMachine.State.wait ? inAfter - 3 : inAfter, In);
    }

    /// <summary>
    /// Only about 4 s of the 5 s craft have passed at the restart, yet the unit is delivered. The
    /// 10 s afterwards show that it is not delivered a second time.
    /// </summary>
    [Fact]
    public void A_craft_running_when_the_game_closes_is_finished_on_the_next_start()
    {
        Start().Host.RunSeconds(2);
        Bag(RecourceType.StoneL1).Add(3);
        Island.StandOnInPad();
        Assert.True(Island.Host.RunUntil(() => State == ToolMachine.State.craft, 1));
        Island.Leave();
        Island.Host.RunSeconds(2);

        m_Game.Clock.Advance(TimeSpan.FromSeconds(2));
        Island.Restart();
        Assert.Equal(1, Out);
        Assert.Equal(0, In);
        Assert.Equal(ToolMachine.State.wait, State);
        Island.Host.RunSeconds(10);
        Assert.Equal(1, Out);
    }

    /// <summary>
    /// The four places of a layer go round the square instead of row by row: 1 and 2 are shifted in
    /// x, 2 and 3 in z. Block 9 is place 1 (9 % 4) of layer 2 (9 / 4), so x is 1, z is 0 and y is 2
    /// * 2 = 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, 0, 0)]
    [InlineData(2, 1, 0, 3)]
    [InlineData(3, 0, 0, 3)]
    [InlineData(4, 0, 2, 0)]
    [InlineData(5, 1, 2, 0)]
    [InlineData(9, 1, 4, 0)]
    public void Blocks_fill_a_square_of_two_by_two_then_the_next_layer(int i, float x, float y, float z)
    {
        Start();
        // Three different offsets make a mix-up of axes visible in the result.
        var stack = Island.Press.InStack.Set("m_Offset", new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(x, y, z), stack.GetPosition(i));
    }

    [Fact]
    public void A_stack_reuses_its_blocks_and_copies_its_first_one_when_it_needs_more()
    {
        Start();
        var stack = Island.Press.InStack;
        var first = stack.SceneObject.Children[0];
        Assert.Single(stack.SceneObject.Children);

        stack.SetBlock();
        stack.SetBlock();
        Assert.Same(first, stack.Blocks[0]);
        var copy = stack.Blocks[1];
        Assert.Equal("Brick_" + copy.InstanceId, copy.Name);
        Assert.Same(stack.SceneObject, copy.Parent);
        Assert.Equal(2, Shown(stack));

        // Taking a block only hides it, so the next one put down is the same object and the number
        // of children stays at 2.
        stack.GetBlock();
        stack.SetBlock();
        Assert.Same(copy, stack.Blocks[1]);
        Assert.Equal(2, stack.SceneObject.Children.Count);

        // Asking for more than the stack holds empties it, and a negative number changes nothing;
        // neither may push the stored count below zero.
        stack.GetBlocks(5);
        Assert.Equal(0, Shown(stack));
        stack.GetBlocks(-1);
        Assert.Equal(0, In);
    }

    /// <summary>
    /// The stored count is brought into range as well as the shown one: Out reads 0 or 20 after the
    /// start, and collecting then yields exactly that many bricks.
    /// </summary>
    [Theory]
    [InlineData(-4, 0, "### ToolRecoursesHolder: Island/Press/OutStack has the stored count -4 under MetaToolOutPress; the stack starts empty")]
    [InlineData(int.MaxValue, 20, "### ToolRecoursesHolder: Island/Press/OutStack has the stored count 2147483647 under MetaToolOutPress, more than it holds; the stack starts full with 20")]
    public void A_stored_count_outside_the_stack_is_reported_and_the_stack_holds_what_it_can(int stored, int holds, string error)
    {
        m_ExpectedErrors = [error];
        Closed(ToolMachine.State.wait, 0, stored, 1);
        Start().Host.RunSeconds(2);
        Assert.Equal(holds, Shown(Island.Press.OutStack));
        Assert.Equal(holds, Out);
        Island.StandOnOutPad();
        Island.Host.RunSeconds(3);
        Assert.Equal(0, Out);
        Assert.Equal(holds, Bag(RecourceType.BrickSand).Count);
    }

    [Fact]
    public void Every_save_of_crafting_and_collecting_holds_each_unit_once()
    {
        // Closed 12 s into a craft with six stones on the stack: nine stones' worth, three bricks to come.
        Closed(ToolMachine.State.craft, 6, 0, 12);
        var wrong = new List<string>();
        // A key not yet saved counts as 0, so the sum also works before the bag's first save.
        int Saved(string key) => m_Game.Store.Saved.TryGetValue(BuildingsIsland.PREFIX + key, out var slot) ? slot.Int : 0;
        // Looks at the saved slots at each commit, so a save made between taking a unit from one
        // place and adding it to another would break the sum. Subscribing after the seeding keeps
        // the seed's own writes out of the check.
        m_Game.Store.Committed.AddListener(() =>
        {
            var state = (ToolMachine.State)Saved(ToolMachine.Save.STATE_KEY + "Press");
            int stones = Saved(ToolMachine.Save.IN_KEY + "Press");
            // The running craft counts as one brick because its stones have left the stack. After
            // the 12 s away there are 0 stones, 2 bricks and a craft under way: 0 + 3 * (2 + 1) =
            // 9.
            int bricks = Saved(ToolMachine.Save.OUT_KEY + "Press") + (state == ToolMachine.State.craft ? 1 : 0)
                + Saved(BagRecourceData.KEY_PREFIX + RecourceType.BrickSand);
            if (stones + 3 * bricks != 9)
                wrong.Add($"{state}: {stones} stones on the stack, {bricks} bricks made or in the making");
        });

        Start().Host.RunSeconds(12);
        Island.StandOnOutPad();
        Island.Host.RunSeconds(1);

        Assert.Equal((0, 0, 3), (In, Out, Bag(RecourceType.BrickSand).Count));
        Assert.Empty(wrong);
    }

    [Fact]
    public void A_reset_writes_the_start_values_of_the_record()
    {
        Closed(ToolMachine.State.craft, 7, 3, 1);
        Start();
        // The start has finished the running craft, so the reset begins with 7 stones and 4
        // bricks. The restart then shows that the cleared record yields no crafts for the time
        // gone by.
        Island.Press.ResetData();
        Assert.Equal((0, 0, 0, "0"), (In, Out, (int)State, Stamp));
        Island.Restart();
        Assert.Equal(0, Shown(Island.Press.InStack));
        Assert.Equal(0, Shown(Island.Press.OutStack));
    }
}
