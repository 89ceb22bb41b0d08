using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>Tints a pile of stones by resource kind; its two operations are for scene events.</summary>
public class BunchOfStones : Component
{
    /// <summary>The tint of one resource kind.</summary>
    [Serializable]
    public class MaterialData
    {
        public RecourceType Type;

        public Color Material = Color.White;
    }

    [Configurable]
    private ShapeRenderer[] m_Stones = [];

    [Configurable]
    private MaterialData[] m_Data = [];

    private readonly Dictionary<RecourceType, Color> m_Dict = new();

    /// <summary>A kind listed twice keeps its first tint.</summary>
    public void Init()
    {
        foreach (var data in m_Data)
            m_Dict.TryAdd(data.Type, data.Material);
    }

    public void SetMaterial(RecourceType recourceType)
    {
        if (!m_Dict.TryGetValue(recourceType, out var material))
            return;
        foreach (var stone in m_Stones)
            stone.Color = material;
    }
}
