using Vexmoor.Engine;
using Vexmoor.Metagame;
using Vexmoor.UI;

namespace Vexmoor.Autoplay;

/// <summary>
/// Lets the island bot play: once an island has started, the bot steers its character by the
/// world's steer axes until the island is won (its win task is done) or nothing is left to buy.
/// Call <see cref="Think"/> once a frame, before the world's update; until an island is up, or
/// after it is gone, it leaves the axes at rest. Each change of what it does is a log line.
/// </summary>
public sealed class IslandAutoplay
{
    private readonly World m_World;
    private IslandController? m_Island;
    private IslandBot? m_Bot;

    public IslandAutoplay(World world) => m_World = world;

    /// <summary>A bot is at the controls of a started island.</summary>
    public bool IsPlaying => m_Bot != null;

    /// <summary>The island is won, or every zone, building and level of it is paid for.</summary>
    public bool IsDone => m_Bot?.IsDone ?? false;

    /// <summary>What the bot is about, for a log line.</summary>
    public string Doing => m_Bot?.Doing ?? "waiting for the island";

    /// <summary>The pace it keeps: when each task was done, what it opened and waited for on the way.</summary>
    public PaceReport Pace { get; } = new();

    public void Think()
    {
        // A reload or another scene leaves the old island behind: the next one gets a fresh bot.
        if (m_Island != null && m_Island.IsDestroyed)
        {
            m_Island = null;
            m_Bot = null;
        }
        if (m_Bot == null && !TryTakeOver())
        {
            m_World.Input.SteerAxes = System.Numerics.Vector2.Zero;
            return;
        }
        CloseNews();
        m_Bot!.Think();
        Pace.Note(m_World.Time, m_Island!, m_Bot.Job?.WaitsOn);
    }

    // A window the player would just read and close (what the mines made, the win) is closed as a
    // player would, by the back key; one that waits for something else (no internet) is left be.
    private void CloseNews()
    {
        if (UiController.IsInstance && UiController.Instance.TopWindow is WelcomeBackScreen { IsActive: true })
            m_World.Input.PressBack();
    }

    // The bot reads the zones the island gathers when it starts, and its character.
    private bool TryTakeOver()
    {
        var island = m_World.FindObjectOfType<IslandController>();
        if (island == null || !island.IsStarted || island.Zones.Count == 0 || MetaGameController.Save == null)
            return false;
        if (m_World.FindObjectOfType<CharacterController>() == null)
            return false;
        m_Island = island;
        m_Bot = new IslandBot(m_World, island);
        Log.Info("The bot takes over the island");
        return true;
    }
}
