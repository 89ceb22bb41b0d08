using System.Globalization;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>The recipe of a tool machine: so many of this make one of that. Shown while the character stands in its own trigger.</summary>
public class ToolMachineInUi : TriggeredUI
{
    public const string COUNT_FORMAT = "x{0}";

    [Configurable]
    private UiText? m_XText = null;

    [Configurable]
    private UiImage? m_IconIn = null;

    [Configurable]
    private UiImage? m_IconOut = null;

    protected override void OnStart()
    {
        base.OnStart();
        // The machine keeps the panel hidden for a moment at start; a character already inside was missed.
        if (GetComponent<ZoneTrigger>()!.HasCharacter)
            Show();
    }

    public void Init(ZoneRecourceSettings inSettings, ZoneRecourceSettings outSettings)
    {
        (m_IconIn ?? throw Missing(nameof(m_IconIn))).Sprite = MineUi.WhiteIcon(inSettings.RecourceType);
        (m_IconOut ?? throw Missing(nameof(m_IconOut))).Sprite = MineUi.WhiteIcon(outSettings.RecourceType);
        (m_XText ?? throw Missing(nameof(m_XText))).Text = string.Format(CultureInfo.InvariantCulture, COUNT_FORMAT, inSettings.Count);
    }

    private InvalidOperationException Missing(string field) => new($"The recipe panel '{SceneObject.Path}' has no {field} set");
}
