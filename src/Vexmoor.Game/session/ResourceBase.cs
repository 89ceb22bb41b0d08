using System.Collections;
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// A tree, rock or pile the character harvests: each harvest action moves up to a fixed amount into
/// the bag. An empty node refills after its respawn time, also across restarts of the game, because
/// the moment it was emptied is stored. A node of a kind above the character's level only shakes.
/// </summary>
public class ResourceBase : ResetableObject
{
    public const string TAG = "Resource";
    public const string ACTIVATE_TRIGGER = "Activate";

    // An empty node's volume goes far away as well as shrinking, so nothing can touch it.
    private static readonly Vector3 HIDDEN_CENTER = new(100f, 100f, 100f);

    private CharacterController m_Man = null!;

    [Configurable]
    public int ResourcesCount = 10;

    [Configurable]
    private RecourceType m_RecourceType = RecourceType.Diamond;

    private int m_Level;

    [Configurable]
    private int m_AddValue = 1;

    [Configurable]
    private float m_RespawnTime = 30f;

    private int m_Value;

    [Configurable]
    private SceneObject[] m_SpawnRwPoints = [];

    private AnimatedRecourse[] m_AnimatedRecourses = [];

    [Configurable]
    private AnimationController? m_UdgradeAnim = null;

    private BagRecourceDataBase m_BagSave = null!;
    private IslandRecourseSave? m_Save;
    private SphereVolume m_Collider = null!;
    private float m_ColliderRadius;
    private Vector3 m_ColliderCenter;

    /// <summary>Raised after each harvest that gave something, with the amount given; the count is already lowered.</summary>
    public GameEvent<int> OnHarvested { get; } = new();

    /// <summary>Raised when an empty node fills again during play.</summary>
    public GameEvent OnRefilled { get; } = new();

    /// <summary>Raised with the node when its wait for a refill begins.</summary>
    public static GameEvent<ResourceBase> OnRespawnStartEvent { get; } = new();

    public RecourceType RecourceType => m_RecourceType;

    /// <summary>The character level its kind needs to be harvested; known from the node's start.</summary>
    public int Level => m_Level;

    /// <summary>The count as the store holds it now.</summary>
    public int Count => RecourseSave.Count.Value;

    private IslandRecourseSave RecourseSave => m_Save ??= new IslandRecourseSave(Name, ResourcesCount);

    /// <summary>Restores the node and catches up on the time that passed since it was emptied.</summary>
    public void Init()
    {
        m_AnimatedRecourses = GetComponentsInChildren<AnimatedRecourse>(includeInactive: true).ToArray();
        m_Level = MetaGameController.RecourcesData.GetSettings(m_RecourceType).Level;
        m_Collider = FindTriggerSphere();
        m_ColliderRadius = m_Collider.Radius;
        m_ColliderCenter = m_Collider.Center;
        m_BagSave = MetaGameController.Save.GetBagRecourse(m_RecourceType)!;
        // Below zero only a damaged save can be; it waits like an empty node.
        if (RecourseSave.Count.Value <= 0)
        {
            float elapsed = (float)(Platform.Clock.Now - RecourseSave.Timestamp).TotalSeconds;
            if (m_RespawnTime <= elapsed)
                RecourseSave.Count.Value = ResourcesCount;
            else
                StartRoutine(RespawnRoutine(m_RespawnTime - elapsed));
        }
        UpdateObjectsState();
    }

    /// <summary>One harvest: the bag is credited and saved at once.</summary>
    public void OnAction()
    {
        m_Value = RecourseSave.Count.Value;
        if (m_Value <= 0)
            return;
        if (MetaGameController.Save.CharacterLevel < m_Level)
        {
            m_UdgradeAnim?.SetTrigger(ACTIVATE_TRIGGER);
            foreach (var look in m_AnimatedRecourses)
                look.PlayAnim();
            return;
        }
        int amount = Math.Min(m_Value, m_AddValue);
        // Only the picture of the harvest, set off first so the bag's counter knows a copy is on its way.
        MetaGameController.Instance.FlyRecoursesPool.GetFlyRecourse(m_RecourceType)
            .Play(Transform.Position, m_Man.BagAnchor, FlyResource.TargetType.toBagpack);
        m_BagSave.Add(amount);
        m_Value -= amount;
        RecourseSave.Count.Value = m_Value;
        if (m_Value == 0)
        {
            RecourseSave.SaveTime();
            StartRoutine(RespawnRoutine(m_RespawnTime));
        }
        UpdateObjectsState();
        OnHarvested.Invoke(amount);
    }

    /// <summary>Full count and no emptying time in the store; the looks stay until the next start.</summary>
    public override void ResetData() => RecourseSave.ResetToDefault();

    public SceneObject GetRewardRecourseSpawnPoint() => m_SpawnRwPoints[Random.Shared.Next(m_SpawnRwPoints.Length)];

    protected override void OnStart()
    {
        m_Man = IslandController.Instance.Man;
        Init();
    }

    private IEnumerator RespawnRoutine(float timer)
    {
        OnRespawnStartEvent.Invoke(this);
        // Only frames actually played count; a later start measures the real time again.
        while (timer > 0f)
        {
            yield return null;
            timer -= Time.DeltaTime;
        }
        RecourseSave.Count.Value = ResourcesCount;
        UpdateObjectsState();
        OnRefilled.Invoke();
    }

    private void UpdateObjectsState()
    {
        m_Value = RecourseSave.Count.Value;
        bool empty = m_Value <= 0;
        m_Collider.Radius = empty ? 0f : m_ColliderRadius;
        m_Collider.Center = empty ? HIDDEN_CENTER : m_ColliderCenter;
        var state = empty ? AnimatedRecourse.State.empty
            : MathF.Ceiling(ResourcesCount * 0.5f) >= m_Value ? AnimatedRecourse.State.half
            : AnimatedRecourse.State.full;
        foreach (var look in m_AnimatedRecourses)
            look.SetState(state);
    }

    private SphereVolume FindTriggerSphere()
    {
        var spheres = new List<SphereVolume>();
        SceneObject.GetComponents(spheres);
        return spheres.Find(s => s.IsTrigger) ?? throw new InvalidOperationException($"{this} needs a sphere trigger volume on its object");
    }
}
