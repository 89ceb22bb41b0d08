using System.Collections;
using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>
/// Decides whether the internet answers by fetching a public page, and keeps trying once a second
/// until it does. The first check reports through its callbacks; every retry through
/// <see cref="OnConnectionRestoredEvent"/> alone. Its routines run on the root it was given.
/// </summary>
public class InternetConnectionChecker
{
    /// <summary>The page the probe fetches; the front end may point it elsewhere (--check-url).</summary>
    public static string CHECK_URL { get; set; } = "https://www.google.com/";

    public const float RETRY_DELAY = 1.0f;

    // The probe asks for a page: an answer without one is what a proxy or a portal gives in its place.
    private const int NO_CONTENT = 204;
    private const string NO_PAGE = "HTTP 204 No Content: the page came back empty";

    protected int m_RetryAttempt;
    private int m_RetryCount;
    private readonly Component m_Root;
    private Routine? m_ConnectionRoutine;
    private Routine? m_RestoreRoutine;
    private readonly ConnectionRestoredEvent m_OnConnectionRestoredEvent = new();

    public InternetConnectionChecker(Component root) => m_Root = root;

    public ConnectionRestoredEvent OnConnectionRestoredEvent => m_OnConnectionRestoredEvent;

    public void CheckConnectionWithRecheck(Action? onSucces, Action? onFailed, int maxRetry)
    {
        StopRoutines();
        m_RetryAttempt = 0;
        m_RetryCount = maxRetry;
        Check(onSucces, onFailed);
    }

    public void CheckConnectionSimple(Action? onSucces, Action? onFailed)
    {
        StopRoutines();
        m_RetryAttempt = 0;
        m_RetryCount = 0;
        Check(onSucces, onFailed);
    }

    public void CancelAllChecks()
    {
        StopRoutines();
        m_RetryAttempt = 0;
        m_OnConnectionRestoredEvent.RemoveAllListeners();
        Log.Info("### InternetConnectionChecker: All checks was canceled!");
    }

    private void Check(Action? onSucces, Action? onFailed)
    {
        if (!Platform.Reachability.IsNetworkReachable)
        {
            Log.Info("### InternetConnectionChecker: All Connections is disabled!");
            OnCheckFailed();
            onFailed?.Invoke();
            return;
        }
        m_ConnectionRoutine = m_Root.StartRoutine(ConnectionRoutine(onSucces, onFailed));
    }

    private IEnumerator ConnectionRoutine(Action? onSucces, Action? onFailed)
    {
        var request = Platform.Web.Get(CHECK_URL);
        while (!request.IsDone)
            yield return null;

        string? error = request.Error ?? (request.StatusCode == NO_CONTENT ? NO_PAGE : null);
        if (error != null)
        {
            Log.Warning($"### InternetConnectionChecker: Please check your network connections or network permissions. Error {error}");
            OnCheckFailed();
            onFailed?.Invoke();
            yield break;
        }
        // The server's date is a time the device clock cannot move; the island reads timestamps after this.
        if (request.Date is { } serverDate)
            Platform.Clock.SyncTo(serverDate);
        Log.Info("### InternetConnectionChecker: Connected!");
        onSucces?.Invoke();
        OnCheckSucceeded();
    }

    private IEnumerator RestoreRoutine()
    {
        yield return new WaitForSeconds(RETRY_DELAY);
        Check(null, null);
    }

    private void OnCheckFailed()
    {
        m_RetryAttempt += 1;
        if (m_RetryAttempt > m_RetryCount)
        {
            m_OnConnectionRestoredEvent.Invoke(false);
            m_RetryAttempt = 0;
            return;
        }
        m_RestoreRoutine = m_Root.StartRoutine(RestoreRoutine());
    }

    private void OnCheckSucceeded()
    {
        m_OnConnectionRestoredEvent.Invoke(true);
        m_RetryAttempt = 0;
    }

    // A new check replaces the one in progress, so no earlier retry chain runs on unseen.
    private void StopRoutines()
    {
        m_Root.StopRoutine(m_ConnectionRoutine);
        m_Root.StopRoutine(m_RestoreRoutine);
    }
}
