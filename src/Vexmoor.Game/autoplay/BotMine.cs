using System.Numerics;
using Vexmoor.Metagame;

namespace Vexmoor.Autoplay;

/// <summary>
/// A mine as the player sees it: its panel shows the units still missing while it takes input, the
/// slider shows while it crafts, and with neither the cart stands full at the rails. It is paid and
/// collected standing on the rails, and a paid craft starts only while the character stands there.
/// </summary>
internal sealed class BotMine : BotProducer
{
    private readonly Mine m_Mine;
    private readonly MineUi? m_Panel;
    private readonly MineSlider? m_Slider;

    public BotMine(Mine mine)
    {
        m_Mine = mine;
        m_Panel = mine.GetComponentInChildren<MineUi>(includeInactive: true);
        m_Slider = mine.GetComponentInChildren<MineSlider>(includeInactive: true);
    }

    public override string Name => m_Mine.Name;

    public override bool IsReady =>
        m_Mine.SceneObject.ActiveInHierarchy && m_Panel is { SceneObject.ActiveInHierarchy: true, Canvas: not null } && m_Slider != null;

    public override RecourceType In => m_Mine.InRecourceSettings.RecourceType;

    public override RecourceType Out => m_Mine.OutRecourceSettings.RecourceType;

    public override bool IsCrafting => m_Slider!.SceneObject.ActiveInHierarchy;

    private bool TakesInput => !IsCrafting && m_Panel!.Canvas!.Enabled;

    // Right after a collection the panel stays off for a moment too: the rails are the place to be either way.
    public override int Waiting => !IsCrafting && !m_Panel!.Canvas!.Enabled ? m_Mine.OutRecourceSettings.Count : 0;

    public override int Coming => IsCrafting ? m_Mine.OutRecourceSettings.Count : 0;

    private int Missing => BotSpot.NumberOn(m_Panel!) ?? m_Mine.InRecourceSettings.Count;

    // One craft at a time; a craft fully paid waits for the character to stand on the rails once more.
    public override int? InputFor(int units) => TakesInput && units > 0 ? Missing : null;

    public override int FeedFrom(int input) => input;

    public override (Vector3 Spot, ZoneTrigger? Trigger) InPad
    {
        get
        {
            var trigger = m_Panel?.GetComponent<ZoneTrigger>();
            return (BotSpot.Of(trigger), trigger);
        }
    }

    public override (Vector3 Spot, ZoneTrigger? Trigger) OutPad => InPad;
}
