using System.Globalization;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// The tower's panel: the level the upgrade leads to and one row per entry of the current recipe,
/// shown while the character stands in the trigger on the panel's own object.
/// </summary>
public class UpgradeTowerUI : TriggeredUI, ICostPanel
{
    public const string LEVEL_FORMAT = "lvl {0}";

    /// <summary>The rows; when none are set, the panel's own items, hidden ones too, in hierarchy order.</summary>
    [Configurable]
    private List<ZoneUiItem> m_Items = new();

    [Configurable]
    private UiText? m_LevelText = null;

    private ZoneSave? m_Save;
    private ZoneRecourceSettings[] m_Settings = [];

    public void Init(ZoneRecourceSettings[] settings, ZoneSave saveData)
    {
        if (m_Items.Count == 0)
            m_Items = GetComponentsInChildren<ZoneUiItem>(includeInactive: true);
        if (settings.Length > m_Items.Count)
            throw new InvalidOperationException($"The panel '{SceneObject.Path}' has {m_Items.Count} rows for a recipe of {settings.Length}");
        m_Save = saveData;
        m_Settings = settings;
        if (m_LevelText != null)
            m_LevelText.Text = string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, MetaGameController.Save.CharacterLevel + 1);
        for (int i = 0; i < m_Items.Count; i++)
        {
            var item = m_Items[i];
            bool used = i < settings.Length;
            item.SceneObject.SetActive(used);
            if (!used)
                continue;
            var type = settings[i].RecourceType;
            item.Init(MetaGameController.RecourcesData.GetSettings(type).GetIconByType(RecourseSettings.IconType.white), type);
            CostPanelItems.PlaceAnchor(item);
        }
        UpdateCounters();
    }

    public void UpdateCounters()
    {
        for (int i = 0; i < m_Settings.Length; i++)
            UpdateCounter(i);
    }

    /// <summary>Row <paramref name="index"/> shows what is still to pay of its entry.</summary>
    public void UpdateCounter(int index) => m_Items[index].UpdateCounter(m_Settings[index].Count - Record.GetRecourcesCount(index));

    public void ShowPaidUnit(int index) => UpdateCounter(index);

    public bool IsCompleted(int index) => m_Items[index].IsCompleted;

    public SceneObject GetAnchor(int index) => m_Items[index].Anchor;

    private ZoneSave Record => m_Save ?? throw new InvalidOperationException($"The panel '{SceneObject.Path}' was not given a record");
}
