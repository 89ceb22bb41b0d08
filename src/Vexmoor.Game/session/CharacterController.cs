using System.Collections;
using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.UI;

namespace Vexmoor.Metagame;

/// <summary>
/// The one walking character. Each physics step the joystick becomes a velocity and the character
/// faces where it goes; standing still, the nodes inside its volume that lie in front of it start the
/// harvesting animation, whose "OnAction" event harvests them. Its solid body carries the tag
/// "MetaCharacter" for the presence triggers; a sensor on a child object notices nodes and chest
/// spawn points, and the body's layer is kept from noticing them (see <see cref="IgnoredLayerCollisions"/>).
/// </summary>
public class CharacterController : Component, ITriggerListener
{
    public const string IS_RUN = "isRun";
    public const string IS_ACTION = "isAction";
    public const string SET_WIN = "SetWin";

    /// <summary>A chest never appears closer to the character than this.</summary>
    public const float CHEST_MIN_DISTANCE = 4.5f;

    public const float WIN_DELAY = 2f;
    public const float WIN_UNLOCK_DELAY = 1f;
    public const float UPGRADE_DELAY = 2f;
    public const float UPGRADE_EFFECT_TIME = 5f;

    [Configurable]
    private float m_Speed = 1f;

    private Body m_Rb = null!;
    private AnimationController m_Anim = null!;
    private FloatingJoystick? m_Joystic;

    /// <summary>Where flying resources enter and leave the bag; set in the scene.</summary>
    [Configurable]
    public SceneObject BagAnchor = null!;

    [Configurable]
    private SimpleAnimation? m_BagAnimation = null;

    [Configurable]
    private ParticleEffect? m_UpdEffect = null;

    private bool m_LockMove;
    private readonly HashSet<ResourceBase> m_ResourcesInZone = new();
    private readonly HashSet<ResourceBase> m_LookResources = new();
    private readonly HashSet<ChestSpawnPoint> m_ChestSpawnPoints = new();

    /// <summary>Raised when the upgrade effect starts, two seconds after an upgrade: the moment a level-up shows.</summary>
    public GameEvent OnUpgradeShown { get; } = new();

    /// <summary>The joystick is deflected in this physics step.</summary>
    public bool IsRun { get; private set; }

    /// <summary>
    /// Every transfer of the island waits: while the character runs, and while a window covers the
    /// island, so nothing goes from the bag while the player reads settings or a notice.
    /// </summary>
    public bool HoldsTransfers => IsRun || (UiController.IsInstance && UiController.Instance.TopWindow != null);

    /// <summary>Starts the win sequence: the character stands still and then plays its win state.</summary>
    public void SetWin() => StartRoutine(WinRoutine());

    /// <summary>Starts the level-upgrade effect.</summary>
    public void UpgradeLevel() => StartRoutine(UpgradeRoutine());

    /// <summary>The bag's bounce, from its start.</summary>
    public void AnimateBag() => m_BagAnimation?.Play();

    /// <summary>A chest spawn point around the character, but not too near it; none when the one picked is near.</summary>
    public ChestSpawnPoint? GetChestSpawnPoint()
    {
        if (m_ChestSpawnPoints.Count == 0)
            return null;
        // Counted off with the set's own enumerator: the chest looks again every half second, and
        // ElementAt on a set boxes one each time.
        int pick = Random.Shared.Next(m_ChestSpawnPoints.Count);
        foreach (var point in m_ChestSpawnPoints)
        {
            if (pick-- == 0)
                return Vector3.Distance(point.Position, Transform.Position) > CHEST_MIN_DISTANCE ? point : null;
        }
        return null;
    }

    /// <summary>A node with something left in front of the character standing still, whose kind needs more than <paramref name="level"/>; none when there is none.</summary>
    public ResourceBase? FacedNodeAbove(int level)
    {
        foreach (var node in m_LookResources)
        {
            if (node.Level > level && node.Count > 0)
                return node;
        }
        return null;
    }

    /// <summary>The harvest action, called by the animation event at each swing: the nodes in front as the last physics step saw them.</summary>
    public void OnAction()
    {
        VibrationManager.Instance.VibrateShort();
        foreach (var node in m_LookResources)
            node.OnAction();
    }

    public void OnTriggerEnter(Volume other)
    {
        var sceneObject = other.SceneObject;
        if (sceneObject.Tag == ResourceBase.TAG && sceneObject.GetComponent<ResourceBase>() is { } node)
            m_ResourcesInZone.Add(node);
        if (sceneObject.Tag == ChestSpawnPoint.TAG && sceneObject.GetComponent<ChestSpawnPoint>() is { } point)
            m_ChestSpawnPoints.Add(point);
    }

    public void OnTriggerExit(Volume other)
    {
        var sceneObject = other.SceneObject;
        if (sceneObject.Tag == ResourceBase.TAG && sceneObject.GetComponent<ResourceBase>() is { } node)
            m_ResourcesInZone.Remove(node);
        if (sceneObject.Tag == ChestSpawnPoint.TAG && sceneObject.GetComponent<ChestSpawnPoint>() is { } point)
            m_ChestSpawnPoints.Remove(point);
    }

    protected override void OnStart()
    {
        m_Joystic = FloatingJoystick.Find(World);
        m_Rb = GetComponent<Body>() ?? throw new InvalidOperationException($"{this} needs a body on its object");
        m_Anim = GetComponent<AnimationController>() ?? throw new InvalidOperationException($"{this} needs an animation controller on its object");
    }

    protected override void OnFixedStep()
    {
        if (m_LockMove)
            return;
        var joystick = m_Joystic ?? throw new InvalidOperationException($"{this}: the scene has no floating joystick");
        float h = joystick.Horizontal;
        float v = joystick.Vertical;
        var velocity = new Vector3(h * m_Speed, m_Rb.Velocity.Y, v * m_Speed);
        m_Rb.Velocity = velocity;
        IsRun = h != 0f || v != 0f;
        m_LookResources.Clear();
        var forward = Transform.Forward;
        if (IsRun)
        {
            var ground = new Vector3(velocity.X, 0f, velocity.Z);
            if (ground.LengthSquared() > 0f)
                Transform.Rotation = MathUtil.LookRotation(ground, Vector3.UnitY);
            m_Anim.SetBool(IS_RUN, true);
        }
        else
        {
            m_Anim.SetBool(IS_RUN, false);
            var position = Transform.Position;
            foreach (var node in m_ResourcesInZone)
            {
                if (Vector3.Dot(forward, node.Transform.Position - position) > 0f)
                    m_LookResources.Add(node);
            }
        }
        m_Anim.SetBool(IS_ACTION, m_LookResources.Count > 0);
    }

    private IEnumerator WinRoutine()
    {
        m_LockMove = true;
        yield return new WaitForSeconds(WIN_DELAY);
        m_Anim.SetTrigger(SET_WIN);
        yield return new WaitForSeconds(WIN_UNLOCK_DELAY);
        m_LockMove = false;
    }

    private IEnumerator UpgradeRoutine()
    {
        yield return new WaitForSeconds(UPGRADE_DELAY);
        var effect = m_UpdEffect ?? throw new InvalidOperationException($"{this} has no upgrade effect");
        effect.SceneObject.SetActive(true);
        effect.Play();
        OnUpgradeShown.Invoke();
        yield return new WaitForSeconds(UPGRADE_EFFECT_TIME);
        effect.SceneObject.SetActive(false);
    }
}
