using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// Shows a part of a building only while its animation plays one of the named states: the rubies in
/// a mine's cart while the output waits, the lamp of a machine while it crafts. The look of a clip,
/// where the front end draws shapes and not motions.
/// </summary>
public class AnimationStateLook : Component
{
    [Configurable]
    private AnimationController? m_Controller = null;

    [Configurable]
    private SceneObject? m_Look = null;

    [Configurable]
    private string[] m_States = [];

    protected override void OnStart()
    {
        if (m_Controller == null || m_Look == null)
            throw new InvalidOperationException($"The look '{SceneObject.Path}' needs its controller (m_Controller) and its part (m_Look)");
    }

    protected override void OnFrame()
    {
        if (m_Controller == null || m_Look == null)
            return;
        m_Look.SetActive(Array.IndexOf(m_States, m_Controller.CurrentState) >= 0);
    }
}
