using System.Collections;
using Vexmoor.Engine;
using Vexmoor.Metagame;

namespace Vexmoor.UI;

/// <summary>
/// The task panel of the main screen: icon, description, a progress slider with its counter, and a
/// check mark while a completion plays. A tap flies the task camera to the task's target.
/// </summary>
public class TaskView : Component
{
    public const float COMPLETE_HOLD = 2.5f;

    [Configurable]
    private UiButton? m_Bttn = null;

    [Configurable]
    private UiImage? m_Icon = null;

    [Configurable]
    private UiText? m_Description = null;

    [Configurable]
    private SceneObject? m_Mark = null;

    [Configurable]
    private UiSlider? m_Slider = null;

    [Configurable]
    private float m_SliderFillTimeFull = 1f;

    [Configurable]
    private UiText? m_SliderCounter = null;

    /// <summary>"Tap to see where", until the first tap.</summary>
    [Configurable]
    private TaskTapHint? m_TapHint = null;

    [Configurable]
    private OpenFirstLine? m_OpenFirst = null;

    private TaskManager.TaskData? m_Task;

    /// <summary>Raised when a completion has played out; the task chain moves on from it.</summary>
    public GameEvent OnTaskComplited { get; } = new();

    public TaskManager.TaskData? Task => m_Task;

    /// <summary>The line under the panel that names a zone to open first.</summary>
    public OpenFirstLine? OpenFirst => m_OpenFirst;

    public TaskTapHint? TapHint => m_TapHint;

    protected override void OnStart() => Bttn.OnClick.AddListener(Show);

    public void SetTask(TaskManager.TaskData task)
    {
        m_Task = task;
        var description = Description;
        description.Text = task.Description;
        string? font = Platform.Localization.CurrentFont;
        if (!string.IsNullOrEmpty(font) && font != description.FontName)
            description.FontName = font;
        // A change of language shows the task in the new one at once.
        description.GetComponent<LocalizedText>()?.SetTerm(TaskManager.TaskData.TERM_PREFIX + task.Name);
        m_Mark?.SetActive(false);
        description.SceneObject.SetActive(true);
        if (m_Icon != null)
            m_Icon.Sprite = task.Icon;
        Bttn.Interactable = true;
    }

    public void UpdateTaskCounters(int value)
    {
        int steps = m_Task?.StepCount ?? 0;
        if (m_Slider != null)
            m_Slider.Value = (float)value / steps;
        ShowCounter(value, steps);
    }

    /// <summary>Plays the completion, then raises <see cref="OnTaskComplited"/>; at once when no task is shown.</summary>
    public void CompliteCurrentTask()
    {
        if (m_Task == null)
        {
            OnTaskComplited.Invoke();
            return;
        }
        StartRoutine(CompliteRoutine(m_Task));
    }

    private IEnumerator CompliteRoutine(TaskManager.TaskData task)
    {
        Bttn.Interactable = false;
        Description.SceneObject.SetActive(false);
        m_Mark?.SetActive(true);
        if (m_Slider != null)
        {
            while (m_Slider.Value < 1f)
            {
                yield return null;
                m_Slider.Value += Time.DeltaTime / m_SliderFillTimeFull;
            }
            m_Slider.Value = 1f;
        }
        ShowCounter(task.StepCount, task.StepCount);
        yield return new WaitForSeconds(COMPLETE_HOLD);
        OnTaskComplited.Invoke();
    }

    /// <summary>The first-time hint starts again.</summary>
    public void ResetData() => m_TapHint?.ResetData();

    private void Show()
    {
        if (m_Task?.LookObject == null)
            return;
        m_TapHint?.OnTapped();
        var island = IslandController.IsInstance ? IslandController.Instance : World.FindObjectOfType<IslandController>();
        if (island == null)
            return;
        StopAllRoutines();
        StartRoutine(ShowRoutine(island.TaskManager));
    }

    private IEnumerator ShowRoutine(TaskManager manager)
    {
        Bttn.SceneObject.SetActive(false);
        manager.ShowTask();
        yield return new WaitForSeconds(2f * manager.ShowDelay);
        Bttn.SceneObject.SetActive(true);
    }

    private void ShowCounter(int value, int steps)
    {
        if (m_SliderCounter != null)
            m_SliderCounter.Text = string.Format("{0}/{1}", value, steps);
    }

    private UiButton Bttn => m_Bttn ?? throw new InvalidOperationException($"{this}: the panel has no button");

    private UiText Description => m_Description ?? throw new InvalidOperationException($"{this}: the panel has no description");
}
