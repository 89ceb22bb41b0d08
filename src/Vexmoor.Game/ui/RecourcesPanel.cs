using System.Numerics;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.UI;

/// <summary>
/// The resource bar: one view per resource kind following its bag counter. Diamonds and rubies are
/// always shown, every other kind only while the bag holds some of it. Each kind has a slot of its
/// own, in the order of <see cref="RecourceType"/>, rows of <see cref="m_Columns"/> from the top left:
/// a kind comes and goes in its slot and the others stay where they are.
/// </summary>
public class RecourcesPanel : Component
{
    [Configurable]
    private bool m_ShowAllRecourses;

    /// <summary>Slots in a row; 0 leaves each view where the scene put it.</summary>
    [Configurable]
    private int m_Columns = 0;

    /// <summary>From one slot to the next, across and down, in canvas units.</summary>
    [Configurable]
    private Vector2 m_SlotStep = new(168f, 88f);

    private readonly Dictionary<RecourceType, RecourceView> m_Dict = new();
    private MetaGameSave? m_BoundSave;
    private FlyRecoursesPool? m_Landings;
    private Action<RecourceType>? m_OnLanded;

    public IReadOnlyDictionary<RecourceType, RecourceView> Views => m_Dict;

    protected override void OnStart()
    {
        if (!SettingsHolder.IsDebugMode)
            m_ShowAllRecourses = false;
        foreach (var view in GetComponentsInChildren<RecourceView>(includeInactive: true))
        {
            if (!m_Dict.TryAdd(view.RecourceType, view))
                Log.Error(string.Format("### MetaGameSave: RecourcesPanel: RecourceView with type {0} already exist!!!", view.RecourceType));
        }
        PlaceInSlots();
        Bind(MetaGameController.Save);
    }

    /// <summary>The top left corner of a kind's slot, from the bar's top left corner.</summary>
    public Vector2 SlotOf(RecourceType type)
    {
        int slot = Array.IndexOf(Enum.GetValues<RecourceType>(), type);
        return new Vector2(slot % m_Columns * m_SlotStep.X, -(slot / m_Columns) * m_SlotStep.Y);
    }

    private void PlaceInSlots()
    {
        if (m_Columns <= 0)
            return;
        foreach (var (type, view) in m_Dict)
        {
            if (view.GetComponent<UiRect>() is not { } rect)
                continue;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
            rect.AnchoredPosition = SlotOf(type);
        }
    }

    /// <summary>
    /// Follows the bag of this save. The bar lives on the surviving canvas while every island start
    /// makes a new save, so the main screen binds it again when it is shown.
    /// </summary>
    public void Bind(MetaGameSave? save)
    {
        if (save == null || save == m_BoundSave || !IsStarted)
            return;
        Unbind();
        m_BoundSave = save;
        BindLandings();
        foreach (var (type, view) in m_Dict)
        {
            view.ShowIcon();
            var counter = save.GetBagRecourse(type);
            if (counter == null)
                continue;
            OnValueUpdated(type, counter.Count);
            counter.OnValueUpdated.AddListener(OnValueUpdated);
        }
    }

    protected override void OnDestroyed() => Unbind();

    // The copies landing in the bag bounce their views; the pool goes with each island.
    private void BindLandings()
    {
        if (!MetaGameController.IsInstance)
            return;
        m_Landings = MetaGameController.Instance.FlyRecoursesPool;
        m_OnLanded ??= OnLanded;
        m_Landings.OnLanded.AddListener(m_OnLanded);
    }

    private void OnLanded(RecourceType type)
    {
        if (m_Dict.TryGetValue(type, out var view))
            view.Land();
    }

    private void Unbind()
    {
        if (m_Landings != null && m_OnLanded != null && !m_Landings.IsDestroyed)
            m_Landings.OnLanded.RemoveListener(m_OnLanded);
        m_Landings = null;
        if (m_BoundSave == null)
            return;
        foreach (var type in m_Dict.Keys)
            m_BoundSave.GetBagRecourse(type)?.OnValueUpdated.RemoveListener(OnValueUpdated);
        m_BoundSave = null;
    }

    private void OnValueUpdated(RecourceType type, int value)
    {
        if (!m_Dict.TryGetValue(type, out var view))
            return;
        view.UpdateView(value);
        if (type != RecourceType.Diamond && type != RecourceType.Ruby && !m_ShowAllRecourses)
            view.SceneObject.SetActive(value > 0);
    }
}
