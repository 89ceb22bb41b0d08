using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.UI;

/// <summary>The task panel's extra line while the task lies beyond a zone still to open: "Open &lt;zone&gt; first", in the player's language.</summary>
public class OpenFirstLine : Component
{
    public const string TERM = "MetaGame/Guide/OpenFirst";

    [Configurable]
    private LocalizedText? m_Text = null;

    private UnlockableZone? m_Zone;

    /// <summary>The zone the line names now; none while it is hidden.</summary>
    public UnlockableZone? Zone => m_Zone;

    /// <summary>Names the zone to open first, or hides the line.</summary>
    public void Show(UnlockableZone? zone)
    {
        if (zone == m_Zone && SceneObject.ActiveSelf == (zone != null))
            return;
        m_Zone = zone;
        SceneObject.SetActive(zone != null);
        if (zone != null && m_Text != null)
        {
            string term = UnlockableZone.NAME_TERM_PREFIX + zone.Name;
            m_Text.Compose(localization => string.Format(localization.GetTranslation(TERM), localization.GetTranslation(term)));
        }
    }
}
