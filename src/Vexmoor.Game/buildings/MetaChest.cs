using System.Collections;
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// The treasure chest: once enough of the island is open it shows up at a spawn point around the
/// character, shines, and waits. Walked into, it opens and pays diamonds by level; left alone, it
/// goes after its stay time once off screen. Either way it comes back a few seconds later.
/// Nothing of it is stored.
/// </summary>
public class MetaChest : Component, IIslandBuilding
{
    public const string OPEN_TRIGGER = "Open";
    public const string CLOSE_TRIGGER = "Close";
    public const float LOOK_AGAIN_TIME = 0.5f;
    public const float VISIBLE_CHECK_TIME = 0.1f;
    public const float RAYS_DELAY = 1f;
    public const float TRIGGER_DELAY = 0.5f;
    public const float LEAVE_DELAY = 1f;
    public const float OPEN_TIME = 0.5f;
    public const float FLIGHT_TIME = 0.5f;
    public const float CLOSE_TIME = 1f;

    private AnimationController? m_Anim;

    [Configurable]
    private ParticleEffect? m_ChestRaysWfx = null;

    [Configurable]
    private SceneObject? m_Chest = null;

    /// <summary>Diamonds at character level i + 1; higher levels get the last.</summary>
    [Configurable]
    private int[] m_RewardsPerLevel = [];

    private Vector3 m_ChestStartPosition;
    private CharacterController? m_Man;

    [Configurable]
    private float m_SpawnStartTime = 15f;

    [Configurable]
    private float m_SpawnTime = 5f;

    [Configurable]
    private float m_StayTime = 30f;

    private RendererTrigger? m_VisibleTrigger;
    private MetaChestSpawnLocker? m_SpawnLocker;
    private ZoneTrigger? m_Trigger;
    private Routine? m_Life;
    private WaitUntil? m_Wait;
    private double m_WaitEnds;
    // Pick-ups asked for, and the count the routine's pass began with.
    private int m_Asked;
    private int m_Seen;
    private bool m_PickingUp;
    private double m_PickUpAt;
    private int m_PickUpCount;
    // One appearance pays once, however often the character steps in and out while it closes.
    private bool m_IsPaid;

    private CharacterController Man => m_Man ??= IslandController.Instance.Man;

    private SceneObject Chest => m_Chest ?? throw Missing("chest model (m_Chest)");

    private SceneObject Rays => m_ChestRaysWfx?.SceneObject ?? throw Missing("rays effect (m_ChestRaysWfx)");

    private ZoneTrigger Trigger => m_Trigger ?? throw Missing("ZoneTrigger below it");

    private MetaChestSpawnLocker SpawnLocker => m_SpawnLocker ?? throw Missing("MetaChestSpawnLocker on its object");

    private RendererTrigger VisibleTrigger => m_VisibleTrigger ?? throw Missing("RendererTrigger on its object");

    bool IIslandBuilding.IsOpen => SceneObject.ActiveInHierarchy;

    ZoneTrigger? IIslandBuilding.InPad => null;

    // Diamonds for nothing while it shines somewhere; more to come once the island has opened enough for it.
    BuildingOutput? IIslandBuilding.Output
    {
        get
        {
            bool shown = SceneObject.ActiveInHierarchy && m_Trigger is { SceneObject.ActiveInHierarchy: true } && !m_IsPaid;
            bool comes = SceneObject.ActiveInHierarchy && m_SpawnLocker is { IsUnlock: true };
            int reward = shown && m_RewardsPerLevel.Length > 0 ? GetRwCount() : 0;
            return new BuildingOutput(RecourceType.Diamond, null, 0, 0, 0, 0, Waiting: reward, Coming: comes ? 1 : 0, OutPad: m_Trigger);
        }
    }

    /// <summary>The diamonds the stored character level earns.</summary>
    public int GetRwCount()
    {
        if (m_RewardsPerLevel.Length == 0)
            throw Missing("reward per level (m_RewardsPerLevel)");
        int level = MetaGameController.Save.CharacterLevelSave.Value;
        return m_RewardsPerLevel.Length < level ? m_RewardsPerLevel[^1] : m_RewardsPerLevel[level - 1];
    }

    /// <summary>
    /// The pick-up: whatever the chest was doing stops, and it opens and pays. It begins at once
    /// (the rays go, the chest opens); the chest's routine goes on with the rest at its next step.
    /// </summary>
    public void OnSuccess()
    {
        m_PickUpCount = GetRwCount();
        m_PickUpAt = Time.Time;
        m_PickingUp = true;
        m_Asked++;
        Rays.SetActive(false);
        m_Anim?.SetTrigger(OPEN_TRIGGER);
        if (m_Life is not { IsRunning: true })
            m_Life = StartRoutine(CreateRoutine(m_SpawnTime));
    }

