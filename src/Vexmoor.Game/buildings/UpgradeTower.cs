using System.Collections;
using System.Globalization;
using Vexmoor.Engine;
using Vexmoor.Prefs;

namespace Vexmoor.Metagame;

/// <summary>
/// Raises the character's level: the recipe of the current level is paid unit by unit while the
/// character stands still in the tower's trigger; the pass after the last unit upgrades the
/// character, completes its "UpgradeTo{level}" task and moves on to the next recipe. Past the last
/// recipe the tower is at its top and its panel stays off.
/// </summary>
public partial class UpgradeTower : ResetableObject, IPayable, IIslandBuilding
{
    public const string ACTION_TRIGGER = "Action";
    public const string UPGRADE_TASK_FORMAT = "UpgradeTo{0}";

    /// <summary>Recipe i is paid at character level i + 1.</summary>
    [Configurable]
    private Recipt[] m_Recipts = [];

    private CharacterController? m_Man;

    [Configurable]
    private UpgradeTowerUI? m_Ui = null;

    [Configurable]
    private ZoneTrigger? m_Trigger = null;

    [Configurable]
    private float m_ShowUiDelay = 1.8f;

    private AnimationController? m_Anim;
    private ZoneSave? m_Save;
    private TriggeredRoutinable? m_Routinable;
    private readonly PaymentLoop m_Payment;
    private int m_NamedLevel = -1;
    private string m_BuildingName = "";

    public UpgradeTower() => m_Payment = new PaymentLoop(this);

    /// <summary>The level past the last recipe: nothing is left to pay.</summary>
    public bool IsMaxLevel => Level > m_Recipts.Length;

    private static int Level => MetaGameController.Save.CharacterLevel;

    private CharacterController Man => m_Man ??= IslandController.Instance.Man;

    private UpgradeTowerUI Ui => m_Ui ?? throw Missing("UpgradeTowerUI panel (m_Ui)");

    private ZoneTrigger Trigger => m_Trigger ?? throw Missing("ZoneTrigger (m_Trigger)");

    /// <summary>The recipe of the current level; only below the top level.</summary>
    public Recipt GetRecipt() => m_Recipts[Level - 1];

    /// <summary>True at the top level; the panel's object is switched on below it and off at it.</summary>
    public bool CheckMaxLevel()
    {
        bool max = IsMaxLevel;
        Ui.SceneObject.SetActive(!max);
        return max;
    }

    /// <summary>Shows the panel again the way the start does.</summary>
    public void Init() => StartRoutine(ShowUiRoutine());

    /// <summary>Only the stored progress of the current recipe goes back.</summary>
    public override void ResetData()
    {
        m_Save ??= new ZoneSave(Name, ReciptLength());
        m_Save.ResetToDefault();
    }

    protected override void OnCreate()
    {
        m_Man = IslandController.Instance.Man;
        m_Anim = GetComponent<AnimationController>();
        m_Ui ??= GetComponentInChildren<UpgradeTowerUI>(includeInactive: true);
        m_Trigger ??= m_Ui?.GetComponent<ZoneTrigger>();
    }

    protected override void OnStart() => StartRoutine(ShowUiRoutine());

    private IEnumerator ShowUiRoutine()
    {
        Ui.SceneObject.SetActive(false);
        BoundLevel();
        if (CheckMaxLevel())
            yield break;
        // Bound once: a second binding would pay twice per pass.
        m_Routinable ??= new TriggeredRoutinable(this, Trigger, PaymentLoop.ACTION_ROUTINE);
        var settings = GetRecipt().RecourceSettings;
        m_Save = new ZoneSave(Name, settings.Length);
        Ui.Init(settings, m_Save);
        yield return new WaitForSeconds(m_ShowUiDelay);
        Ui.SceneObject.SetActive(true);
    }

    private IEnumerator ActionRoutine() => m_Payment.Run();

    // The bot names it every frame: written again only when the level changes.
    string IIslandBuilding.Name
    {
        get
        {
            int level = Level;
            if (level != m_NamedLevel)
            {
                m_NamedLevel = level;
                m_BuildingName = $"{Name} to level {level + 1}";
            }
            return m_BuildingName;
        }
    }

    // Built and showing the recipe of the level it leads to.
    bool IIslandBuilding.IsOpen => !IsMaxLevel && m_Save != null && m_Ui is { SceneObject.ActiveInHierarchy: true };

    bool IIslandBuilding.IsDone => IsMaxLevel;

    IReadOnlyList<ZoneRecourceSettings>? IIslandBuilding.Cost => IsMaxLevel || m_Save == null ? [] : m_Save.Left(GetRecipt().RecourceSettings);

    // A new level is paid after stepping off the pad and back on.
    ZoneTrigger? IIslandBuilding.InPad => m_Trigger;

    // A trigger kept on at the top level has nothing to take.
    bool IPayable.IsOpen => !IsMaxLevel;

    // The recipe of the level the visit began at: after an upgrade the next one waits for the next visit.
    ZoneRecourceSettings[] IPayable.Cost => GetRecipt().RecourceSettings;

    bool IPayable.IsPaid(int index) => Ui.IsCompleted(index);

    void IPayable.RecordUnit(int index)
    {
        m_Save!.AddRecource(index, 1);
        Ui.ShowPaidUnit(index);
    }

    SceneObject IPayable.PanelAnchor(int index) => Ui.GetAnchor(index);

    bool IPayable.OnAllPaid()
    {
        Ui.Hide();
        Upgrade();
        Ui.UpdateCounters();
        return true;
    }

    private void Upgrade()
    {
        if (CheckMaxLevel())
            return;
        // One save: the new level never meets the old recipe's payment under the same record.
        using var commit = CommitScope.Begin();
        m_Anim?.SetTrigger(ACTION_TRIGGER);
        var save = MetaGameController.Save;
        save.UpgradeCharacter();
        Man.UpgradeLevel();
        string taskName = string.Format(CultureInfo.InvariantCulture, UPGRADE_TASK_FORMAT, save.CharacterLevel);
        if (!save.IsTaskComplite(taskName))
            World.FindObjectOfType<TaskManager>()?.CompliteTask(taskName);
        if (CheckMaxLevel())
            return;
        // One record serves every level: the new recipe starts from nothing.
        var settings = GetRecipt().RecourceSettings;
        m_Save = new ZoneSave(Name, settings.Length);
        m_Save.ResetToDefault();
        Ui.Init(settings, m_Save);
    }

    /// <summary>A stored level past the top is the top: there is no recipe to show for it.</summary>
    private void BoundLevel()
    {
        int top = m_Recipts.Length + 1;
        var save = MetaGameController.Save;
        if (save.CharacterLevel <= top)
            return;
        Log.Error($"### UpgradeTower: the stored character level {save.CharacterLevel} is past the top level {top}; the character is at level {top}");
        save.CharacterLevelSave.Value = top;
    }

    // At the top level the last recipe's length stands in: a cleared record reads as nothing paid at any length.
    private int ReciptLength()
    {
        if (m_Recipts.Length == 0)
            return 0;
        return m_Recipts[Math.Clamp(Level, 1, m_Recipts.Length) - 1].RecourceSettings.Length;
    }

    private InvalidOperationException Missing(string what) => new($"The upgrade tower '{SceneObject.Path}' has no {what}");
}
