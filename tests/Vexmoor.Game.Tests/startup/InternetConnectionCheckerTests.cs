/*
 * Drives the connection checker through its single check and its check with retries, with the
 * network, the web and the clock replaced by fakes. The constructor puts the fakes into Platform
 * before it builds the checker on a root component that owns its routines. A check asks for
 * reachability first, sends the probe only if a network is there, and on a 200 answer passes the
 * server's date to the clock. Callbacks and events are written into one list, m_Heard, so the
 * tests can assert their order as well as their number. Retries come one second apart, and the run
 * lengths mostly end between two attempts to keep the counts unambiguous.
 */
using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

public sealed class InternetConnectionCheckerTests : IDisposable
{
    private const string DISABLED = "### InternetConnectionChecker: All Connections is disabled!";
    private const string CONNECTED = "### InternetConnectionChecker: Connected!";
    private const string CANCELED = "### InternetConnectionChecker: All checks was canceled!";
    private const string PROBE_FAILED = "### InternetConnectionChecker: Please check your network connections or network permissions. Error ";

    /// <summary>
    /// Has no behaviour of its own; the checker needs a component to run its routines on, and they
    /// end when this one's object is deactivated.
    /// </summary>
    private sealed class Root : Component
    {
    }

    /// <summary>
    /// Records each trusted time it is given and leaves Now fixed, so a test can tell whether a
    /// sync happened and with which date.
    /// </summary>
    private sealed class FakeClock : IClockService
    {
        public readonly List<DateTime> Synced = new();

        public DateTime Now => new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

        public void SyncTo(DateTime trustedUtc) => Synced.Add(trustedUtc);

        public void MarkStored(DateTime time)
        {
        }
    }

    private static readonly DateTime SERVER_DATE = new(2026, 3, 3, 10, 20, 30, DateTimeKind.Utc);

    /// <summary>
    /// Read before a test body can change the static URL, and written back in Dispose so that a
    /// moved probe doesn't reach the next test.
    /// </summary>
    private readonly string m_DefaultUrl = InternetConnectionChecker.CHECK_URL;
    private readonly LogCapture m_Log = LogCapture.Start();
    private readonly HeadlessHost m_Host = new();
    private readonly FakeWebRequests m_Web = new();
    private readonly FakeReachability m_Reachability = new();
    private readonly FakeClock m_Clock = new();
    private readonly Root m_Root;
    private readonly InternetConnectionChecker m_Checker;
    private readonly List<string> m_Heard = new();

    public InternetConnectionCheckerTests()
    {
        Platform.Web = m_Web;
        Platform.Reachability = m_Reachability;
        Platform.Clock = m_Clock;
        m_Root = m_Host.World.Scenes.ActiveScene.CreateObject("root").AddComponent<Root>();
        m_Host.RunFrame();
        m_Checker = new InternetConnectionChecker(m_Root);
    }

    public void Dispose()
    {
        InternetConnectionChecker.CHECK_URL = m_DefaultUrl;
        m_Log.Dispose();
    }

    /// <summary>
    /// Matches by prefix, so PROBE_FAILED can be counted alone or with the expected error text
    /// appended to it.
    /// </summary>
    private int Lines(string text) => m_Log.Entries.Count(e => e.Message.StartsWith(text, StringComparison.Ordinal));

    /// <summary>
    /// Every call adds one more listener, so two calls make a single raised event appear twice in
    /// m_Heard.
    /// </summary>
    private void Listen() => m_Checker.OnConnectionRestoredEvent.AddListener(connected => m_Heard.Add($"event {connected}"));

    /// <summary>The loader scene's use: both callbacks, and the event subscribed on failure.</summary>
    private void CheckLikeTheLoader(int maxRetry = int.MaxValue) =>
        m_Checker.CheckConnectionWithRecheck(() => m_Heard.Add("success"), () => { m_Heard.Add("failed"); Listen(); }, maxRetry);

    [Fact]
    public void TheDefaultProbeIsAnHttpsPageAndTheFrontEndCanMoveIt()
    {
        Assert.StartsWith("https://", InternetConnectionChecker.CHECK_URL);
        InternetConnectionChecker.CHECK_URL = "https://probe.example/";
        m_Web.RespondWith(204);

        // Both callbacks are null and the 204 counts as a failure, so this also requires the
        // failing path to cope without a callback.
        m_Checker.CheckConnectionSimple(null, null);

        var request = Assert.Single(m_Web.Sent);
        Assert.Equal(("GET", "https://probe.example/"), (request.Method, request.Url));
    }

