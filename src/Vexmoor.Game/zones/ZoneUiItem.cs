using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// One resource line of a cost panel: the icon, the units still missing (in a warning colour while
/// the bag holds none) and a check mark once nothing is missing.
/// </summary>
public class ZoneUiItem : Component
{
    [Configurable]
    private UiText? m_Counter = null;

    [Configurable]
    private UiImage? m_Icon = null;

    [Configurable]
    private SceneObject? m_Mark = null;

    public int Count;

    private RecourceType m_RecourseType;

    [Configurable]
    private Color m_NormalCounterColor = new(1f, 1f, 1f, 1f);

    [Configurable]
    private Color m_EmptyBagCounterColor = new(1f, 0f, 0f, 1f);

    // The counter listened to: the island save may be replaced before the scene-unloaded notice comes.
    private BagRecourceDataBase? m_Bag;
    private SceneManager? m_Scenes;

    public bool IsCompleted { get; private set; }

    /// <summary>Where flying resources aim: the icon's object.</summary>
    public SceneObject Anchor => Icon.SceneObject;

    private UiText Counter => m_Counter ?? throw Missing(nameof(m_Counter));

    private UiImage Icon => m_Icon ?? throw Missing(nameof(m_Icon));

    private SceneObject Mark => m_Mark ?? throw Missing(nameof(m_Mark));

    public void Init(string icon, RecourceType recourceType)
    {
        // An item bound again (the tower's rows, at each new recipe) listens to its new counter only.
        Unbind();
        Icon.Sprite = icon;
        m_RecourseType = recourceType;
        var bag = MetaGameController.Save.GetBagRecourse(m_RecourseType)
            ?? throw new InvalidOperationException($"The bag has no counter of {m_RecourseType}");
        OnBagUpdated(m_RecourseType, bag.Count);
        m_Bag = bag;
        bag.OnValueUpdated.AddListener(OnBagUpdated);
        m_Scenes = World.Scenes;
        m_Scenes.SceneUnloaded.AddListener(OnSceneUnloaded);
    }

    /// <summary>Each item listens to one bag counter, so the kind is not looked at.</summary>
    public void OnBagUpdated(RecourceType recourceType, int value) =>
        Counter.Color = value <= 0 ? m_EmptyBagCounterColor : m_NormalCounterColor;

    public void UpdateCounter(int value)
    {
        Count = Math.Max(value, 0);
        Counter.Text = Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        IsCompleted = Count == 0;
        Mark.SetActive(IsCompleted);
        Counter.SceneObject.SetActive(!IsCompleted);
    }

    /// <summary>The bag counters outlive the island scene; this item must not.</summary>
    public void OnSceneUnloaded(Scene scene) => Unbind();

    private void Unbind()
    {
        m_Bag?.OnValueUpdated.RemoveListener(OnBagUpdated);
        m_Scenes?.SceneUnloaded.RemoveListener(OnSceneUnloaded);
        m_Bag = null;
        m_Scenes = null;
    }

    private InvalidOperationException Missing(string field) =>
        new($"The cost item '{SceneObject.Path}' has no {field} set");
}
