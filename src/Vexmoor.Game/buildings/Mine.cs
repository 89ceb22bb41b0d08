using System.Collections;
using Vexmoor.Engine;
using Vexmoor.Prefs;
using Vexmoor.UI;

namespace Vexmoor.Metagame;

/// <summary>
/// A building that turns a number of one resource into a number of another over a craft time. The
/// character pays the input unit by unit standing still in its trigger; the craft counts from a
/// stored timestamp, so it goes on while the game is closed; standing in the trigger again collects
/// the whole output into the bag.
/// </summary>
public partial class Mine : ResetableObject, IPayable, IIslandBuilding
{
    public const string IN_TRIGGER = "In";
    public const string OUT_TRIGGER = "Out";
    public const string IDLE_NO_RUBY_TRIGGER = "IdleNoRuby";
    public const string IDLE_RUBY_TRIGGER = "IdleRuby";
    public const string IDLE_NO_CAR_TRIGGER = "IdleNoCar";

    /// <summary>Seconds between the end of a craft and the output being ready.</summary>
    public const float OUT_DELAY = 1f;

    /// <summary>Seconds after a collection before the mine takes input again.</summary>
    public const float GET_PAUSE = 3f;

    /// <summary>Seconds left of a craft after the development shortcut.</summary>
    public const int DEBUG_TIME_LEFT = 10;

    /// <summary>Development builds only: finishes the craft soon; its click is bound in the scene.</summary>
    [Configurable]
    private UiButton? m_TimeCheat = null;

    [Configurable]
    public ZoneRecourceSettings InRecourceSettings = new();

    [Configurable]
    public ZoneRecourceSettings OutRecourceSettings = new();

    [Configurable]
    private int m_CraftTime = 5;

    [Configurable]
    private MineSlider? m_Slider = null;

    private Save? m_Save;
    private AnimationController? m_Anim;
    private CharacterController? m_Man;

    [Configurable]
    private MineUi? m_Ui = null;

    [Configurable]
    private ZoneTrigger? m_Trigger = null;

    private BagRecourceDataBase? m_BagSave;

    [Configurable]
    private float m_ShowUiDelay = 1.8f;

    private float m_CraftTimer;
    private readonly PaymentLoop m_Payment;

    public Mine() => m_Payment = new PaymentLoop(this);

    /// <summary>The stored progress; created on start, or earlier by a reset.</summary>
    public Save Record => m_Save ??= new Save(Name);

    public int CraftTime => m_CraftTime;

    /// <summary>Seconds of the running craft counted so far (in memory only).</summary>
    public float CraftTimer => m_CraftTimer;

    private CharacterController Man => m_Man ??= IslandController.Instance.Man;

    private MineSlider Slider => m_Slider ?? throw Missing("slider (m_Slider)");

    private MineUi Ui => m_Ui ?? throw Missing("panel (m_Ui)");

    private Canvas PanelCanvas => Ui.Canvas ?? throw Missing("canvas on its panel");

    protected override void OnCreate()
    {
        m_Man = IslandController.Instance.Man;
        m_Anim = GetComponent<AnimationController>();
        if (!SettingsHolder.IsDebugMode)
            m_TimeCheat?.SceneObject.SetActive(false);
    }

    protected override void OnStart()
    {
        Slider.SceneObject.SetActive(false);
        m_Save ??= new Save(Name);
        Init();
        StartRoutine(ShowUiRoutine());
    }

    /// <summary>Binds the trigger, sets up panel and slider and shows what the stored state says.</summary>
    public void Init()
    {
        _ = new TriggeredRoutinable(this, m_Trigger ?? throw Missing("trigger (m_Trigger)"), PaymentLoop.ACTION_ROUTINE);
        Ui.Init(InRecourceSettings, OutRecourceSettings);
        Ui.UpdateCounter(Record.InResourceSave.Value);
        Slider.Init(m_CraftTime);
        m_BagSave = Bag(OutRecourceSettings.RecourceType);
        switch (Record.State)
        {
            case State.wait:
                // Closed during the pause after a collection: what was paid in went into that craft.
                SetTrigger(IDLE_NO_RUBY_TRIGGER);
                TakeInputAgain();
                break;
            case State.get:
                SetTrigger(IDLE_RUBY_TRIGGER);
                PanelCanvas.Enabled = false;
                break;
            case State.craft:
                SetTrigger(IDLE_NO_CAR_TRIGGER);
                StartRoutine(CraftRoutine(catchingUp: true));
                break;
            default:
                SetTrigger(IDLE_NO_RUBY_TRIGGER);
                RepairState();
                break;
        }
        Ui.SceneObject.SetActive(true);
    }

    /// <summary>Development builds only: the running craft finishes ten seconds from now.</summary>
    public void SetDebugTimer()
    {
        if (!SettingsHolder.IsDebugMode)
            return;
        Record.SetDebugTimestamp(Platform.Clock.Now - TimeSpan.FromSeconds(m_CraftTime - DEBUG_TIME_LEFT));
        m_CraftTimer = SecondsSince(Record.TimeStamp);
    }

    /// <summary>Only the stored progress goes back; routines, looks and panel stay as they are.</summary>
    public override void ResetData() => Record.ResetData();

    private IEnumerator ShowUiRoutine()
    {
        Ui.SceneObject.SetActive(false);
        yield return new WaitForSeconds(m_ShowUiDelay);
        Ui.SceneObject.SetActive(true);
    }

