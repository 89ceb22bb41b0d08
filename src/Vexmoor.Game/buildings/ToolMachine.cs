using System.Collections;
using Vexmoor.Engine;
using Vexmoor.UI;
using Vexmoor.Prefs;

namespace Vexmoor.Metagame;

/// <summary>
/// A building that turns input units into output units by itself, the units shown as stacks of
/// blocks beside it. Standing still in the input trigger moves units from the bag onto the input
/// stack; standing still in the output trigger moves finished units into the bag. A craft starts
/// whenever the input stack holds enough and the output stack has room, and ends when the craft
/// animation says so; while the game is closed, crafts are counted from the stored timestamp.
/// </summary>
public partial class ToolMachine : ResetableObject, IIslandBuilding
{
    public const string IN_ROUTINE = "InRoutine";
    public const string OUT_ROUTINE = "OutRoutine";
    public const string START_TRIGGER = "Start";
    public const string IS_CRAFT = "IsCraft";

    /// <summary>Seconds after start before the machine's own loop looks at its stacks.</summary>
    public const float MAIN_DELAY = 1f;

    private readonly WaitForSeconds m_TickDelay = new(IslandController.TICK);
    private CharacterController? m_Man;

    [Configurable]
    private ZoneRecourceSettings m_InResources = new();

    [Configurable]
    private ToolRecoursesHolder? m_InResHolder = null;

    [Configurable]
    private ZoneTrigger? m_InTrigger = null;

    [Configurable]
    private ToolMachineInUi? m_InUi = null;

    /// <summary>Only the kind counts: a craft always gives one unit.</summary>
    [Configurable]
    private ZoneRecourceSettings m_OutRecourse = new();

    [Configurable]
    private ToolRecoursesHolder? m_OutResHolder = null;

    /// <summary>Seconds of one craft while the game was closed.</summary>
    [Configurable]
    private int m_CraftTime = 5;

    [Configurable]
    private ZoneTrigger? m_OutTrigger = null;

    /// <summary>Seconds in which the craft slider fills, whatever the animation's length.</summary>
    [Configurable]
    private float m_OutDuration = 4.83f;

    [Configurable]
    private ParticleEffect? m_Smoke = null;

    [Configurable]
    private UiSlider? m_Slider = null;

    /// <summary>The seconds the running craft has left, beside its slider (optional).</summary>
    [Configurable]
    private UiText? m_Timer = null;

    [Configurable]
    private float m_ShowUiDelay = 1.8f;

    private Save? m_Save;
    private BagRecourceDataBase? m_BagSave;
    private AnimationController? m_Anim;
    private readonly IncreasingTick m_InIncreasingTick = new();
    private readonly IncreasingTick m_OutIncreasingTick = new();
    private Routine? m_CraftRoutine;

    /// <summary>The stored progress; created on start, or earlier by a reset.</summary>
    public Save Record => m_Save ??= new Save(Name);

    /// <summary>The kind a craft gives.</summary>
    public RecourceType OutType => m_OutRecourse.RecourceType;

    /// <summary>The kind a craft takes.</summary>
    public RecourceType InType => m_InResources.RecourceType;

    public ToolRecoursesHolder InStack => m_InResHolder ?? throw Missing("input stack (m_InResHolder)");

    public ToolRecoursesHolder OutStack => m_OutResHolder ?? throw Missing("output stack (m_OutResHolder)");

    private CharacterController Man => m_Man ??= IslandController.Instance.Man;

    private ToolMachineInUi InUi => m_InUi ?? throw Missing("recipe panel (m_InUi)");

    private UiSlider Slider => m_Slider ?? throw Missing("slider (m_Slider)");

    private AnimationController Anim => m_Anim ?? throw Missing("animation controller, whose craft animation ends each craft");

    protected override void OnCreate()
    {
        m_Man = IslandController.Instance.Man;
        m_Anim = GetComponent<AnimationController>();
    }