    [Fact]
    public void OfflineTheCheckerRetriesOnceASecondAndTheFirstSuccessRaisesTheRestoredEvent()
    {
        m_Reachability.IsNetworkReachable = false;

        CheckLikeTheLoader();
        Assert.Equal(["failed"], m_Heard);
        Assert.Equal(1, Lines(DISABLED));

        // Stopping half a second after the attempt at 3 s keeps the count clear of rounding at the
        // boundary.
        m_Host.RunSeconds(3.5);
        Assert.Equal(4, Lines(DISABLED)); // at 0, 1, 2 and 3 seconds
        Assert.Equal(["failed"], m_Heard); // neither the callback again nor the event
        Assert.Empty(m_Web.Sent); // no request while no network is there

        m_Reachability.IsNetworkReachable = true;
        m_Web.RespondWith(200, "<html/>", SERVER_DATE);
        // This second runs from 3.5 to 4.5 s and so holds exactly one attempt, the one at 4 s.
        m_Host.RunSeconds(1);

        Assert.Equal(["failed", "event True"], m_Heard); // the callbacks were the first check's only
        Assert.Equal(1, Lines(CONNECTED));
        Assert.Equal([SERVER_DATE], m_Clock.Synced);

        m_Host.RunSeconds(3);
        Assert.Single(m_Web.Sent); // idle after the success
        Assert.Equal(0, m_Host.World.Routines.RunningCount);
    }

    /// <summary>
    /// Getting an answer is not enough. A 204 belongs to the success codes and still fails the
    /// check, as does a redirect.
    /// </summary>
    [Theory]
    [InlineData(204, "HTTP 204 No Content: the page came back empty")]
    [InlineData(302, "HTTP 302 Found")]
    public void AnAnswerWithoutThePageIsAFailedCheck(int status, string error)
    {
        m_Web.RespondWith(status);

        CheckLikeTheLoader();

        Assert.Equal(["failed"], m_Heard);
        Assert.Equal(1, Lines(PROBE_FAILED + error));
        Assert.Equal(0, Lines(CONNECTED));
    }

    [Fact]
    public void AnHttpErrorIsAFailedCheckAndTheCheckerKeepsTryingUntilAnAnswerComes()
    {
        m_Web.RespondWith(404);

        CheckLikeTheLoader();
        // Attempts fall at 0 and 1 s here, at 2 s with the refused connection and at 3 s with the
        // 200, which makes the four requests counted at the end.
        m_Host.RunSeconds(1.5);
        Assert.Equal(2, Lines(PROBE_FAILED + "HTTP 404 Not Found"));
        Assert.Equal(LogLevel.Warning, m_Log.Entries.First(e => e.Message.StartsWith(PROBE_FAILED)).Level);

        m_Web.FailWith("Connection refused");
        m_Host.RunSeconds(1);
        Assert.Equal(1, Lines(PROBE_FAILED + "Connection refused"));
        Assert.Equal(["failed"], m_Heard);

        m_Web.RespondWith(200);
        m_Host.RunSeconds(1);
        Assert.Equal(["failed", "event True"], m_Heard);
        Assert.Equal(4, m_Web.Sent.Count);
        Assert.Empty(m_Clock.Synced); // the answer had no Date header
    }

    [Fact]
    public void ASuccessAtTheFirstAttemptCallsBackThenRaisesTheEvent()
    {
        Listen();
        m_Web.RespondWith(200, "", SERVER_DATE);

        // The callback notes how many connected lines and clock syncs exist at the moment it runs,
        // so "success 1 1" proves that both came before it.
        m_Checker.CheckConnectionWithRecheck(() => m_Heard.Add($"success {Lines(CONNECTED)} {m_Clock.Synced.Count}"), () => m_Heard.Add("failed"), int.MaxValue);

        // The clock follows the server before anyone hears of the success.
        Assert.Equal(["success 1 1", "event True"], m_Heard);
    }

    [Fact]
    public void TheProbeWaitsFrameByFrameForTheAnswer()
    {
        Listen();
        // Held requests stay pending until the test completes them, which keeps the routine
        // waiting over many frames.
        m_Web.Hold();
        m_Checker.CheckConnectionSimple(() => m_Heard.Add("success"), null);

        m_Host.RunFrames(30);
        Assert.Empty(m_Heard);

        m_Web.Pending.Single().Complete(200);
        Assert.Empty(m_Heard); // the routine sees it on its next frame
        m_Host.RunFrame();
        Assert.Equal(["success", "event True"], m_Heard);
    }

