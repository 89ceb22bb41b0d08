using Vexmoor.Engine;
using Vexmoor.Prefs;

namespace Vexmoor.Metagame;

public partial class Mine
{
    /// <summary>What one mine keeps in the store, under keys that end in the mine's name.</summary>
    public class Save
    {
        public const string TIMESTAMP_KEY = "MetaMineTimeSave";
        public const string STATE_KEY = "MetaMineState";
        public const string IN_KEY = "MetaMineIn";

        private readonly SavedDateTime m_TimestampSave;
        private readonly SavedDataInt m_StateSave;

        /// <summary>Input units already paid into the current craft.</summary>
        public readonly SavedDataInt InResourceSave;

        public Save(string name)
        {
            InResourceSave = new SavedDataInt(IN_KEY + name, 0);
            m_StateSave = new SavedDataInt(STATE_KEY + name, (int)State.pull);
            m_TimestampSave = new SavedDateTime(TIMESTAMP_KEY + name, new DateTime(0));
            TimeStamp = m_TimestampSave.Value;
        }

        /// <summary>When the current craft began, by the clock service.</summary>
        public DateTime TimeStamp { get; private set; }

        public State State => (State)m_StateSave.Value;

        /// <summary>Stores the state; a craft also stamps the clock service's now.</summary>
        public void SaveState(State state)
        {
            using var commit = CommitScope.Begin();
            if (state == State.craft)
            {
                TimeStamp = Platform.Clock.Now;
                m_TimestampSave.Value = TimeStamp;
            }
            m_StateSave.Value = (int)state;
        }

        /// <summary>Development builds only: the craft counts from <paramref name="time"/>.</summary>
        public void SetDebugTimestamp(DateTime time)
        {
            if (!SettingsHolder.IsDebugMode)
                return;
            TimeStamp = time;
            m_TimestampSave.Value = TimeStamp;
        }

        public void ResetData()
        {
            m_TimestampSave.ResetToDefault();
            InResourceSave.ResetToDefault();
            m_StateSave.ResetToDefault();
        }
    }
}
