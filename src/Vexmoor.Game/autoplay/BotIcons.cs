using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>Which kind a panel's white icon stands for.</summary>
internal static class BotIcons
{
    public static RecourceType? KindOf(string sprite)
    {
        if (string.IsNullOrEmpty(sprite))
            return null;
        foreach (var kind in Enum.GetValues<RecourceType>())
        {
            if (IconOf(kind) == sprite)
                return kind;
        }
        return null;
    }

    private static string? IconOf(RecourceType kind)
    {
        try
        {
            return MetaGameController.RecourcesData.GetSettings(kind).GetIconByType(RecourseSettings.IconType.white);
        }
        catch (KeyNotFoundException)
        {
            // A kind the island does not use has no icon.
            return null;
        }
    }
}
