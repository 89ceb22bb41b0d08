/*
 * Runs the game's connection check over real HTTP against a local probe server and tests both the
 * verdict and the clock. The constructor installs the services in the static Platform, the clock
 * and the preferences sharing one in-memory store. Each row of Servers names a misbehaviour, which
 * Behaviour turns into the server's script. The test then points the static CHECK_URL at that
 * server and drives frames until a callback reports, and Dispose puts the old address back.
 */
using System.Diagnostics;
using Vexmoor.Engine;

namespace Vexmoor.Reliability.Tests;

/// <summary>
/// The game's own connection check, over the real web client, against a probe server that misbehaves:
/// only a page that really came counts as online, and no server's date moves the clock out of reason.
/// </summary>
[Collection(PlatformServices.NAME)]
public sealed class ProbeServerTests : IDisposable
{
    /// <summary>
    /// Kept far below the 20 seconds the test waits, so that a server that stays silent can be
    /// given up on and reported as offline in time.
    /// </summary>
    private static readonly TimeSpan REQUEST_TIMEOUT = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Read when the instance is made, before the test body overwrites the static; xUnit makes a
    /// new instance for each row, so each one saves and restores it.
    /// </summary>
    private readonly string m_DefaultUrl = InternetConnectionChecker.CHECK_URL;
    private readonly LogCapture m_Log = LogCapture.Start();
    private readonly HeadlessHost m_Host = new();
    private readonly HttpWebRequests m_Web = new(REQUEST_TIMEOUT);
    private readonly SystemClockService m_Clock;

    private sealed class Root : Component
    {
    }

    public ProbeServerTests()
    {
        var store = new MemoryPreferenceStore();
        Platform.Prefs = store;
        m_Clock = new SystemClockService(store);
        Platform.Clock = m_Clock;
        Platform.Web = m_Web;
        Platform.Reachability = new FakeReachability();
    }

    public void Dispose()
    {
        InternetConnectionChecker.CHECK_URL = m_DefaultUrl;
        m_Web.Dispose();
        m_Log.Dispose();
    }

    /// <summary>
    /// The flag is the expected verdict on the page alone: a row with an absurd date is still
    /// online, since its page came. Each name must have its arm in Behaviour, which throws on an
    /// unknown one.
    /// </summary>
    public static TheoryData<string, bool> Servers => new()
    {
        { "never answers", false },
        { "sends garbage", false },
        { "resets the connection", false },
        { "redirects in a loop", false },
        { "redirects nowhere", false },
        { "answers no content", false },
        { "fails with 500", false },
        { "trickles its page for ever", false },
        { "sends a page of 12 MB", true },
        { "dates its page in 2094", true },
        { "dates its page on the last day there is", true },
        { "dates its page an hour ahead", true },
    };

    /// <summary>
    /// The hour-ahead arm builds its header inside the lambda, so the hour is counted from the
    /// moment of the answer and not from the server's start.
    /// </summary>
    private static ProbeServer.Behaviour Behaviour(string server) => server switch
    {
        "never answers" => ProbeServer.Silent(),
        "sends garbage" => ProbeServer.Garbage(),
        "resets the connection" => ProbeServer.Reset(),
        "redirects in a loop" => ProbeServer.Answer("302 Found", "", "Location: /again"),
        "redirects nowhere" => ProbeServer.Answer("302 Found", ""),
        "answers no content" => ProbeServer.Answer("204 No Content", ""),
        "fails with 500" => ProbeServer.Answer("500 Internal Server Error", "oops"),
        "trickles its page for ever" => ProbeServer.Trickle(),
        "sends a page of 12 MB" => ProbeServer.Huge(12L * 1024 * 1024),
        "dates its page in 2094" => ProbeServer.Answer("200 OK", "ok", "Date: Fri, 31 Dec 2094 23:00:00 GMT"),
        "dates its page on the last day there is" => ProbeServer.Answer("200 OK", "ok", "Date: Fri, 31 Dec 9999 23:59:59 GMT"),
        "dates its page an hour ahead" => async (path, stream, stop) =>
            await ProbeServer.Answer("200 OK", "ok", "Date: " + DeviceNow().AddHours(1).ToString("R"))(path, stream, stop),
        _ => throw new ArgumentOutOfRangeException(nameof(server), server, null),
    };

#pragma warning disable RS0030 // The device's own clock, to see that the game's clock kept to it.
    private static DateTime DeviceNow() => DateTime.UtcNow;
#pragma warning restore RS0030

    [Theory]
    [MemberData(nameof(Servers))]
    public void Only_a_page_that_really_came_is_online_and_no_date_moves_the_clock_out_of_reason(string server, bool online)
    {
        using var probe = new ProbeServer(Behaviour(server));
        InternetConnectionChecker.CHECK_URL = probe.Url;
        var root = m_Host.World.Scenes.ActiveScene.CreateObject("Root").AddComponent<Root>();
        m_Host.RunFrame();
        // Null means no callback yet. It equals neither true nor false, so a check that never
        // reports fails the assertion whichever verdict the row expects.
        bool? heard = null;

        new InternetConnectionChecker(root).CheckConnectionSimple(() => heard = true, () => heard = false);
        var waited = Stopwatch.StartNew();
        while (heard == null && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            m_Host.RunFrame();
            Thread.Sleep(5);
        }

        Assert.True(heard == online, $"{server}: heard {heard?.ToString() ?? "nothing"}; {string.Join(" | ", m_Log.Entries)}");
        // A loop ends after a few redirects, not after fifty.
        Assert.InRange(probe.Requests.Count, 1, 1 + HttpWebRequests.MAX_REDIRECTS);
        // How far the game's clock runs ahead of the device's. For the hour-ahead row it is about
        // 1 h, less the expected 1 h, so near zero; the five seconds either way absorb the
        // header's whole seconds and the time the test takes.
        var lead = m_Clock.UtcNow - DeviceNow();
        var expected = server == "dates its page an hour ahead" ? TimeSpan.FromHours(1) : TimeSpan.Zero;
        Assert.InRange(lead - expected, TimeSpan.FromSeconds(-5), TimeSpan.FromSeconds(5));
        // The warning must appear for 2094 and the last day, and be absent otherwise: the
        // hour-ahead row shares the name's start but expects one hour, not zero.
        Assert.Equal(server.StartsWith("dates its page", StringComparison.Ordinal) && expected == TimeSpan.Zero,
            m_Log.Contains(LogLevel.Warning, "the clock keeps to what it had"));
        // The clock runs on and is read as before: no date was taken that would overflow it.
        Assert.True(m_Clock.Now.AddDays(30) > m_Clock.Now);
    }
}