    /// <summary>One unit a tick while the character stands still; runs only while it is inside.</summary>
    private IEnumerator ActionRoutine() => m_Payment.Run();

    bool IIslandBuilding.IsOpen => m_Save != null && SceneObject.ActiveInHierarchy;

    ZoneTrigger? IIslandBuilding.InPad => m_Trigger;

    BuildingOutput? IIslandBuilding.Output => m_Save == null ? null : Output(Record.State, Record.InResourceSave.Value);

    // A finished craft counts as waiting from the moment its clock runs out; it is collected standing on the rails.
    private BuildingOutput Output(State state, int paid)
    {
        int batch = OutRecourceSettings.Count;
        bool done = state == State.get || (state == State.craft && m_CraftTimer >= m_CraftTime);
        return new BuildingOutput(OutRecourceSettings.RecourceType, InRecourceSettings.RecourceType, InRecourceSettings.Count, batch,
            Held: state == State.pull ? paid : 0, Room: state == State.pull ? Math.Max(0, InRecourceSettings.Count - paid) : 0,
            Waiting: done ? batch : 0, Coming: state == State.craft && !done ? batch : 0, OutPad: m_Trigger);
    }

    bool IPayable.IsOpen => true;

    ZoneRecourceSettings[] IPayable.Cost => [InRecourceSettings];

    // Only an empty mine takes input; crafting and the pause after a collection only keep time.
    bool IPayable.IsTaking => Record.State == State.pull;

    bool IPayable.IsPaid(int index) => Record.InResourceSave.Value >= InRecourceSettings.Count;

    void IPayable.RecordUnit(int index)
    {
        var paid = Record.InResourceSave;
        paid.Value = paid.Value + 1;
        Ui.UpdateCounter(paid.Value);
    }

    SceneObject IPayable.PanelAnchor(int index) => Ui.Anchor;

    // The craft begins on the pass after the last unit; the mine goes on keeping time for the output.
    bool IPayable.OnAllPaid()
    {
        Record.SaveState(State.craft);
        SetTrigger(IN_TRIGGER);
        StartRoutine(CraftRoutine(catchingUp: false));
        return false;
    }

    void IPayable.OnRestingPass()
    {
        // Its first step stores "wait" at once, so the next pass does not collect again.
        if (Record.State == State.get)
            StartRoutine(GetRoutine());
    }

    /// <summary>
    /// Counts the craft from the stored timestamp, so time with the game closed counts too. A craft
    /// that the start finds already done was made while the player was away, and says so.
    /// </summary>
    private IEnumerator CraftRoutine(bool catchingUp)
    {
        m_CraftTimer = SecondsSince(Record.TimeStamp);
        if (catchingUp && m_CraftTimer >= m_CraftTime)
            new CraftedWhileAway(Name, CraftedWhileAway.MINE, OutRecourceSettings.RecourceType, OutRecourceSettings.Count).Tell();
        Slider.SceneObject.SetActive(true);
        PanelCanvas.Enabled = false;
        Slider.UpdateCounter(m_CraftTimer);
        while (m_CraftTimer < m_CraftTime)
        {
            yield return null;
            m_CraftTimer += Time.DeltaTime;
            Slider.UpdateCounter(m_CraftTimer);
        }
        SetTrigger(OUT_TRIGGER);
        Slider.SceneObject.SetActive(false);
        yield return new WaitForSeconds(OUT_DELAY);
        Record.SaveState(State.get);
    }

    /// <summary>The whole output into the bag, shown as one flight.</summary>
    private IEnumerator GetRoutine()
    {
        // One save: the output is either still in the mine or in the bag.
        using (CommitScope.Begin())
        {
            Record.SaveState(State.wait);
            (m_BagSave ?? Bag(OutRecourceSettings.RecourceType)).Add(OutRecourceSettings.Count);
        }
        MetaGameController.Instance.FlyRecoursesPool.GetFlyRecourse(OutRecourceSettings.RecourceType)
            .Play(Transform.Position, Man.BagAnchor, FlyResource.TargetType.toBagpack);
        SetTrigger(IDLE_NO_RUBY_TRIGGER);
        yield return new WaitForSeconds(GET_PAUSE);
        TakeInputAgain();
        PanelCanvas.Enabled = true;
    }

    /// <summary>What was paid in went into the craft just collected: the mine takes input from nothing again.</summary>
    private void TakeInputAgain()
    {
        using (CommitScope.Begin())
        {
            Record.InResourceSave.ResetToDefault();
            Record.SaveState(State.pull);
        }
        Ui.UpdateCounter(Record.InResourceSave.Value);
    }

    // A number no mine writes would leave the mine waiting for ever; it takes input again instead.
    private void RepairState()
    {
        if (Record.State == State.pull)
            return;
        Log.Error($"### Mine: {Name} has the unknown stored state {(int)Record.State}; it takes input again");
        Record.SaveState(State.pull);
    }

    private void SetTrigger(string trigger) => m_Anim?.SetTrigger(trigger);

    private static float SecondsSince(DateTime time) => (float)(Platform.Clock.Now - time).TotalSeconds;

    private static BagRecourceDataBase Bag(RecourceType type) => MetaGameController.Save.GetBagRecourse(type)
        ?? throw new InvalidOperationException($"The bag has no counter of {type}");

    private InvalidOperationException Missing(string what) => new($"The mine '{SceneObject.Path}' has no {what}");
}
