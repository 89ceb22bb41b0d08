using Vexmoor.Engine;
using Vexmoor.Extensions;

namespace Vexmoor.Game.Tests;

/// <summary>
/// A test's platform: an in-memory store, a hand-driven clock, a device in a fixed UTC+2 zone, and
/// the log lines of the test.
/// </summary>
internal sealed class PrefsFixture : IDisposable
{
    public static readonly TimeZoneInfo PLUS_TWO = TimeZoneInfo.CreateCustomTimeZone("Test+2", TimeSpan.FromHours(2), "Test+2", "Test+2");

    public PrefsFixture()
    {
        Store = new MemoryPreferenceStore();
        Platform.Prefs = Store;
        Clock = new ManualClockService(new DateTime(2024, 3, 1, 12, 30, 0, DateTimeKind.Local));
        Platform.Clock = Clock;
        TimeHelper.ZoneOverride = PLUS_TWO;
        Log = LogCapture.Start();
    }

    public MemoryPreferenceStore Store { get; private set; }

    public ManualClockService Clock { get; }

    public LogCapture Log { get; }

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    /// <summary>The game starts again on what was saved.</summary>
    public void Restart()
    {
        Store = Store.Reopen();
        Platform.Prefs = Store;
    }

    /// <summary>The slot as saved under the prefixed key, or null.</summary>
    public PreferenceValue? Saved(string bareKey) =>
        Store.Saved.TryGetValue("QB_0_0_1" + bareKey, out var value) ? value : null;

    public void Dispose()
    {
        Log.Dispose();
        TimeHelper.ZoneOverride = null;
    }
}