    public void OnCharEnter()
    {
        if (!m_IsPaid)
            OnSuccess();
    }

    /// <summary>
    /// The chest's appearances, one after another, for as long as it lives: hides it, waits
    /// <paramref name="spawnTime"/>, shows it at a spawn point once the island allows, and lets it
    /// stay until it leaves or is taken; then the same again after the later spawn time. A pick-up
    /// cuts whatever wait it is in short. One routine and its kept waits serve every appearance, so
    /// the chest coming and going leaves nothing for the collector.
    /// </summary>
    public IEnumerator CreateRoutine(float spawnTime)
    {
        while (true)
        {
            m_Seen = m_Asked;
            if (m_PickingUp)
            {
                // Opening since the pick-up; then the diamond flies, the bag fills and the chest closes.
                yield return Until(m_PickUpAt + OPEN_TIME);
                if (Interrupted)
                    continue;
                MetaGameController.Instance.FlyRecoursesPool.GetFlyRecourse(RecourceType.Diamond)
                    .Play(Chest.Transform.Position, Man.BagAnchor, FlyResource.TargetType.toBagpack);
                yield return For(FLIGHT_TIME);
                if (Interrupted)
                    continue;
                MetaGameController.Save.GetBagRecourse(RecourceType.Diamond)!.Add(m_PickUpCount);
                m_IsPaid = true;
                m_Anim?.SetTrigger(CLOSE_TRIGGER);
                yield return For(CLOSE_TIME);
                if (Interrupted)
                    continue;
                m_PickingUp = false;
                spawnTime = m_SpawnTime;
                continue;
            }

            m_IsPaid = false;
            Chest.SetActive(false);
            Trigger.SceneObject.SetActive(false);
            Rays.SetActive(false);
            yield return For(spawnTime);
            if (Interrupted)
                continue;
            var point = Man.GetChestSpawnPoint();
            while (!SpawnLocker.IsUnlock && !Interrupted)
                yield return For(LOOK_AGAIN_TIME);
            while (point == null && !Interrupted)
            {
                yield return For(LOOK_AGAIN_TIME);
                point = Man.GetChestSpawnPoint();
            }
            if (Interrupted)
                continue;
            var at = point!.Position;
            Transform.Position = new Vector3(at.X, Transform.Position.Y, at.Z);
            Chest.Transform.LocalPosition = m_ChestStartPosition;
            Chest.SetActive(true);
            yield return For(RAYS_DELAY);
            if (Interrupted)
                continue;
            Rays.SetActive(true);
            yield return For(TRIGGER_DELAY);
            if (Interrupted)
                continue;
            Trigger.SceneObject.SetActive(true);

            // Its stay: an untaken chest leaves after it, but never before the player's eyes.
            yield return For(m_StayTime);
            while (VisibleTrigger.IsVisible && !Interrupted)
                yield return For(VISIBLE_CHECK_TIME);
            if (Interrupted)
                continue;
            yield return For(LEAVE_DELAY);
            if (!Interrupted)
                spawnTime = m_SpawnTime;
        }
    }

    protected override void OnCreate()
    {
        m_Man = IslandController.Instance.Man;
        m_SpawnLocker = GetComponent<MetaChestSpawnLocker>();
        m_ChestStartPosition = Chest.Transform.LocalPosition;
        m_Anim = Chest.GetComponentInChildren<AnimationController>(includeInactive: true);
        m_Trigger = GetComponentInChildren<ZoneTrigger>(includeInactive: true);
        Trigger.OnCharacterEnter.AddListener(OnCharEnter);
        m_VisibleTrigger = GetComponent<RendererTrigger>();
    }

    protected override void OnStart() => m_Life = StartRoutine(CreateRoutine(m_SpawnStartTime));

    /// <summary>A pick-up came since the routine began its pass: the pass stops where it is.</summary>
    private bool Interrupted => m_Seen != m_Asked;

    /// <summary>The kept wait, over <paramref name="seconds"/> of game time from now or at a pick-up.</summary>
    private WaitUntil For(float seconds) => Until(Time.Time + seconds);

    private WaitUntil Until(double time)
    {
        m_WaitEnds = time;
        return m_Wait ??= new WaitUntil(WaitIsOver);
    }

    private bool WaitIsOver() => Time.Time >= m_WaitEnds || Interrupted;

    private InvalidOperationException Missing(string what) => new($"The chest '{SceneObject.Path}' has no {what}");
}
