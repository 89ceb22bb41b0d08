using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>
/// The time the player has spent on the island, over every run: game time, kept in the store every
/// few seconds and whenever the island goes, so a closed game loses at most those few seconds.
/// </summary>
public class PlayTimeClock : Component
{
    public const string PREFS_KEY = "MetaPlayTime";

    /// <summary>Seconds of play between two writes to the store.</summary>
    public const float SAVE_EVERY = 5f;

    private readonly SavedDataFloat m_Stored = new(PREFS_KEY, 0f);
    private float m_Unsaved;

    /// <summary>Seconds played in all, this run's not yet stored ones included.</summary>
    public float Seconds => m_Stored.Value + m_Unsaved;

    public void Flush()
    {
        if (m_Unsaved <= 0f)
            return;
        float total = m_Stored.Value + m_Unsaved;
        m_Unsaved = 0f;
        m_Stored.Value = total;
    }

    protected override void OnFrame()
    {
        m_Unsaved += Time.DeltaTime;
        if (m_Unsaved >= SAVE_EVERY)
            Flush();
    }

    protected override void OnDisabled() => Flush();
}