    protected override void OnStart()
    {
        Slider.SceneObject.SetActive(false);
        m_Save ??= new Save(Name);
        Init();
        StartRoutine(ShowUiRoutine());
    }

    /// <summary>Sets up both sides, counts the crafts made while the game was closed and starts the machine's loop.</summary>
    public void Init()
    {
        // The crafts made while the game was closed are counted in one save: none twice, none lost.
        using (CommitScope.Begin())
            CountClosedCrafts();
        StartRoutine(MainRoutine());
    }

    private void CountClosedCrafts()
    {
        InitIn();
        InitOut();
        int before = OutStack.Counter;
        float elapsed = (float)(Platform.Clock.Now - Record.TimeStamp).TotalSeconds;
        if (Record.State == State.craft)
        {
            // The craft that ran when the game closed is done, however little time has passed; its input was taken when it began.
            OutStack.SetBlock();
            elapsed -= m_CraftTime;
        }
        while (elapsed > m_CraftTime && IsInResConditions() && !OutStack.IsFull)
        {
            InStack.GetBlocks(m_InResources.Count);
            OutStack.SetBlock();
            elapsed -= m_CraftTime;
        }
        new CraftedWhileAway(Name, CraftedWhileAway.PRESS, m_OutRecourse.RecourceType, OutStack.Counter - before).Tell();
        // What is left of the time is dropped: a fresh craft begins now.
        if (elapsed <= 0f || !IsInResConditions() || OutStack.IsFull)
            Record.SaveState(State.wait);
        else
            StartCraft();
    }

    bool IIslandBuilding.IsOpen => m_Save != null && SceneObject.ActiveInHierarchy;

    ZoneTrigger? IIslandBuilding.InPad => m_InTrigger;

    BuildingOutput? IIslandBuilding.Output => m_Save == null ? null : Output(Math.Max(m_InResources.Count, 1));

    // Each craft gives one unit, whatever the output's count says.
    private BuildingOutput Output(int perUnit) => new(m_OutRecourse.RecourceType, m_InResources.RecourceType, perUnit, 1,
        Held: InStack.Counter % perUnit, Room: Math.Max(0, InStack.Capacity - InStack.Counter),
        Waiting: OutStack.Counter, Coming: InStack.Counter / perUnit + (Record.State == State.craft ? 1 : 0), OutPad: m_OutTrigger);

    public bool IsInResConditions() => InStack.Counter >= m_InResources.Count;

    public void InitIn()
    {
        InUi.Init(m_InResources, m_OutRecourse);
        InStack.Init(Record.InResourceSave);
        _ = new TriggeredRoutinable(this, m_InTrigger ?? throw Missing("input trigger (m_InTrigger)"), IN_ROUTINE);
        InUi.SceneObject.SetActive(true);
    }

    public void InitOut()
    {
        m_BagSave = Bag(m_OutRecourse.RecourceType);
        OutStack.Init(Record.OutResourceSave);
        _ = new TriggeredRoutinable(this, m_OutTrigger ?? throw Missing("output trigger (m_OutTrigger)"), OUT_ROUTINE);
    }

    /// <summary>One craft begins: its input leaves the stack now.</summary>
    public void StartCraft()
    {
        using (CommitScope.Begin())
        {
            Record.SaveState(State.craft);
            InStack.GetBlocks(m_InResources.Count);
        }
        Anim.SetTrigger(START_TRIGGER);
        Anim.SetBool(IS_CRAFT, true);
        m_Smoke?.Play();
        m_CraftRoutine = StartRoutine(Craft());
        Slider.SceneObject.SetActive(true);
    }

    /// <summary>The craft animation is over: one unit onto the output stack. Called by the animation.</summary>
    public void OnCraftEnd()
    {
        if (m_CraftRoutine != null)
        {
            StopRoutine(m_CraftRoutine);
            m_CraftRoutine = null;
        }
        using (CommitScope.Begin())
        {
            OutStack.SetBlock();
            Record.SaveState(State.wait);
        }
        Slider.SceneObject.SetActive(false);
    }

