/*
 * Shows the meta screen in place of the preloader, then readies the zones, the task manager and
 * the resettable objects, in that order. A zone still locked after its Init is listened to until
 * it unlocks, and that unlock makes the zones still locked check their neighbours again. ResetData
 * walks the list that OnStart fills last; before that it only logs and stops the app.
 */
using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Metagame;

// The island's start sequence, its zone bookkeeping and the island reset.
public partial class IslandController
{
    [Configurable]
    private TaskManager? m_TaskManager = null;

    private UnlockableZone[] m_Zones = [];

    public TaskManager TaskManager => m_TaskManager ?? throw new InvalidOperationException($"{this}: the island has no task manager");

    public IReadOnlyList<UnlockableZone> Zones => m_Zones;

    public IReadOnlyList<ResetableObject> ResetableObjects => m_ResetableObjects ?? [];

    protected override void OnStart()
    {
        MetaGameController.Save.EnterToMetaGame();
        var ui = UiController.Instance ?? throw new InvalidOperationException($"{this}: the island starts on the UI canvas's windows, and there is none");
        m_MetaScreen = ui.GetWindow<MetaGameScreen>();
        ui.GetWindow(WindowType.Preloader).Hide();
        m_MetaScreen.Show();
        InitZones();
        // After the zones: the chain counts the tiles that are locked now.
        TaskManager.Init();
        InitResetables();
    }

    /// <summary>Resets every resettable object of the island and quits; the next start begins from nothing.</summary>
    public void ResetData()
    {
        Log.Error("### MetaGame: Reset Meta save!");
        foreach (var resetable in m_ResetableObjects ?? [])
            resetable.ResetData();
        SharedServices.StopApp();
    }

    private void InitZones()
    {
        m_Zones = GetComponentsInChildren<UnlockableZone>(includeInactive: true).ToArray();
        foreach (var zone in m_Zones)
        {
            // Init runs before the listener is added, so an unlock raised inside it does not reach
            // OnZoneUnlocked; the check after the loop covers that case.
            zone.Init();
            if (!zone.IsUnlock)
                zone.OnUnlockEvent.AddListener(OnZoneUnlocked);
        }
        CheckLockedNeighbours();
    }

    private void OnZoneUnlocked(UnlockableZone zone)
    {
        // Removed before the recheck, so a zone sets off one recheck at most.
        zone.OnUnlockEvent.RemoveListener(OnZoneUnlocked);
        CheckLockedNeighbours();
    }

    private void CheckLockedNeighbours()
    {
        foreach (var zone in m_Zones)
        {
            if (!zone.IsUnlock)
                zone.CheckNeighbours();
        }
    }

    private void InitResetables() =>
        m_ResetableObjects = GetComponentsInChildren<ResetableObject>(includeInactive: true).ToArray();
}
