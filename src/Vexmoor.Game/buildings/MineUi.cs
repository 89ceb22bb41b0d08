using System.Globalization;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// The panel of a mine: what it takes and gives, and how many input units are still missing, in a
/// warning colour while the bag holds none. Shown while the character stands in its own trigger.
/// </summary>
public class MineUi : TriggeredUI
{
    [Configurable]
    private UiImage? m_IconIn = null;

    [Configurable]
    private UiImage? m_IconOut = null;

    [Configurable]
    private UiText? m_Counter = null;

    [Configurable]
    private Color m_NormalCounterColor = new(1f, 1f, 1f, 1f);

    [Configurable]
    private Color m_EmptyBagCounterColor = new(1f, 0f, 0f, 1f);

    private int m_Capacity;
    private RecourceType m_RecourseType;

    // Kept to let go of them: the island save may be replaced before the scene-unloaded notice comes.
    private BagRecourceDataBase? m_Bag;
    private SceneManager? m_Scenes;

    /// <summary>Where the paid units fly to: the panel's own object.</summary>
    public SceneObject Anchor => SceneObject;

    private UiText Counter => m_Counter ?? throw Missing(nameof(m_Counter));

    protected override void OnStart()
    {
        base.OnStart();
        // The mine keeps the panel hidden for a moment at start; a character already inside was missed.
        if (GetComponent<ZoneTrigger>()!.HasCharacter)
            Show();
    }

    public void Init(ZoneRecourceSettings inSettings, ZoneRecourceSettings outSettings)
    {
        (m_IconIn ?? throw Missing(nameof(m_IconIn))).Sprite = WhiteIcon(inSettings.RecourceType);
        (m_IconOut ?? throw Missing(nameof(m_IconOut))).Sprite = WhiteIcon(outSettings.RecourceType);
        m_Capacity = inSettings.Count;
        m_RecourseType = inSettings.RecourceType;
        var bag = MetaGameController.Save.GetBagRecourse(m_RecourseType)
            ?? throw new InvalidOperationException($"The bag has no counter of {m_RecourseType}");
        OnBagUpdated(m_RecourseType, bag.Count);
        m_Bag = bag;
        bag.OnValueUpdated.AddListener(OnBagUpdated);
        m_Scenes = World.Scenes;
        m_Scenes.SceneUnloaded.AddListener(OnSceneUnloaded);
    }

    /// <summary>The panel listens to the input's counter alone, so the kind is not looked at.</summary>
    public void OnBagUpdated(RecourceType recourceType, int value) =>
        Counter.Color = value <= 0 ? m_EmptyBagCounterColor : m_NormalCounterColor;

    /// <summary>Shows the units still missing when <paramref name="value"/> are paid.</summary>
    public void UpdateCounter(int value) =>
        Counter.Text = string.Format(CultureInfo.InvariantCulture, "{0}", m_Capacity - value);

    /// <summary>The bag counters outlive the island scene; this panel must not.</summary>
    public void OnSceneUnloaded(Scene scene)
    {
        m_Bag?.OnValueUpdated.RemoveListener(OnBagUpdated);
        m_Scenes?.SceneUnloaded.RemoveListener(OnSceneUnloaded);
        m_Bag = null;
        m_Scenes = null;
    }

    internal static string WhiteIcon(RecourceType type) =>
        MetaGameController.RecourcesData.GetSettings(type).GetIconByType(RecourseSettings.IconType.white);

    private InvalidOperationException Missing(string field) => new($"The mine panel '{SceneObject.Path}' has no {field} set");
}
