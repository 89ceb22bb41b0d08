/*
 * Subscribes one handler at the start to the island's still locked buildings, hidden ones
 * included; a building's shown event then plays the grow clip and sound, and destruction
 * unsubscribes.
 */
using Vexmoor.Engine;

namespace Vexmoor.Metagame;

/// <summary>A building paid for on the island scales in with a bounce when it shows, with a sound.</summary>
public class BuildFeedback : Component
{
    public const float GROW_TIME = 0.55f;

    private GameSounds? m_Sounds;
    /// <summary>
    /// Kept so that removal passes the very delegate that was added; null until the start has run.
    /// </summary>
    private Action<Unlockable>? m_OnShown;
    private UnlockableObject[] m_Objects = [];

    protected override void OnStart()
    {
        m_Sounds = new GameSounds(World);
        m_OnShown = OnShown;
        m_Objects = World.FindObjectOfType<IslandController>()?.GetComponentsInChildren<UnlockableObject>(includeInactive: true).ToArray() ?? [];
        foreach (var building in m_Objects)
        {
            // A building already unlocked at the start gets no listener, so its shown event plays
            // nothing here.
            if (!building.IsUnlock)
                building.OnShown.AddListener(m_OnShown);
        }
    }

    protected override void OnDestroyed()
    {
        if (m_OnShown == null)
            return;
        foreach (var building in m_Objects)
            building.OnShown.RemoveListener(m_OnShown);
    }

    private void OnShown(Unlockable building)
    {
        MotionClips.Play(building.SceneObject, Motion.Grow, GROW_TIME);
        m_Sounds?.Play(GameSounds.BUILT);
    }
}
