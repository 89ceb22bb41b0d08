using System.Collections;
using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// A panel shown and hidden through the fading group of its object, at once. Its animation
/// controllers play only while it is shown; hiding stops them at the end of the frame.
/// </summary>
public class UIPanel : Component
{
    private FadingGroup m_Cg = null!;
    private AnimationController[] m_AnimationControllers = [];

    public bool IsActive { get; private set; }

    public virtual void Show()
    {
        m_Cg.Alpha = 1f;
        m_Cg.Interactable = true;
        m_Cg.BlocksInput = true;
        SetAnimationsEnabled(true);
        IsActive = true;
    }

    public virtual void Hide()
    {
        m_Cg.Alpha = 0f;
        m_Cg.Interactable = false;
        m_Cg.BlocksInput = false;
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(StopAnimationsAtEndOfFrame());
        else
            SetAnimationsEnabled(false); // no routine runs on an inactive object
        IsActive = false;
    }

    /// <summary>Subclasses that override it call it first.</summary>
    protected override void OnCreate()
    {
        IsActive = false;
        m_Cg = GetComponent<FadingGroup>() ?? throw new InvalidOperationException("CanvasGroup not found!!!");
        m_AnimationControllers = GetComponentsInChildren<AnimationController>().ToArray();
        SetAnimationsEnabled(false);
    }

    private IEnumerator StopAnimationsAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        SetAnimationsEnabled(false);
    }

    private void SetAnimationsEnabled(bool enabled)
    {
        foreach (var controller in m_AnimationControllers)
            controller.Enabled = enabled;
    }
}
