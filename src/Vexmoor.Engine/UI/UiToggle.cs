using System.Numerics;

namespace Vexmoor.Engine;

/// <summary>A switch: each click turns it over; every change of <see cref="IsOn"/> is announced.</summary>
public sealed class UiToggle : UiSelectable
{
    [Configurable] private bool m_IsOn = true;

    /// <summary>Shown while the switch is on (optional).</summary>
    [Configurable] public SceneObject? Checkmark;

    public GameEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => m_IsOn;
        set
        {
            if (m_IsOn == value)
                return;
            m_IsOn = value;
            ShowState();
            UiEvents.Raise(OnValueChanged, value, this, nameof(OnValueChanged));
        }
    }

    /// <summary>Sets the switch without announcing it, for showing a stored state.</summary>
    public void SetIsOnWithoutNotify(bool isOn)
    {
        m_IsOn = isOn;
        ShowState();
    }

    protected internal override void OnCreate() => ShowState();

    protected override void OnPointerRelease(Vector2 screen, bool clicked)
    {
        if (clicked)
            IsOn = !IsOn;
    }

    private void ShowState() => Checkmark?.SetActive(m_IsOn);
}
