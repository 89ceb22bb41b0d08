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
}