    /// <summary>
    /// On failure the event comes before the callback, the reverse of the success order. Offline,
    /// the 503 set below is never used because no request goes out.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASimpleCheckThatFailsRaisesFalseBeforeTheCallbackAndNeverRetries(bool offline)
    {
        Listen();
        m_Reachability.IsNetworkReachable = !offline;
        m_Web.RespondWith(503);

        m_Checker.CheckConnectionSimple(() => m_Heard.Add("success"), () => m_Heard.Add("failed"));
        // Five seconds would have room for several retries, so one log line shows that the simple
        // check makes none.
        m_Host.RunSeconds(5);

        Assert.Equal(["event False", "failed"], m_Heard);
        Assert.Equal(offline ? 0 : 1, m_Web.Sent.Count);
        Assert.Equal(1, Lines(offline ? DISABLED : PROBE_FAILED + "HTTP 503 Service Unavailable"));
    }

    [Fact]
    public void AnExhaustedBudgetRaisesFalseOnceAndStops()
    {
        m_Web.RespondWith(500);

        // The listener is added inside the first failure's callback. The first check and the first
        // retry raise nothing to it; only the second retry, which uses up the budget of 2, raises
        // false.
        CheckLikeTheLoader(maxRetry: 2);
        m_Host.RunSeconds(6);

        Assert.Equal(3, m_Web.Sent.Count); // the first check and two retries
        Assert.Equal(["failed", "event False"], m_Heard);

        // The counter starts over: a new check gets the whole budget again.
        m_Heard.Clear();
        // Clearing m_Heard empties the record but not the event, and this check's failure
        // subscribes once more.
        CheckLikeTheLoader(maxRetry: 2);
        m_Host.RunSeconds(6);
        Assert.Equal(6, m_Web.Sent.Count);
        Assert.Equal(["failed", "event False", "event False"], m_Heard); // two listeners by now
    }

    [Fact]
    public void CancellingDuringTheWaitStopsTheRetriesAndForgetsTheListeners()
    {
        m_Reachability.IsNetworkReachable = false;
        CheckLikeTheLoader();
        // Half a second lies inside the wait between the attempts at 0 and 1 s, so the cancel
        // meets a sleeping routine and not a running probe.
        m_Host.RunSeconds(0.5);
        Assert.Equal(1, m_Checker.OnConnectionRestoredEvent.ListenerCount);

        m_Checker.CancelAllChecks();

        Assert.Equal(1, Lines(CANCELED));
        Assert.Equal(0, m_Checker.OnConnectionRestoredEvent.ListenerCount);
        Assert.Equal(0, m_Host.World.Routines.RunningCount);
        // With the network back and an answer ready, a routine that outlived the cancel would send
        // a request and be noticed.
        m_Reachability.IsNetworkReachable = true;
        m_Web.RespondWith(200);
        m_Host.RunSeconds(3);
        Assert.Equal(1, Lines(DISABLED));
        Assert.Empty(m_Web.Sent);
        Assert.Equal(["failed"], m_Heard);
    }

    [Fact]
    public void CancellingWhileTheProbeIsOutIgnoresItsAnswer()
    {
        m_Web.Hold();
        CheckLikeTheLoader();
        // The cancel comes while the request is still unanswered. Not even the failure callback
        // may run afterwards, so m_Heard has to stay empty.
        m_Checker.CancelAllChecks();

        m_Web.Pending.Single().Complete(200);
        m_Host.RunSeconds(2);

        Assert.Empty(m_Heard);
        Assert.Equal(0, Lines(CONNECTED));
    }

    [Fact]
    public void DeactivatingTheRootEndsTheChecks()
    {
        m_Reachability.IsNetworkReachable = false;
        CheckLikeTheLoader();

        // No cancel is called; the routines stop because their owner is no longer active.
        m_Root.SceneObject.SetActive(false);
        m_Host.RunSeconds(3);

        Assert.Equal(1, Lines(DISABLED));
    }

    [Fact]
    public void ANewCheckReplacesTheOneInProgress()
    {
        m_Reachability.IsNetworkReachable = false;
        CheckLikeTheLoader();
        m_Host.RunSeconds(0.5);
        CheckLikeTheLoader();

        // This ends at 3.1 s. Had the first chain lived on, its attempts at 1, 2 and 3 s would
        // bring the count to seven.
        m_Host.RunSeconds(2.6);
        Assert.Equal(4, Lines(DISABLED)); // at 0 and 0.5, then one chain at 1.5 and 2.5

        // A chain the checker had lost track of would escape this cancel and log again during the
        // next three seconds.
        m_Checker.CancelAllChecks();
        m_Host.RunSeconds(3);
        Assert.Equal(4, Lines(DISABLED)); // no chain left running unseen
    }
}