    /// <summary>Only the stored progress goes back; stacks, routines and looks stay as they are.</summary>
    public override void ResetData() => Record.ResetData();

    /// <summary>The machine's own loop, whether or not the character is near.</summary>
    private IEnumerator MainRoutine()
    {
        yield return new WaitForSeconds(MAIN_DELAY);
        while (true)
        {
            if (Record.State != State.craft)
            {
                if (IsInResConditions() && !OutStack.IsFull)
                {
                    StartCraft();
                }
                else
                {
                    Anim.SetBool(IS_CRAFT, false);
                    m_Smoke?.Stop();
                }
            }
            yield return m_TickDelay;
        }
    }

    /// <summary>Fills the slider in its own time; ends only when stopped.</summary>
    private IEnumerator Craft()
    {
        float t = 0f;
        var timer = new CraftTimerText(m_Timer);
        while (true)
        {
            Slider.Value = t / m_OutDuration;
            timer.Show(m_OutDuration - t);
            yield return null;
            t += Time.DeltaTime;
        }
    }

    private IEnumerator ShowUiRoutine()
    {
        InUi.SceneObject.SetActive(false);
        yield return new WaitForSeconds(m_ShowUiDelay);
        InUi.SceneObject.SetActive(true);
    }

    /// <summary>Bag to input stack, one unit a tick while the character stands still; runs only while it is inside.</summary>
    private IEnumerator InRoutine()
    {
        m_InIncreasingTick.Reset();
        while (true)
        {
            if (!Man.HoldsTransfers && InStack.Counter < InStack.Capacity)
            {
                var type = m_InResources.RecourceType;
                if (PayIn(type))
                {
                    MetaGameController.Instance.FlyRecoursesPool.GetFlyRecourse(type)
                        .Play(Man.BagAnchor.Transform.Position, InStack.SceneObject, FlyResource.TargetType.fromBagPack);
                }
                else
                {
                    m_InIncreasingTick.Reset();
                }
                yield return m_InIncreasingTick.Wait;
            }
            else
            {
                m_InIncreasingTick.Reset();
                yield return m_TickDelay;
            }
        }
    }

    /// <summary>Output stack to bag, one unit a tick while the character stands still; runs only while it is inside.</summary>
    private IEnumerator OutRoutine()
    {
        m_OutIncreasingTick.Reset();
        while (true)
        {
            // Above zero, not just "not zero": a damaged count below zero must not pour units into the bag.
            if (!Man.HoldsTransfers && OutStack.Counter > 0)
            {
                using (CommitScope.Begin())
                {
                    (m_BagSave ?? Bag(m_OutRecourse.RecourceType)).Add(1);
                    OutStack.GetBlock();
                }
                MetaGameController.Instance.FlyRecoursesPool.GetFlyRecourse(m_OutRecourse.RecourceType)
                    .Play(OutStack.Transform.Position, Man.BagAnchor, FlyResource.TargetType.toBagpack);
                yield return m_OutIncreasingTick.Wait;
            }
            else
            {
                m_OutIncreasingTick.Reset();
                yield return m_TickDelay;
            }
        }
    }

    /// <summary>One unit from the bag onto the input stack, in one save; false when the bag has none.</summary>
    private bool PayIn(RecourceType type)
    {
        using var commit = CommitScope.Begin();
        if (!Bag(type).Spent(1))
            return false;
        InStack.SetBlock();
        return true;
    }

    private static BagRecourceDataBase Bag(RecourceType type) => MetaGameController.Save.GetBagRecourse(type)
        ?? throw new InvalidOperationException($"The bag has no counter of {type}");

    private InvalidOperationException Missing(string what) => new($"The tool machine '{SceneObject.Path}' has no {what}");
}
