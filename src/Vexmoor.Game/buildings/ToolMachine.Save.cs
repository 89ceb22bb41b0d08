using Vexmoor.Engine;
using Vexmoor.Prefs;

namespace Vexmoor.Metagame;

public partial class ToolMachine
{
    /// <summary>What one tool machine keeps in the store, under keys that end in the machine's name.</summary>
    public class Save
    {
        public const string TIMESTAMP_KEY = "MetaToolTimeSave";
        public const string STATE_KEY = "MetaToolState";
        public const string OUT_KEY = "MetaToolOut";
        public const string IN_KEY = "MetaToolIn";

        private readonly SavedDateTime m_TimestampSave;
        private readonly SavedDataInt m_StateSave;

        /// <summary>Units on the output stack.</summary>
        public readonly SavedDataInt OutResourceSave;

        /// <summary>Units on the input stack.</summary>
        public readonly SavedDataInt InResourceSave;

        public Save(string name)
        {
            m_StateSave = new SavedDataInt(STATE_KEY + name, (int)State.wait);
            InResourceSave = new SavedDataInt(IN_KEY + name, 0);
            OutResourceSave = new SavedDataInt(OUT_KEY + name, 0);
            m_TimestampSave = new SavedDateTime(TIMESTAMP_KEY + name, new DateTime(0));
            TimeStamp = m_TimestampSave.Value;
        }

        /// <summary>When the state last changed, by the clock service.</summary>
        public DateTime TimeStamp { get; private set; }

        public State State => (State)m_StateSave.Value;

        /// <summary>Stores the state with the clock service's now, whichever the state.</summary>
        public void SaveState(State state)
        {
            using var commit = CommitScope.Begin();
            TimeStamp = Platform.Clock.Now;
            m_TimestampSave.Value = TimeStamp;
            m_StateSave.Value = (int)state;
        }

        public void ResetData()
        {
            m_TimestampSave.ResetToDefault();
            InResourceSave.ResetToDefault();
            OutResourceSave.ResetToDefault();
            m_StateSave.ResetToDefault();
        }
    }
}
