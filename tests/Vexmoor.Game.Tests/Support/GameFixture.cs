using System.Globalization;
using Vexmoor.Engine;
using Vexmoor.Extensions;

namespace Vexmoor.Game.Tests;

/// <summary>
/// A test's platform, fresh for each test: an in-memory store that outlives restarts, a hand-driven
/// clock, a desktop vibration that records its calls, a release build, a device in a fixed UTC+2
/// zone, and the log lines of the test. Puts back what it changed.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public static readonly DateTime START = new(2024, 3, 1, 12, 30, 0, DateTimeKind.Local);

    private readonly CultureInfo m_Culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo? m_DefaultCulture = CultureInfo.DefaultThreadCurrentCulture;

    public GameFixture()
    {
        Store = new MemoryPreferenceStore();
        Platform.Prefs = Store;
        Clock = new ManualClockService(START);
        Platform.Clock = Clock;
        Vibration = new DesktopVibration();
        Platform.Vibration = Vibration;
        Platform.IsDevelopmentBuild = false;
        TimeHelper.ZoneOverride = PrefsFixture.PLUS_TWO;
        Log = LogCapture.Start();
        Platform.Localization = new LocalizationService(s_LocalizationFolder, Store);
        // Online by default: the main screen's connection check passes at once.
        Web.RespondWith(200);
        Platform.Web = Web;
        Platform.Reachability = Network;
    }

    public FakeWebRequests Web { get; } = new();

    public FakeReachability Network { get; } = new();

    private static readonly string s_LocalizationFolder = TestAssets.LocalizationFolder;

    public MemoryPreferenceStore Store { get; private set; }

    public ManualClockService Clock { get; }

    public DesktopVibration Vibration { get; }

    public LogCapture Log { get; }

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    /// <summary>The keys of the game as saved, prefix and all.</summary>
    public IEnumerable<string> SavedGameKeys => Store.Saved.Keys.Where(k => k.StartsWith(SharedServices.PRODUCT_ID, StringComparison.Ordinal));

    /// <summary>The game closes and starts again on what was saved.</summary>
    public void ReopenStore()
    {
        Store = Store.Reopen();
        Platform.Prefs = Store;
        Platform.Localization = new LocalizationService(s_LocalizationFolder, Store);
    }

    public void Dispose()
    {
        Log.Dispose();
        TimeHelper.ZoneOverride = null;
        Platform.IsDevelopmentBuild = false;
        CultureInfo.CurrentCulture = m_Culture;
        CultureInfo.DefaultThreadCurrentCulture = m_DefaultCulture;
    }
}
