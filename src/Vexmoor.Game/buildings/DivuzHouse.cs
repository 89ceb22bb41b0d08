using System.Collections;
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// The house whose building ends the island: a while after it is shown it plays its win, together
/// with the character's win when the win task is completed as the house appears.
/// </summary>
public class DivuzHouse : Component
{
    public const string WIN_TRIGGER = "Win";

    [Configurable]
    private AnimationController? m_WinAnim = null;

    [Configurable]
    private float m_AnimDelay = 2f;

    protected override void OnStart() => StartRoutine(WinRoutine());

    private IEnumerator WinRoutine()
    {
        yield return new WaitForSeconds(m_AnimDelay);
        m_WinAnim?.SetTrigger(WIN_TRIGGER);
    }
}
