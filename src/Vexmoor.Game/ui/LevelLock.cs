using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.UI;

/// <summary>
/// A lock and the level it needs ("lvl 3") floating over a node the character stands facing but is
/// too low a level to harvest; gone as soon as it walks on or faces something it can harvest.
/// </summary>
public class LevelLock : Component
{
    [Configurable]
    private UiText? m_Level = null;

    /// <summary>The part to show and hide; its own object keeps watching meanwhile.</summary>
    [Configurable]
    private SceneObject? m_Look = null;

    [Configurable]
    private float m_Height = 1.9f;

    private ResourceBase? m_Shown;
    private MetaGameSave? m_Save;
    private int m_CharacterLevel;

    /// <summary>The node the lock floats over now; none while it is hidden.</summary>
    public ResourceBase? Node => m_Shown;

    protected override void OnStart()
    {
        // The level is followed as it changes rather than read from the store every frame.
        m_Save = MetaGameController.Save;
        m_CharacterLevel = m_Save.CharacterLevel;
        m_Save.CharacterLevelSave.OnValueUpdated.AddListener(OnLevelUpdated);
        Show(null);
    }

    protected override void OnDestroyed() => m_Save?.CharacterLevelSave.OnValueUpdated.RemoveListener(OnLevelUpdated);

    protected override void OnFrame()
    {
        var man = IslandController.Instance.Man;
        var node = man.IsRun ? null : man.FacedNodeAbove(m_CharacterLevel);
        if (node != m_Shown)
            Show(node);
    }

    private void OnLevelUpdated(int level) => m_CharacterLevel = level;

    private void Show(ResourceBase? node)
    {
        m_Shown = node;
        m_Look?.SetActive(node != null);
        if (node == null)
            return;
        Transform.Position = node.Transform.Position + Vector3.UnitY * m_Height;
        if (m_Level != null)
            m_Level.Text = string.Format(MetaGameScreen.LEVEL_FORMAT, node.Level);
    }
}
