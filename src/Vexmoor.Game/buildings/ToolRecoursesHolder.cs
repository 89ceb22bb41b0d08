using System.Numerics;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// A stack of blocks next to a tool machine, one block for each unit it holds: 2 x 2 to a layer,
/// layer on layer. Its children are the blocks; the first is the template of any more it needs.
/// </summary>
public class ToolRecoursesHolder : Component
{
    public const string BRICK_NAME_FORMAT = "Brick_{0}";

    private readonly Stack<SceneObject> m_BricksPool = new();
    private readonly List<SceneObject> m_BricksActive = new();
    private SceneObject? m_BrickTemplate;

    /// <summary>Spacing of the block grid: x and z within a layer, y between layers.</summary>
    [Configurable]
    private Vector3 m_Offset = Vector3.One;

    /// <summary>Shown while the stack is full; not one of the holder's children, which are all blocks.</summary>
    [Configurable]
    private SceneObject? m_MaxTitle = null;

    /// <summary>The most units the stack holds.</summary>
    [Configurable]
    public int Capacity = 20;

    private SavedDataInt? m_Save;

    /// <summary>The units on the stack, as stored.</summary>
    public int Counter => Stored.Value;

    public bool IsFull => Counter >= Capacity;

    /// <summary>The blocks shown, in the order they were placed.</summary>
    public IReadOnlyList<SceneObject> Blocks => m_BricksActive;

    private SavedDataInt Stored => m_Save ?? throw new InvalidOperationException($"The stack '{SceneObject.Path}' was not given its stored count");

    /// <summary>Takes the stored count and shows a block for each unit.</summary>
    public void Init(SavedDataInt save)
    {
        m_Save = save;
        // A block is made for each stored unit, so the count is bounded before any is made.
        int stored = save.Value;
        if (stored < 0)
        {
            Log.Error($"### ToolRecoursesHolder: {SceneObject.Path} has the stored count {stored} under {save.PREFS_KEY}; the stack starts empty");
            save.Value = 0;
        }
        else if (stored > Capacity)
        {
            Log.Error($"### ToolRecoursesHolder: {SceneObject.Path} has the stored count {stored} under {save.PREFS_KEY}, more than it holds; the stack starts full with {Capacity}");
            save.Value = Capacity;
        }
        var children = SceneObject.Children.ToArray();
        m_BrickTemplate = children.Length > 0 ? children[0]
            : throw new InvalidOperationException($"The stack '{SceneObject.Path}' needs a block as its first child");
        foreach (var child in children)
        {
            child.SetActive(false);
            m_BricksPool.Push(child);
        }
        for (int i = 0; i < save.Value; i++)
            EnableNextBlock();
        ShowMaxTitle();
    }

    /// <summary>Where block <paramref name="i"/> stands: (0,0), (x,0), (x,z), (0,z), then one layer up.</summary>
    public Vector3 GetPosition(int i)
    {
        int k = i % 4;
        int layer = i / 4;
        float x = k is 1 or 2 ? m_Offset.X : 0f;
        float z = k is 2 or 3 ? m_Offset.Z : 0f;
        return new Vector3(x, m_Offset.Y * layer, z);
    }

    /// <summary>One unit more, with its block.</summary>
    public void SetBlock()
    {
        EnableNextBlock();
        Stored.Value = Counter + 1;
        ShowMaxTitle();
    }

    public void EnableNextBlock()
    {
        SceneObject block;
        if (m_BricksPool.Count > 0)
        {
            block = m_BricksPool.Pop();
        }
        else
        {
            var template = m_BrickTemplate ?? throw new InvalidOperationException($"The stack '{SceneObject.Path}' was not set up");
            block = template.Clone(SceneObject);
            block.Name = string.Format(BRICK_NAME_FORMAT, block.InstanceId);
        }
        block.SetActive(true);
        block.Transform.LocalPosition = GetPosition(m_BricksActive.Count);
        m_BricksActive.Add(block);
    }

    /// <summary>One unit less; the top block goes back to the pool. Called only while units are left.</summary>
    public void GetBlock()
    {
        if (m_BricksActive.Count > 0)
        {
            var block = m_BricksActive[^1];
            m_BricksActive.RemoveAt(m_BricksActive.Count - 1);
            block.SetActive(false);
            m_BricksPool.Push(block);
        }
        Stored.Value = Counter - 1;
        ShowMaxTitle();
    }

    /// <summary>Up to <paramref name="count"/> units less, never more than the stack holds.</summary>
    public void GetBlocks(int count)
    {
        int taken = Math.Clamp(count, 0, Math.Max(Counter, 0));
        for (int i = 0; i < taken; i++)
            GetBlock();
    }

    private void ShowMaxTitle() => m_MaxTitle?.SetActive(Counter >= Capacity);
}
