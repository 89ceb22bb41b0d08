using Vexmoor.Engine;

namespace Vexmoor.UI;

/// <summary>
/// The first-time hint that asks the player to drag the joystick; gone for good after the first drag.
/// On the desktop the keys (or a gamepad) steer the same joystick: the first step they take counts too.
/// </summary>
public class DragTutorial : Component
{
    public const string PREFS_KEY = "MetaDragTutorComplete";

    private readonly SavedDataBool m_IsComplite = new(PREFS_KEY, false);
    private FloatingJoystick? m_Joystic;
    private bool m_IsInit;

    public bool IsComplite => m_IsComplite.Value;

    /// <summary>Listens to the joystick's drags; only the first call does anything.</summary>
    public void Init()
    {
        if (m_IsInit)
            return;
        m_IsInit = true;
        m_Joystic = FloatingJoystick.Find(World);
        if (m_Joystic == null)
        {
            Log.Error($"{this}: there is no joystick to watch");
            return;
        }
        m_Joystic.OnDragStart.AddListener(OnDrag);
    }

    public void ResetData() => m_IsComplite.ResetToDefault();

    protected override void OnFrame()
    {
        if (m_Joystic is { IsDragging: false } joystick && joystick.Direction != System.Numerics.Vector2.Zero)
            OnDrag();
    }

    private void OnDrag()
    {
        if (m_IsComplite.Value)
            return;
        m_IsComplite.Value = true;
        SceneObject.SetActive(false);
    }
}
