using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.UI;

/// <summary>
/// The screen over the island while the player plays: level, resource bar, task panel, the
/// joystick's areas, the drag hint and, in development builds, the reset button.
/// </summary>
public class MetaGameScreen : WindowBase
{
    public const string LEVEL_FORMAT = "lvl {0}";

    [Configurable]
    private UiButton? m_ResetBttn = null;

#pragma warning disable CS0169 // wired in the scene, not by the screen
    [Configurable]
    private UiButton? m_ExitBttn;
#pragma warning restore CS0169

    [Configurable]
    private UiText? m_CharLevel = null;

    [Configurable]
    private DragTutorial? m_DragTutor = null;

    [Configurable]
    public UiRect? JoysticBg;

    [Configurable]
    public UiRect? JoysticHandle;

    [Configurable]
    public TaskView? TaskUi;

    /// <summary>Points from the screen's edge to the current task's target while it is out of view.</summary>
    [Configurable]
    public EdgeArrow? TaskArrow;

    /// <summary>Shown in place of the task panel once the island is won.</summary>
    [Configurable]
    private SceneObject? m_IslandComplete = null;

    private MetaGameSave? m_LevelSave;

    public override WindowType WindowType => WindowType.MetaGameScreen;

    /// <summary>The screen under every window: it is never on top and the back key leaves it be.</summary>
    public override bool IsModal => false;

    public override bool ClosesOnBack => false;

    public string LevelText => m_CharLevel?.Text ?? "";

    protected override void OnStart()
    {
        m_ResetBttn?.SceneObject.SetActive(SettingsHolder.IsDebugMode);
        FollowLevelOf(MetaGameController.Save);
    }

    public override void Show()
    {
        if (m_ResetBttn != null)
        {
            if (SettingsHolder.IsDebugMode)
                m_ResetBttn.OnClick.AddListener(OnResetClicked);
            else
                m_ResetBttn.SceneObject.SetActive(false);
        }
        base.Show();
        // The no-internet window covers the island until a check succeeds.
        UiController.Instance.GetWindow<NoInternetScreen>().CheckConnection();
        // The screen outlives the island scene; each island start brings a new save to follow.
        FollowLevelOf(MetaGameController.Save);
        GetComponentInChildren<RecourcesPanel>(includeInactive: true)?.Bind(MetaGameController.Save);
        OnCharLevelUpdated(0);
        if (m_DragTutor != null && !m_DragTutor.IsComplite)
        {
            m_DragTutor.SceneObject.SetActive(true);
            m_DragTutor.Init();
        }
    }

    public override void Hide()
    {
        m_DragTutor?.SceneObject.SetActive(false);
        m_ResetBttn?.OnClick.RemoveAllListeners();
        base.Hide();
    }

    public void ShowIslandComplete(bool complete) => m_IslandComplete?.SetActive(complete);

    public override void ResetData()
    {
        base.ResetData();
        m_DragTutor?.ResetData();
        TaskUi?.ResetData();
    }

    private void FollowLevelOf(MetaGameSave? save)
    {
        if (save == null || save == m_LevelSave)
            return;
        m_LevelSave?.CharacterLevelSave.OnValueUpdated.RemoveListener(OnCharLevelUpdated);
        m_LevelSave = save;
        save.CharacterLevelSave.OnValueUpdated.AddListener(OnCharLevelUpdated);
    }

    // Reads the save rather than the argument, as every caller wants the stored level.
    private void OnCharLevelUpdated(int val)
    {
        if (m_CharLevel != null && m_LevelSave != null)
            m_CharLevel.Text = string.Format(LEVEL_FORMAT, m_LevelSave.CharacterLevelSave.Value);
    }

    private void OnResetClicked()
    {
        SharedServices.Instance.ResetServices();
        IslandController.Instance.ResetData();
    }
}
