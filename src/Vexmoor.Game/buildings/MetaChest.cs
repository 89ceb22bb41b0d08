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
    private readonly WaitForSeconds m_LookAgain = new(LOOK_AGAIN_TIME);
    private readonly WaitForSeconds m_VisibleCheck = new(VISIBLE_CHECK_TIME);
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

    /// <summary>The pick-up: whatever the chest was doing stops, and it opens and pays.</summary>
    public void OnSuccess()
    {
        var type = RecourceType.Diamond;
        int count = GetRwCount();
        StopAllRoutines();
        StartRoutine(SuccessRoutine(type, count));
    }

    public void OnCharEnter()
    {
        if (!m_IsPaid)
            OnSuccess();
    }

    /// <summary>Hides the chest, waits, and shows it at a spawn point once the island allows.</summary>
    public IEnumerator CreateRoutine(float spawnTime)
    {
        m_IsPaid = false;
        Chest.SetActive(false);
        Trigger.SceneObject.SetActive(false);
        Rays.SetActive(false);
        yield return new WaitForSeconds(spawnTime);
        var point = Man.GetChestSpawnPoint();
        while (!SpawnLocker.IsUnlock)
            yield return m_LookAgain;
        while (point == null)
        {
            yield return m_LookAgain;
            point = Man.GetChestSpawnPoint();
        }
        var at = point.Position;
        Transform.Position = new Vector3(at.X, Transform.Position.Y, at.Z);
        Chest.Transform.LocalPosition = m_ChestStartPosition;
        Chest.SetActive(true);
        yield return new WaitForSeconds(RAYS_DELAY);
        Rays.SetActive(true);
        yield return new WaitForSeconds(TRIGGER_DELAY);
        StartRoutine(StayRoutine());
        Trigger.SceneObject.SetActive(true);
    }

    /// <summary>An untaken chest leaves after its stay, but never before the player's eyes.</summary>
    public IEnumerator StayRoutine()
    {
        yield return new WaitForSeconds(m_StayTime);
        while (VisibleTrigger.IsVisible)
            yield return m_VisibleCheck;
        yield return new WaitForSeconds(LEAVE_DELAY);
        StartRoutine(CreateRoutine(m_SpawnTime));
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

    protected override void OnStart() => StartRoutine(CreateRoutine(m_SpawnStartTime));

    private IEnumerator SuccessRoutine(RecourceType type, int count)
    {
        Rays.SetActive(false);
        m_Anim?.SetTrigger(OPEN_TRIGGER);
        yield return new WaitForSeconds(OPEN_TIME);
        MetaGameController.Instance.FlyRecoursesPool.GetFlyRecourse(type)
            .Play(Chest.Transform.Position, Man.BagAnchor, FlyResource.TargetType.toBagpack);
        yield return new WaitForSeconds(FLIGHT_TIME);
        MetaGameController.Save.GetBagRecourse(type)!.Add(count);
        m_IsPaid = true;
        m_Anim?.SetTrigger(CLOSE_TRIGGER);
        yield return new WaitForSeconds(CLOSE_TIME);
        StartRoutine(CreateRoutine(m_SpawnTime));
    }

    private InvalidOperationException Missing(string what) => new($"The chest '{SceneObject.Path}' has no {what}");
}
