/*
 * Checks the cost panels of an island: which items they show, what number or mark each carries,
 * its colour and its place in the row. Each test starts a fresh game fixture and island scene,
 * hands a panel a cost list and a save record through Init, then reads the item objects as a
 * player would see them. The position of an entry in the cost list is the index used by the
 * record, the items and the panel's calls. Bag contents are shared through the game's save, and
 * items follow them by listening, so tests change the bag and read the colour without calling the
 * panel.
 */
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

public sealed class CostPanelTests : IDisposable
{
    /// <summary>
    /// Standing here puts the character inside the object's area; the other point lies outside it.
    /// </summary>
    private static readonly Vector3 s_ObjectPlot = new(10, 0, 0);
    private static readonly Vector3 s_FarAway = new(0, 0, -20);

    /// <summary>
    /// Field initialisers run from top to bottom, so the fixture exists before the island scene
    /// starts. Keep this order.
    /// </summary>
    private readonly GameFixture m_Game = new();
    private readonly IslandScene m_Island = new IslandScene("TestPanels").Started();

    public void Dispose() => m_Game.Dispose();

    private ZoneUI ZonePanel => m_Island.Get<ZoneUI>("ZoneUI");

    private UnlockableUI ObjectPanel => m_Island.Get<UnlockableUI>("UnlockableUI");

    private static BagRecourceDataBase Bag(RecourceType type) => MetaGameController.Save.GetBagRecourse(type)!;

    /// <summary>
    /// Order matters: the first pair becomes index 0 in the record and on the panel.
    /// </summary>
    private static ZoneRecourceSettings[] Cost(params (RecourceType Type, int Count)[] entries) =>
        entries.Select(e => new ZoneRecourceSettings { RecourceType = e.Type, Count = e.Count }).ToArray();

    /// <summary>
    /// Inactive objects are included so that a hidden item still counts and the indexes stay
    /// aligned with the cost.
    /// </summary>
    private static List<ZoneUiItem> Items(Component panel) => panel.GetComponentsInChildren<ZoneUiItem>(includeInactive: true);

    private static string Counter(ZoneUiItem item) => item.SceneObject.Find("Counter")!.GetComponent<UiText>()!.Text;

    private static Color CounterColour(ZoneUiItem item) => item.SceneObject.Find("Counter")!.GetComponent<UiText>()!.Color;

    private static string Icon(ZoneUiItem item) => item.Anchor.GetComponent<UiImage>()!.Sprite;

    /// <summary>What the player sees of an item: the number, or the mark alone.</summary>
    private static string Shown(ZoneUiItem item)
    {
        bool counter = item.SceneObject.Find("Counter")!.ActiveSelf;
        bool mark = item.SceneObject.Find("Mark")!.ActiveSelf;
        // Exactly one of the two may be active; both or neither fails the test before any text is
        // compared.
        Assert.NotEqual(counter, mark);
        return mark ? "mark" : Counter(item);
    }

    private static float Alpha(Component panel) => panel.GetComponent<FadingGroup>()!.Alpha;

    [Fact]
    public void A_zone_panel_shows_from_its_start_and_an_object_panel_only_while_the_character_is_inside()
    {
        Assert.Equal(1f, Alpha(ZonePanel));
        Assert.Equal(0f, Alpha(ObjectPanel));

        m_Island.Teleport("TestBody", s_ObjectPlot);
        Assert.Equal(1f, Alpha(ObjectPanel));

        m_Island.Teleport("TestBody", s_FarAway);
        Assert.Equal(0f, Alpha(ObjectPanel));
        Assert.Equal(1f, Alpha(ZonePanel));
        // Fading alone: the panels never start taking the pointer.
        Assert.False(ObjectPanel.GetComponent<FadingGroup>()!.BlocksInput);
    }

