using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.SceneFiles;

public enum CrateKind
{
    Wood,
    Stone,
    Gold,
}

/// <summary>A payment line as game records look: plain public fields, one of them a reference.</summary>
[Serializable]
public sealed class CrateCost
{
    public CrateKind Kind;
    public int Count = 1;
    public SceneObject? Target;
}

/// <summary>A keyframe-like struct record, as curves carry.</summary>
[Serializable]
public struct RampKey
{
    public float Time;
    public float Value;
}

/// <summary>A curve-like record: a list of struct keys and a private configurable field.</summary>
[Serializable]
public sealed class Ramp
{
    public List<RampKey> Keys = new();
    [Configurable] private float m_Scale = 1f;

    public float Scale => m_Scale;
}

/// <summary>Every kind of value a file can set.</summary>
public sealed class Crate : Component
{
    [Configurable] public int m_Count = 1;
    [Configurable] private float m_Weight = 2.5f;
    [Configurable] public double m_Price;
    [Configurable] public long m_Serial;
    [Configurable] public bool m_Open;
    [Configurable] public string m_Label = "crate";
    [Configurable] public CrateKind m_Kind;
    [Configurable] public Vector2 m_Size;
    [Configurable] public Vector3 m_Offset;
    [Configurable] public Quaternion m_Turn = Quaternion.Identity;
    [Configurable] public Color m_Tint = Color.White;
    [Configurable] public Color m_Glow;
    [Configurable] public int[] m_Slots = [];
    [Configurable] public List<string> m_Notes = new();
    [Configurable] public List<CrateCost> m_Costs = new();
    [Configurable] public Ramp? m_Ramp;
    [Configurable] public int? m_Limit;

    public int NotConfigurable;

    public float Weight => m_Weight;
}

/// <summary>References of every kind; notes what it saw in its creation step.</summary>
public sealed class Link : Component
{
    [Configurable] public SceneObject? m_Object;
    [Configurable] public Transform? m_Anchor;
    [Configurable] public Crate? m_Crate;
    [Configurable] public Component? m_Any;
    [Configurable] public List<Link> m_Neighbours = new();
    [Configurable] public CrateCost? m_Cost;

    public SceneObject? ObjectAtCreate;
    public int NeighboursAtCreate = -1;

    protected internal override void OnCreate()
    {
        ObjectAtCreate = m_Object;
        NeighboursAtCreate = m_Neighbours.Count(n => n != null);
        World.GetSystem<CreationLog>().Created.Add(this);
    }
}

/// <summary>A record that holds a reference inside a struct, which a file cannot express.</summary>
[Serializable]
public struct PinnedSpot
{
    public SceneObject? Where;
}

/// <summary>Configuration a file cannot set.</summary>
public sealed class Pin : Component
{
    [Configurable] public PinnedSpot m_Spot;
    [Configurable] public Dictionary<string, int> m_Table = new();
}

/// <summary>Two fields one plain name could mean.</summary>
public sealed class Twins : Component
{
    [Configurable] public int Side;
    [Configurable] private int m_Side = -1;

    public int OtherSide => m_Side;
}

/// <summary>The creation steps that ran in one world, in order.</summary>
public sealed class CreationLog : WorldSystem
{
    public List<Component> Created { get; } = new();
}
