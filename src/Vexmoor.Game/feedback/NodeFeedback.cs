using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// What a tree or a rock gives back when it is harvested: a "+1" in the resource's colour, chips (a
/// tree's wood and leaves, a rock's stone) and a knock at each swing; a tree that is emptied falls
/// away from the character, a rock crumbles to rubble in a burst of chunks and dust; an empty node
/// that fills again grows back with a small pop. Its look at full is where its colours come from.
/// </summary>
public class NodeFeedback : Component
{
    public enum Kind
    {
        Tree = 0,
        Rock = 1,
    }

    [Configurable]
    private Kind m_Kind = Kind.Tree;

    /// <summary>Where the "+1" starts, over the node's foot.</summary>
    [Configurable]
    private float m_PopHeight = 2f;

    /// <summary>The look shown at full; its first shape gives the chips their colour.</summary>
    [Configurable]
    private SceneObject? m_FullLook = null;

    /// <summary>A tree's last look before it is empty: it is the one that falls.</summary>
    [Configurable]
    private SceneObject? m_FallLook = null;

    /// <summary>The rubble an emptied rock leaves, or a tree's stump: it grows in.</summary>
    [Configurable]
    private SceneObject? m_EmptyLook = null;

    /// <summary>A tree's leaves, shaken off with the chips (clear: none).</summary>
    [Configurable]
    private Color m_LeafColor = Color.Clear;

    public const float FALL_TIME = 1.1f;
    public const float GROW_TIME = 0.45f;

    private ResourceBase? m_Node;
    private PopPool? m_Pops;
    private DebrisPool? m_Debris;
    private GameSounds? m_Sounds;
    private Color m_ChipColor = Color.White;
    private Color m_PopColor = Color.White;
    private float m_Falling = -1f;
    private Quaternion m_FallLookRotation;
    private Action<int>? m_OnHarvested;
    private Action? m_OnRefilled;

    /// <summary>Whether the fallen look is still going down.</summary>
    public bool IsFalling => m_Falling >= 0f;

    protected override void OnStart()
    {
        m_Node = GetComponent<ResourceBase>() ?? throw new InvalidOperationException($"{this} needs a resource node on its object");
        m_Pops = World.FindObjectOfType<PopPool>();
        m_Debris = World.FindObjectOfType<DebrisPool>();
        m_Sounds = new GameSounds(World);
        if (m_FullLook?.GetComponentInChildren<ShapeRenderer>(includeInactive: true) is { } shape)
            m_ChipColor = shape.Color;
        m_PopColor = MetaGameController.RecourcesData.GetSettings(m_Node.RecourceType).PopColor;
        m_OnHarvested = OnHarvested;
        m_OnRefilled = OnRefilled;
        m_Node.OnHarvested.AddListener(m_OnHarvested);
        m_Node.OnRefilled.AddListener(m_OnRefilled);
    }

    protected override void OnDestroyed()
    {
        if (m_Node == null)
            return;
        if (m_OnHarvested != null)
            m_Node.OnHarvested.RemoveListener(m_OnHarvested);
        if (m_OnRefilled != null)
            m_Node.OnRefilled.RemoveListener(m_OnRefilled);
    }

    // Only a felled tree has something to do a frame: every other node rests until one falls.
    protected override void OnFrame()
    {
        if (m_Falling < 0f)
        {
            RestFrames();
            return;
        }
        m_Falling += Time.DeltaTime;
        if (m_Falling < FALL_TIME)
            return;
        // Down: the fallen look goes, unless the node has filled again meanwhile and shows it.
        m_Falling = -1f;
        RestFrames();
        if (m_FallLook != null && m_Node!.Count <= 0)
            m_FallLook.SetActive(false);
        if (m_FallLook != null)
            m_FallLook.Transform.LocalRotation = m_FallLookRotation;
    }

    private void OnHarvested(int amount)
    {
        var at = Transform.Position;
        m_Pops?.Show(at + new Vector3(0f, m_PopHeight, 0f), amount, m_PopColor);
        bool emptied = m_Node!.Count <= 0;
        if (m_Kind == Kind.Tree)
            Chop(at, emptied);
        else
            Hit(at, emptied);
    }

    private void Chop(Vector3 at, bool felled)
    {
        m_Debris?.Burst(at + new Vector3(0f, 0.7f, 0f), m_ChipColor, 3, 2.2f, 0.16f);
        if (m_LeafColor.A > 0f)
            m_Debris?.Burst(at + new Vector3(0f, 1.6f, 0f), m_LeafColor, 2, 1.6f, 0.2f);
        m_Sounds?.Play(GameSounds.CHOP);
        if (felled)
            Fell(at);
    }

    private void Fell(Vector3 at)
    {
        m_Sounds?.Play(GameSounds.TREE_FALL);
        if (m_LeafColor.A > 0f)
            m_Debris?.Burst(at + new Vector3(0f, 1.2f, 0f), m_LeafColor, 6, 2.4f, 0.22f);
        if (m_FallLook == null)
            return;
        // Away from the character: the look's own forward is turned that way, then it tips over it.
        m_FallLookRotation = m_FallLook.Transform.LocalRotation;
        var away = at - (IslandController.Instance?.Man.Transform.Position ?? at - Vector3.UnitZ);
        away.Y = 0f;
        if (away.LengthSquared() > 1e-4f)
            m_FallLook.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(away.X, away.Z));
        m_FallLook.SetActive(true);
        MotionClips.Play(m_FallLook, Motion.Fall, FALL_TIME);
        m_Falling = 0f;
        WakeFrames();
        if (m_EmptyLook != null)
            MotionClips.Play(m_EmptyLook, Motion.Grow, GROW_TIME, FALL_TIME * 0.5f);
    }

    private void Hit(Vector3 at, bool crumbled)
    {
        m_Debris?.Burst(at + new Vector3(0f, 0.5f, 0f), m_ChipColor, 3, 2f, 0.14f);
        m_Sounds?.Play(crumbled ? GameSounds.CRUMBLE : GameSounds.ROCK_HIT);
        if (!crumbled)
            return;
        m_Debris?.Burst(at + new Vector3(0f, 0.4f, 0f), m_ChipColor, 9, 3f, 0.24f);
        if (m_EmptyLook != null)
            MotionClips.Play(m_EmptyLook, Motion.Grow, GROW_TIME);
    }

    private void OnRefilled()
    {
        m_Sounds?.Play(GameSounds.REFILL);
        if (m_FullLook != null)
            MotionClips.Play(m_FullLook, Motion.Grow, GROW_TIME);
    }
}
