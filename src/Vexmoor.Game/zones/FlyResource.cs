using System.Collections;
using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// One flying copy of a resource: it flies along an arc from a start to a target that may move, and
/// switches itself off on arrival. Only a picture: the caller has already changed the counts.
/// </summary>
public class FlyResource : Component
{
    public enum TargetType
    {
        toBagpack = 0,
        fromBagPack = 1,
        toUi = 2,
    }

    /// <summary>Closer than this to its target a copy has arrived.</summary>
    public const float ARRIVAL_DISTANCE = 0.1f;

    /// <summary>Seconds a copy stays in view in the bag after arriving.</summary>
    public const float BAG_STAY = 1f;

    [Configurable]
    private float m_MoveTimeToBag = 0.5f;

    [Configurable]
    private float m_MoveTimeFromBag = 0.1f;

    /// <summary>Height above the straight path by flight progress; it must end below the arrival distance.</summary>
    [Configurable]
    private Curve m_Curve = new();

    [Configurable]
    private SceneObject? m_ToBagpackEffect = null;

    [Configurable]
    private SceneObject? m_FromBagpackEffect = null;

    [Configurable]
    private SceneObject? m_ToUiEffect = null;

    private CharacterController? m_Man;
    private Action<Scene>? m_OnSceneUnloaded;

    /// <summary>The kind this copy shows, set by its pool each time it is handed out.</summary>
    public RecourceType Kind { get; internal set; }

    internal FlyRecoursesPool? Pool { get; set; }

    private bool m_HeadingToBag;

    /// <summary>Flies from <paramref name="startPos"/> to <paramref name="target"/>; a copy already flying starts again from there.</summary>
    public void Play(Vector3 startPos, SceneObject target, TargetType targetType)
    {
        m_Man ??= IslandController.Instance.Man;
        float moveTime = targetType == TargetType.toBagpack ? m_MoveTimeToBag : m_MoveTimeFromBag;
        Transform.Position = startPos;
        SceneObject.SetActive(true);
        StopAllRoutines();
        HeadToBag(targetType == TargetType.toBagpack);
        StartRoutine(FlyRoutine(startPos, target, moveTime, targetType));
    }

    protected override void OnCreate()
    {
        m_OnSceneUnloaded = _ =>
        {
            StopAllRoutines();
            SceneObject.SetActive(false);
        };
        World.Scenes.SceneUnloaded.AddListener(m_OnSceneUnloaded);
    }

    // A copy put away mid-flight (a new scene) is no longer on its way.
    protected override void OnDisabled() => HeadToBag(false);

    private void HeadToBag(bool heading)
    {
        if (heading == m_HeadingToBag)
            return;
        m_HeadingToBag = heading;
        Pool?.CountHeadingToBag(Kind, heading ? 1 : -1);
    }

    protected override void OnDestroyed()
    {
        if (m_OnSceneUnloaded != null)
            World.Scenes.SceneUnloaded.RemoveListener(m_OnSceneUnloaded);
    }

    private IEnumerator FlyRoutine(Vector3 start, SceneObject target, float moveTime, TargetType targetType)
    {
        ShowEffect(m_ToUiEffect, targetType == TargetType.toUi);
        ShowEffect(m_FromBagpackEffect, targetType == TargetType.fromBagPack);
        ShowEffect(m_ToBagpackEffect, targetType == TargetType.toBagpack);
        if (targetType != TargetType.toBagpack)
            m_Man!.AnimateBag();
        float t = 0f;
        // The target is read again every frame, so the copy follows a walking character.
        while (Vector3.Distance(Transform.Position, PanelPoint.Of(target)) > ARRIVAL_DISTANCE)
        {
            t += Time.DeltaTime / moveTime;
            var end = PanelPoint.Of(target);
            Transform.Position = start + (end - start) * MathUtil.Clamp01(t) + Vector3.UnitY * m_Curve.Evaluate(t);
            yield return null;
        }
        if (targetType == TargetType.toBagpack)
        {
            m_Man!.AnimateBag();
            HeadToBag(false);
            Pool?.OnLanded.Invoke(Kind);
            yield return new WaitForSeconds(BAG_STAY);
        }
        SceneObject.SetActive(false);
    }

    private static void ShowEffect(SceneObject? effect, bool show) => effect?.SetActive(show);
}
