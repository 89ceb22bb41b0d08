/*
 * Checks that RecourseSettings, once Init has run, finds an entry by its RecourceType and hands
 * out its level and icon names, and that a wrong configuration throws.
 */
using Vexmoor.Metagame;

namespace Vexmoor.Game.Tests;

public class RecourseSettingsTests
{
    [Fact]
    public void Settings_are_found_by_kind_with_the_icon_asked_for()
    {
        var settings = new RecourseSettings(
            new RecourseSettings.Data(RecourceType.Wood, "wood_white", "wood_black"),
            new RecourseSettings.Data(RecourceType.StoneL3, "stone_white", "stone_black", level: 3));
        settings.Init();

        var stone = settings.GetSettings(RecourceType.StoneL3);
        Assert.Equal(3, stone.Level);
        // The Wood entry was made without a level, and that reads as 1.
        Assert.Equal(1, settings.GetSettings(RecourceType.Wood).Level);
        Assert.Equal("stone_black", stone.GetIconByType(RecourseSettings.IconType.black));
        Assert.Equal("stone_white", stone.GetIconByType(RecourseSettings.IconType.white));
        // The cast value 7 yields the white icon and no exception.
        Assert.Equal("stone_white", stone.GetIconByType((RecourseSettings.IconType)7));
    }

    [Fact]
    public void Two_entries_of_one_kind_or_a_kind_without_entry_are_configuration_errors()
    {
        var twice = new RecourseSettings(
            new RecourseSettings.Data(RecourceType.Wood, "a", "b"),
            new RecourseSettings.Data(RecourceType.Wood, "c", "d"));
        // A duplicate kind already fails in Init, whereas a kind without an entry fails only when
        // it is asked for.
        Assert.Throws<ArgumentException>(twice.Init);

        var settings = new RecourseSettings(new RecourseSettings.Data(RecourceType.Wood, "a", "b"));
        settings.Init();
        Assert.Throws<KeyNotFoundException>(() => settings.GetSettings(RecourceType.Ruby));
    }
}
