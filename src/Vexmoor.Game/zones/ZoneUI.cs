using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>The cost panel of a zone: visible whenever its object is active; the zone switches the object.</summary>
public class ZoneUI : SimpleUI, ICostPanel
{
    private List<ZoneUiItem> m_Items = new();

    [Configurable]
    private RecourseSettings.IconType m_IconType = RecourseSettings.IconType.black;

    private ZoneSave? m_Save;
    private ZoneRecourceSettings[] m_Settings = [];

    protected override void OnStart()
    {
        Hide();
        Show();
    }

    /// <summary>Binds the panel to the zone's cost and record; the items show cost minus paid.</summary>
    public void Init(ZoneRecourceSettings[] settings, ZoneSave saveData)
    {
        m_Items = GetComponentsInChildren<ZoneUiItem>();
        m_Save = saveData;
        m_Settings = settings;
        CostPanelItems.Fill(m_Items, settings, m_IconType);
        UpdateCounters();
    }

    public void UpdateCounters()
    {
        for (int i = 0; i < m_Settings.Length; i++)
            m_Items[i].UpdateCounter(m_Settings[i].Count - Record.GetRecourcesCount(i));
    }

    /// <summary>Lowers item <paramref name="index"/> by the units just paid.</summary>
    public void AddRecourse(int index, int value) => m_Items[index].UpdateCounter(m_Items[index].Count - value);

    public void ShowPaidUnit(int index) => AddRecourse(index, 1);

    public bool IsCompleted(int index) => m_Items[index].IsCompleted;

    public SceneObject GetAnchor(int index) => m_Items[index].Anchor;

    private ZoneSave Record => m_Save ?? throw new InvalidOperationException($"The panel '{SceneObject.Path}' was not given a record");
}
