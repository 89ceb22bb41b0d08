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

    private enum Phase
    {
        Free,
        Flying,
        InBag,
    }

    // The flight under way; Play sets it and takes its first step, the flight routine the rest.
    private Phase m_Phase;
    private Vector3 m_Start;
    private SceneObject? m_Target;
    private float m_MoveTime;
    private TargetType m_TargetType;
    private float m_T;
    private double m_InBagUntil;
    private int m_SteppedFrame = -1;
    private Routine? m_Flights;
    private WaitUntil? m_Played;

    /// <summary>Flies from <paramref name="startPos"/> to <paramref name="target"/>; a copy already flying starts again from there.</summary>
    public void Play(Vector3 startPos, SceneObject target, TargetType targetType)
    {
        m_Man ??= IslandController.Instance.Man;
        float moveTime = targetType == TargetType.toBagpack ? m_MoveTimeToBag : m_MoveTimeFromBag;
        Transform.Position = startPos;
        SceneObject.SetActive(true);
        HeadToBag(targetType == TargetType.toBagpack);
        m_Start = startPos;
        m_Target = target;
        m_MoveTime = moveTime;
        m_TargetType = targetType;
        m_T = 0f;
        m_Phase = Phase.Flying;
        ShowEffect(m_ToUiEffect, targetType == TargetType.toUi);
        ShowEffect(m_FromBagpackEffect, targetType == TargetType.fromBagPack);
        ShowEffect(m_ToBagpackEffect, targetType == TargetType.toBagpack);
        if (targetType != TargetType.toBagpack)
            m_Man.AnimateBag();
        // The first step at once, as a routine's start runs up to its first wait.
        Advance();
        if (m_Flights is not { IsRunning: true })
            m_Flights = ((Component?)Pool ?? this).StartRoutine(FlightRoutine());
    }

    protected override void OnCreate()
    {
        m_OnSceneUnloaded = _ => SceneObject.SetActive(false);
        World.Scenes.SceneUnloaded.AddListener(m_OnSceneUnloaded);
    }

    // A copy put away mid-flight (a new scene) is no longer on its way.
    protected override void OnDisabled()
    {
        m_Phase = Phase.Free;
        HeadToBag(false);
    }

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
        m_Flights?.Stop();
    }

    /// <summary>
    /// Every flight of this copy, one after another: run by its pool (which stays active while the
    /// copy switches off between flights), so flying again makes no routine and no wait.
    /// </summary>
    private IEnumerator FlightRoutine()
    {
        while (!IsDestroyed)
        {
            if (m_Phase == Phase.Free)
                yield return m_Played ??= new WaitUntil(() => m_Phase != Phase.Free);
            else if (m_SteppedFrame == Time.FrameCount)
                yield return null;
            else
                Advance();
        }
    }

    /// <summary>One frame of the flight: a step along the arc, the arrival, or the end of its stay in the bag.</summary>
    private void Advance()
    {
        m_SteppedFrame = Time.FrameCount;
        if (m_Phase == Phase.InBag)
        {
            if (Time.Time >= m_InBagUntil)
                SceneObject.SetActive(false);
            return;
        }
        // The target is read again every frame, so the copy follows a walking character.
        var target = m_Target!;
        if (Vector3.Distance(Transform.Position, PanelPoint.Of(target)) > ARRIVAL_DISTANCE)
        {
            m_T += Time.DeltaTime / m_MoveTime;
            var end = PanelPoint.Of(target);
            Transform.Position = m_Start + (end - m_Start) * MathUtil.Clamp01(m_T) + Vector3.UnitY * m_Curve.Evaluate(m_T);
            return;
        }
        if (m_TargetType != TargetType.toBagpack)
        {
            SceneObject.SetActive(false);
            return;
        }
        m_Man!.AnimateBag();
        HeadToBag(false);
        m_Phase = Phase.InBag;
        m_InBagUntil = Time.Time + BAG_STAY;
        Pool?.OnLanded.Invoke(Kind);
    }

    private static void ShowEffect(SceneObject? effect, bool show) => effect?.SetActive(show);
}
