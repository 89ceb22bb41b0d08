using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>The cost panel of an unlockable object, shown while the character stands in its trigger.</summary>
public class UnlockableUI : TriggeredUI, ICostPanel
{
    private List<ZoneUiItem> m_Items = new();
    private ZoneSave? m_Save;
    private ZoneRecourceSettings[] m_Settings = [];

    /// <summary>Binds the panel to the object's cost and record; the object hides the panel just before.</summary>
    public void Init(ZoneRecourceSettings[] settings, ZoneSave saveData)
    {
        m_Items = GetComponentsInChildren<ZoneUiItem>(includeInactive: true);
        m_Save = saveData;
        m_Settings = settings;
        CostPanelItems.Fill(m_Items, settings, RecourseSettings.IconType.white);
        UpdateCounters();
    }

    public void UpdateCounters()
    {
        for (int i = 0; i < m_Settings.Length; i++)
            UpdateCounter(i);
    }

    /// <summary>Recomputes item <paramref name="index"/> from the cost and the record.</summary>
    public void UpdateCounter(int index) => m_Items[index].UpdateCounter(m_Settings[index].Count - Record.GetRecourcesCount(index));

    public void ShowPaidUnit(int index) => UpdateCounter(index);

    public bool IsCompleted(int index) => m_Items[index].IsCompleted;

    public SceneObject GetAnchor(int index) => m_Items[index].Anchor;

    private ZoneSave Record => m_Save ?? throw new InvalidOperationException($"The panel '{SceneObject.Path}' was not given a record");
}