    [Fact]
    public void A_cost_of_three_on_one_item_adds_two_copies_in_a_row_with_the_icons_of_their_kinds()
    {
        var cost = Cost((RecourceType.Wood, 3), (RecourceType.BrickSand, 2), (RecourceType.StoneL1, 4));

        ZonePanel.Init(cost, new ZoneSave("Panel", 3));
        ObjectPanel.Init(cost, new ZoneSave("Plot", 3));

        // Both panels get the same cost and differ in the sprite suffix: the zone panel uses names
        // such as "Wood_black", the object panel plain "Wood".
        foreach (var (panel, icon) in new (Component, string)[] { (ZonePanel, "_black"), (ObjectPanel, "") })
        {
            var items = Items(panel);
            // Each panel starts with one item, so a cost of three has to add two copies beside it,
            // under the same parent.
            Assert.Equal(3, items.Count);
            Assert.All(items, item => Assert.Same(panel.SceneObject, item.SceneObject.Parent));
            Assert.Equal(["Wood" + icon, "BrickSand" + icon, "StoneL1" + icon], items.Select(Icon));
            Assert.Equal(["3", "2", "4"], items.Select(Shown));
            float[] xs = items.Select(i => i.GetComponent<UiRect>()!.AnchoredPosition.X).ToArray();
            // Comparing the positions with their sorted copy proves that they run left to right in
            // cost order.
            Assert.Equal(xs.Order(), xs);
            Assert.Equal(0f, xs[0] + xs[2], 3); // the grown row stays centred on the panel
            // The panel's background grows with the row: every item lies on it.
            var area = panel.GetComponent<UiRect>()!.CanvasRect;
            foreach (var rect in items.Select(i => i.GetComponent<UiRect>()!.CanvasRect))
                Assert.True(rect.Min.X >= area.Min.X - 0.01f && rect.Max.X <= area.Max.X + 0.01f, $"{rect} lies outside {area}");
            // Flights aim at the anchors, which stand where the icons show on the world panel.
            var canvas = panel.GetComponent<Canvas>()!;
            foreach (var item in items)
                Assert.Equal(canvas.CanvasToWorld(item.Anchor.GetComponent<UiRect>()!.CanvasRect.Center), item.Anchor.Transform.Position);
            Assert.True(items[0].Anchor.Transform.Position.X < items[2].Anchor.Transform.Position.X);
        }
    }

    [Fact]
    public void Items_beyond_the_cost_are_left_untouched()
    {
        var template = Items(ZonePanel)[0].SceneObject;
        // Three clones at 200, 300 and 400 join the item at 0, giving four items for a cost of
        // two. Their distinct positions show later whether Init has moved any of them.
        for (int i = 0; i < 3; i++)
            template.Clone(template.Parent).GetComponent<UiRect>()!.AnchoredPosition = new Vector2(200 + i * 100, 0);
        m_Island.Host.RunFrame();

        ZonePanel.Init(Cost((RecourceType.Wood, 3), (RecourceType.Ruby, 1)), new ZoneSave("Panel", 2));

        var items = Items(ZonePanel);
        Assert.Equal(4, items.Count);
        // The first two items take the cost entries in order, and the last two keep the empty
        // sprite and the "0" they were cloned with. No item is added or removed, and the positions
        // stay as set above.
        Assert.Equal(["Wood_black", "Ruby_black", "", ""], items.Select(Icon));
        Assert.Equal(["3", "1", "0", "0"], items.Select(Counter));
        Assert.Equal([0f, 200f, 300f, 400f], items.Select(i => i.GetComponent<UiRect>()!.AnchoredPosition.X));
    }

