using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>
/// Turns the trigger volume of its object into two plain events for the player character only:
/// in and out. A locker may hold both back until the character has left once.
/// </summary>
public class ZoneTrigger : Component, ITriggerListener
{
    public const string CHARACTER_TAG = "MetaCharacter";

    private bool m_HasCharacter;

    [Configurable]
    private ZoneTriggerLocker? m_Lock = null;

    public GameEvent OnCharacterEnter { get; } = new();

    public GameEvent OnCharacterExit { get; } = new();

    /// <summary>The character came in and has not left since.</summary>
    public bool HasCharacter => m_HasCharacter;

    public void OnTriggerEnter(Volume other)
    {
        if (!IsCharacter(other))
            return;
        m_HasCharacter = true;
        if (m_Lock != null && m_Lock.IsLocked)
        {
            m_Lock.AddZone(this);
            return;
        }
        OnCharacterEnter.Invoke();
    }

    public void OnTriggerExit(Volume other)
    {
        if (!IsCharacter(other))
            return;
        m_HasCharacter = false;
        if (m_Lock != null && m_Lock.IsLocked)
        {
            m_Lock.RemoveZone(this);
            return;
        }
        OnCharacterExit.Invoke();
    }

    // Owners switch a trigger off by deactivating its object: nothing is raised from then on,
    // not even for the leaving that the deactivation itself causes.
    private bool IsCharacter(Volume other) => SceneObject.ActiveInHierarchy && other.SceneObject.Tag == CHARACTER_TAG;
}
