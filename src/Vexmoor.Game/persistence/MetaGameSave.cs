using Vexmoor.Engine;
using Vexmoor.Prefs;

namespace Vexmoor.Metagame;

/// <summary>
/// The island progress no single building owns: the bag, the character level, the completed tasks
/// and a few counters. Every change is written and saved at once.
/// </summary>
public class MetaGameSave
{
    public const int FIRST_ENTER_DIAMONDS = 100;

    private readonly SavedDataBool m_FirstZoneUnlocked;
    private readonly SavedDataInt m_UnlockedIslandsCount;
    private readonly SavedDataBool m_IsFirstEnter;
    public readonly SavedDataInt CharacterLevelSave;
    private readonly Dictionary<RecourceType, BagRecourceDataBase> m_BagRecoursesDict = new();
    private readonly HashSet<string> m_ComplitedTasks = new();
    // The order names entered the set: the stored array keeps it.
    private readonly List<string> m_ComplitedTaskOrder = new();
    private readonly SavedDataStringArray m_ComplitedTasksSave;
    private readonly SavedDataInt m_UnchartedTerritoriesSave;

    public MetaGameSave()
    {
        m_FirstZoneUnlocked = new SavedDataBool("MetaIsFirstZoneUnlocked", false);
        m_UnlockedIslandsCount = new SavedDataInt("MetaUnlockedIslandsCount", 1);
        m_IsFirstEnter = new SavedDataBool("MetaIsFirsEnter", true);
        CharacterLevelSave = new SavedDataInt("MetaGameCharLevel", 1);
        m_ComplitedTasksSave = new SavedDataStringArray("MetaTasksSave", []);
        m_UnchartedTerritoriesSave = new SavedDataInt("MetaUnchartedTerritoriesCount", 0);
        foreach (var type in Enum.GetValues<RecourceType>())
            m_BagRecoursesDict.Add(type, new BagRecourceData(type));
        foreach (string task in m_ComplitedTasksSave.Value)
            AddToSet(task);
        BoundLevel();
    }

    public bool IsFirstZoneUnlocked => m_FirstZoneUnlocked.Value;

    public int CharacterLevel => CharacterLevelSave.Value;

    public int UnchartedTilesCount => m_UnchartedTerritoriesSave.Value;

    public void UnlockFirstZone() => m_FirstZoneUnlocked.Value = true;

    /// <summary>The first entry pays the welcome gift of diamonds, once.</summary>
    public void EnterToMetaGame()
    {
        if (!m_IsFirstEnter.Value)
            return;
        // One save: the gift is given, or the next start gives it.
        using var commit = CommitScope.Begin();
        m_IsFirstEnter.Value = false;
        GetBagRecourse(RecourceType.Diamond)!.Add(FIRST_ENTER_DIAMONDS);
    }

    public void UnlockNewIsland() => m_UnlockedIslandsCount.Value = m_UnlockedIslandsCount.Value + 1;

    public void UpgradeCharacter() => CharacterLevelSave.Value = CharacterLevelSave.Value + 1;

    /// <summary>The bag counter of a kind; null, with an error line, for a value outside the kinds.</summary>
    public BagRecourceDataBase? GetBagRecourse(RecourceType recourceType)
    {
        if (m_BagRecoursesDict.TryGetValue(recourceType, out var counter))
            return counter;
        Log.Error(string.Format("### MetaGameSave: Recourse {0} not found!!!", recourceType));
        return null;
    }

    public void CompliteTask(string taskName)
    {
        if (m_ComplitedTasks.Contains(taskName))
            return;
        Log.Info("### MetaGameSave: Complite Task " + taskName + "!");
        AddToSet(taskName);
        m_ComplitedTasksSave.Value = m_ComplitedTaskOrder.ToArray();
    }

    public bool IsTaskComplite(string taskName) => m_ComplitedTasks.Contains(taskName);

    public void SetUnchartedTilesCount(int value) => m_UnchartedTerritoriesSave.Value = value;

    /// <summary>
    /// Writes every start value, each saved and announced. The task set in memory stays: the full reset
    /// quits the game, and the next start reads the set from the store.
    /// </summary>
    public void ResetData()
    {
        m_IsFirstEnter.ResetToDefault();
        m_UnlockedIslandsCount.ResetToDefault();
        m_FirstZoneUnlocked.ResetToDefault();
        CharacterLevelSave.ResetToDefault();
        m_ComplitedTasksSave.ResetToDefault();
        m_UnchartedTerritoriesSave.ResetToDefault();
        foreach (var type in Enum.GetValues<RecourceType>())
            m_BagRecoursesDict[type].ResetData();
    }

    /// <summary>Levels count from 1; the tower and the nodes take a level below that for a recipe that does not exist.</summary>
    private void BoundLevel()
    {
        int stored = CharacterLevelSave.Value;
        if (stored >= CharacterLevelSave.START_VALUE)
            return;
        Log.Error($"### MetaGameSave: the stored character level {stored} is below {CharacterLevelSave.START_VALUE}; the character starts at level {CharacterLevelSave.START_VALUE}");
        CharacterLevelSave.ResetToDefault();
    }

    private void AddToSet(string taskName)
    {
        if (m_ComplitedTasks.Add(taskName))
            m_ComplitedTaskOrder.Add(taskName);
    }
}
