using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// Runs one named routine of a building while the character is inside a trigger, and stops it when
/// the character leaves. Kept alive by the two listeners it adds to the trigger.
/// </summary>
public class TriggeredRoutinable
{
    private readonly Component m_Root;
    private readonly string m_Routine;
    private Routine? m_ActionRoutine;

    public TriggeredRoutinable(Component root, ZoneTrigger trigger, string routineName)
    {
        m_Root = root;
        m_Routine = routineName;
        trigger.OnCharacterEnter.AddListener(OnCharEnter);
        trigger.OnCharacterExit.AddListener(OnCharExit);
    }

    /// <summary>Raised after the routine was stopped on the character's leaving.</summary>
    public GameEvent OnCharacterExit { get; } = new();

    // A routine that ended by itself keeps its handle, so it starts again only after a leaving.
    private void OnCharEnter()
    {
        if (m_ActionRoutine == null)
            m_ActionRoutine = m_Root.StartRoutine(m_Routine);
    }

    private void OnCharExit()
    {
        if (m_ActionRoutine == null)
            return;
        m_Root.StopRoutine(m_ActionRoutine);
        m_ActionRoutine = null;
        OnCharacterExit.Invoke();
    }
}