    [Fact]
    public void Counts_come_from_cost_minus_record_and_never_go_below_zero()
    {
        var save = new ZoneSave("Plot", 2);
        // More than the cost of 5 is recorded, so the plain difference would be 5 - 7 = -2; the
        // item must show the mark and a count of 0. The second entry has 3 - 1 = 2 left.
        save.AddRecource(0, 7);
        save.AddRecource(1, 1);

        ObjectPanel.Init(Cost((RecourceType.Wood, 5), (RecourceType.Ruby, 3)), save);

        var items = Items(ObjectPanel);
        Assert.Equal(["mark", "2"], items.Select(Shown));
        Assert.True(ObjectPanel.IsCompleted(0));
        Assert.False(ObjectPanel.IsCompleted(1));
        Assert.Equal(0, items[0].Count);

        save.AddRecource(1, 2);
        // The record is changed first and the panel is then asked to work out item 1 again: 3 - (1
        // + 2) = 0, which turns the number into the mark.
        ObjectPanel.UpdateCounter(1);
        Assert.Equal(["mark", "mark"], items.Select(Shown));
    }

    [Theory]
    [InlineData(1, "mark", true)]
    [InlineData(0, "mark", true)]
    [InlineData(3, "2", false)]
    public void A_zone_panel_lowers_its_item_by_each_unit_paid(int left, string shown, bool completed)
    {
        var save = new ZoneSave("Panel", 1);
        // The record is filled so that exactly the wanted amount is left of 5. With 3 left, 2 are
        // recorded and one more unit brings the item to 2; with 0 left, the extra unit must not
        // take it to -1.
        save.AddRecource(0, 5 - left);
        ZonePanel.Init(Cost((RecourceType.Wood, 5)), save);

        // The unit goes to the panel alone and the test leaves the record as it was, so the item
        // lowers its own count.
        ZonePanel.AddRecourse(0, 1);

        Assert.Equal(shown, Shown(Items(ZonePanel)[0]));
        Assert.Equal(completed, ZonePanel.IsCompleted(0));
        Assert.Equal(Math.Max(left - 1, 0), Items(ZonePanel)[0].Count);
    }

    [Fact]
    public void The_counter_turns_to_the_warning_colour_while_the_bag_holds_none_of_its_resource()
    {
        Bag(RecourceType.Wood).Add(1);
        ZonePanel.Init(Cost((RecourceType.Wood, 3), (RecourceType.BrickSand, 2)), new ZoneSave("Panel", 2));
        var items = Items(ZonePanel);
        // One wood against a cost of 3 is enough for the normal colour: the warning means that
        // none is held, not that the price can't be met.
        Assert.Equal([PriceColours.FIGURES, PriceColours.WARNING], items.Select(CounterColour));

        // The colour has to change on the bag's own event, as nothing is called on the panel
        // between spending and reading.
        Assert.True(Bag(RecourceType.Wood).Spent(1));
        Assert.Equal(PriceColours.WARNING, CounterColour(items[0]));

        Bag(RecourceType.Wood).Add(1);
        Bag(RecourceType.BrickSand).Add(4);
        Assert.Equal([PriceColours.FIGURES, PriceColours.FIGURES], items.Select(CounterColour));
    }

    [Fact]
    public void Items_stop_listening_to_the_bag_when_the_island_scene_is_unloaded()
    {
        var wood = Bag(RecourceType.Wood);
        // Other listeners may already be there, so the test compares with this number rather than
        // with zero.
        int before = wood.OnValueUpdated.ListenerCount;
        ObjectPanel.Init(Cost((RecourceType.Wood, 3)), new ZoneSave("Plot", 1));
        Assert.Equal(before + 1, wood.OnValueUpdated.ListenerCount);
        int unloadListeners = m_Island.World.Scenes.SceneUnloaded.ListenerCount;

        // No frame is run after this call, so the items must have unsubscribed by the time loading
        // returns. A listener left behind would be called by the Add at the end.
        m_Island.World.Scenes.LoadScene("TestPanels");

        Assert.Equal(before, wood.OnValueUpdated.ListenerCount);
        Assert.True(m_Island.World.Scenes.SceneUnloaded.ListenerCount < unloadListeners);
        wood.Add(1); // the old item is gone; nothing of it is touched
    }
}
