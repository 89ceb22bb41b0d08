using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// A zone of the island: locked until its cost is paid, unit by unit, by the character standing still
/// in its trigger; then its tiles turn to ground, its props appear and its neighbours may open.
/// A zone without a trigger is open from the start and costs nothing.
/// </summary>
public class UnlockableZone : Unlockable
{
    public const string PROPS_NAME = "Props";

    /// <summary>The zone's name for the player is the translation of this followed by its object's name.</summary>
    public const string NAME_TERM_PREFIX = "MetaGame/Zone/";

    /// <summary>How long the unlock effect stays after the tiles turn.</summary>
    public const float WFX_TAIL = 1f;

    private ZoneUI? m_Ui;
    private ZoneTile[]? m_Tiles;
    private SceneObject? m_Props;
    private List<PayPad>? m_Pads;
    private readonly List<Vector3> m_PadSpots = new();

    [Configurable]
    private UnlockableZone[] m_Neighbours = [];

    /// <summary>Raised once, with this zone, when it is unlocked by payment; before it changes its look.</summary>
    public GameEvent<UnlockableZone> OnUnlockEvent { get; } = new();

    /// <summary>The zones that open this one: it is for sale once one of them is open.</summary>
    public IReadOnlyList<UnlockableZone> Neighbours => m_Neighbours;

    /// <summary>Locked and for sale now: its trigger (its pay pads) is on.</summary>
    public bool IsForSale => !IsUnlock && FoundTrigger is { SceneObject.ActiveInHierarchy: true };

    /// <summary>The name the player reads, in the player's language.</summary>
    public string DisplayName => Platform.Localization.GetTranslation(NAME_TERM_PREFIX + Name);

    protected override ICostPanel Panel => m_Ui ?? throw Missing("ZoneUI cost panel");

    protected override float WfxTail => WFX_TAIL;

    protected override string Kind => "zone";

    // A zone's payment says nothing of an empty bag.
    protected override bool NoticesEmptyBag => false;

    protected override void OnCreate() => FindParts();

    /// <summary>The pay pads, the only places where the zone hears the character; those not shown hear nothing.</summary>
    public IReadOnlyList<PayPad> Pads => m_Pads ??= GetComponentsInChildren<PayPad>(includeInactive: true);

    protected override IReadOnlyList<Vector3>? PadSpots
    {
        get
        {
            m_PadSpots.Clear();
            foreach (var pad in Pads)
            {
                if (pad.IsShown)
                    m_PadSpots.Add(pad.Position);
            }
            return m_PadSpots;
        }
    }

    /// <summary>Called once by the island controller at start, after every object was created.</summary>
    public void Init()
    {
        // A zone that was never active has not been created: its parts are found now.
        if (m_Tiles == null)
            FindParts();
        m_Ui = GetComponentInChildren<ZoneUI>(includeInactive: true);
        if (FindTrigger() == null)
            IsUnlock = true;
        else
            InitPayment();
        foreach (var unlockable in GetComponentsInChildren<UnlockableObject>(includeInactive: true))
            unlockable.Init();
    }

    /// <summary>A locked zone is open for payment when it has no neighbours or one of them is unlocked.</summary>
    public void CheckNeighbours()
    {
        if (IsUnlock)
        {
            m_Ui?.SceneObject.SetActive(false);
            return;
        }
        bool available = m_Neighbours.Length == 0 || Array.Exists(m_Neighbours, n => n.IsUnlock);
        Panel.SceneObject.SetActive(available);
        Trigger.SceneObject.SetActive(available);
    }

    protected override void OnUnlocked()
    {
        if (!MetaGameController.Save.IsFirstZoneUnlocked)
            MetaGameController.Save.UnlockFirstZone();
        OnUnlockEvent.Invoke(this);
    }

    protected override void ApplyLook()
    {
        (m_Props ?? throw Missing("direct child named \"" + PROPS_NAME + "\"")).SetActive(IsUnlock);
        foreach (var tile in m_Tiles!)
            tile.SetLock(!IsUnlock);
    }

    private void FindParts()
    {
        m_Tiles = GetComponentsInChildren<ZoneTile>(includeInactive: true).ToArray();
        m_Props = SceneObject.Find(PROPS_NAME);
    }
}
