namespace Vexmoor.Engine;

/// <summary>
/// Runs a world without a window at a fixed game-time step, so minutes of play take milliseconds
/// and every run is the same. Real time advances with game time unless a test moves it itself.
/// </summary>
public sealed class HeadlessHost
{
    public const float DEFAULT_STEP = 1f / 60f;

    public HeadlessHost(float step = DEFAULT_STEP, ManualClock? realClock = null)
    {
        Step = step;
        RealClock = realClock ?? new ManualClock();
        World = new World(RealClock);
    }

    public World World { get; }

    public ManualClock RealClock { get; }

    public float Step { get; }

    /// <summary>When false, real time stands still unless the test moves <see cref="RealClock"/>.</summary>
    public bool RealTimeFollowsGameTime { get; set; } = true;

    public Scene LoadScene(string name) => World.Scenes.LoadScene(name);

    public void RunFrame()
    {
        if (RealTimeFollowsGameTime)
            RealClock.Advance(Step);
        World.RunFrame(Step);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            RunFrame();
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = World.Time.Time + seconds - 1e-9;
        while (World.Time.Time < end)
            RunFrame();
    }

    /// <summary>Runs frames until the condition holds; false when it did not within the time given.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        double end = World.Time.Time + maxSeconds;
        while (!condition())
        {
            if (World.Time.Time >= end)
                return false;
            RunFrame();
        }
        return true;
    }
}
