using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>What one harvestable node keeps: the resources left on it and when it was last emptied.</summary>
public class IslandRecourseSave
{
    private readonly string m_Key;
    private readonly SavedDateTime m_TimestampSave;

    public IslandRecourseSave(string resId, int defValue)
    {
        m_Key = resId;
        Count = new SavedDataInt("MetaGameIslRecSave" + m_Key, defValue);
        m_TimestampSave = new SavedDateTime("MetaGameIslRecTimeSave" + m_Key, new DateTime(0));
        Timestamp = m_TimestampSave.Value;
    }

    public SavedDataInt Count { get; }

    /// <summary>The stored timestamp as read at creation; only <see cref="SaveTime"/> refreshes it.</summary>
    public DateTime Timestamp { get; private set; }

    /// <summary>Stamps the node with the clock service's now.</summary>
    public void SaveTime()
    {
        Timestamp = Platform.Clock.Now;
        m_TimestampSave.Value = Timestamp;
    }

    /// <summary>Writes the full count and the zero timestamp; <see cref="Timestamp"/> keeps its old value.</summary>
    public void ResetToDefault()
    {
        Count.ResetToDefault();
        m_TimestampSave.ResetToDefault();
    }
}
