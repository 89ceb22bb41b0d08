using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.Desktop.Tests;

/// <summary>
/// Everything a resource kind needs besides its name in the game's enumeration, checked in one place:
/// a new kind fails here until it has all of it.
/// </summary>
[Collection(nameof(WorldTests))]
public sealed class ResourceKindTests
{
    private static readonly Lazy<ResourceKindParts> s_Shipped = new(() => new ResourceKindParts(AssetPaths.Locate()));

    public static TheoryData<RecourceType> Kinds() => new(Enum.GetValues<RecourceType>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_has_its_icons_its_flying_copy_its_row_of_the_game_controller_its_view_in_the_resource_bar_and_its_words(RecourceType kind)
    {
        var missing = s_Shipped.Value.Missing(kind);
        Assert.True(missing.Count == 0, $"{kind} lacks {string.Join("; ", missing)}");
    }

    public static TheoryData<RecourceType> Stones() => new(Enum.GetValues<RecourceType>().Where(k => k.ToString().StartsWith("StoneL", StringComparison.Ordinal)));

    // A price asks for a stone by its icon: the player looks for a rock of that colour.
    [Theory]
    [MemberData(nameof(Stones))]
    public void A_stones_icon_and_its_flying_copy_have_the_colour_of_the_rock_it_is_mined_from(RecourceType kind)
    {
        var (rock, flying) = s_Shipped.Value.StoneColours(kind);
        Assert.Equal(rock, ResourceIconShapes.For(kind.ToString())[0].Color);
        Assert.Equal(rock, flying);
    }

    // The stones a press has taken lie on its stack as stones of their own rock, not as bricks of another.
    [Fact]
    public void A_press_stacks_the_stones_it_takes_in_the_colour_of_their_rock()
    {
        var presses = s_Shipped.Value.PressStacks(AssetPaths.Locate());
        Assert.True(presses.Count >= 3, $"only {presses.Count} presses on the island");
        Assert.All(presses, press => Assert.True(s_Shipped.Value.StoneColours(press.Takes).Rock == press.Stacked,
            $"{press.Press} takes {press.Takes} and stacks stones of {press.Stacked}"));
    }
}
