/*
 * Exercises HttpWebRequests over real sockets, covering success, error statuses, redirects, size
 * cap, timeout, form encoding and bad addresses. Most tests give LoopbackHttpServer a handler that
 * produces the answer, start a request, wait through Finished, and then read the operation and,
 * where it matters, the requests the server recorded. An operation reports failure through its
 * Error text, not by throwing, so a test has to look at Error to tell the outcomes apart.
 */
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Platform;

/// <summary>The real web client against a server on 127.0.0.1; never the internet.</summary>
public class HttpWebRequestsTests
{
    /// <summary>
    /// Well above the client timeouts set in these tests (0.3 s and 2 s), so those run out first
    /// and reaching this limit means the operation hung.
    /// </summary>
    private static readonly TimeSpan WAIT = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Polls until the operation is done and returns the same object so that calls can be chained.
    /// Done does not mean successful: callers check Error themselves.
    /// </summary>
    private static IWebOperation Finished(IWebOperation operation)
    {
        Assert.True(SpinWait.SpinUntil(() => operation.IsDone, WAIT), $"The request to {operation.Url} never finished");
        return operation;
    }

    [Fact]
    public void AnOkAnswerGivesItsTextStatusAndDateInUtc()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackHttpServer.Answer(200, "OK", "Привет, island", "Tue, 03 Mar 2026 10:20:30 GMT"));
        using var web = new HttpWebRequests();

        var operation = Finished(web.Get(server.Url("/probe?x=1")));

        Assert.Null(operation.Error);
        Assert.Equal(200, operation.StatusCode);
        // Text outside ASCII would come out garbled if the body were decoded with the wrong
        // encoding.
        Assert.Equal("Привет, island", operation.Text);
        Assert.Equal(new DateTime(2026, 3, 3, 10, 20, 30, DateTimeKind.Utc), operation.Date);
        // Checked apart from the value, since DateTime equality ignores the kind.
        Assert.Equal(DateTimeKind.Utc, operation.Date!.Value.Kind);
        var request = Assert.Single(server.Received);
        Assert.Equal(("GET", "/probe?x=1"), (request.Method, request.Path));
    }

    [Fact]
    public void AnHttpErrorStatusIsAnErrorThatStillCarriesTheAnswer()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackHttpServer.Answer(404, "Not Found", "no such page"));
        using var web = new HttpWebRequests();

        var operation = Finished(web.Get(server.Url("/missing")));

        // The error is built from status and reason, while the body stays readable for callers
        // that want the server's explanation.
        Assert.Equal("HTTP 404 Not Found", operation.Error);
        Assert.Equal(404, operation.StatusCode);
        Assert.Equal("no such page", operation.Text);
        // The answer was made without a date, and that shows as null, not as some default time.
        Assert.Null(operation.Date);
    }

    [Fact]
    public void ARedirectIsFollowedButALoopEndsAfterAFewAsAnError()
    {
        // The path /moved leads to /page, which answers 200. Every other path redirects to /loop,
        // which therefore leads back to itself.
        using var server = new LoopbackHttpServer(request => request.Path == "/moved"
            ? new LoopbackHttpServer.Answer(301, "Moved Permanently", Location: "/page")
            : request.Path == "/page" ? new LoopbackHttpServer.Answer(200, "OK", "here")
            : new LoopbackHttpServer.Answer(302, "Found", Location: "/loop"));
        using var web = new HttpWebRequests();

        Assert.Equal("here", Finished(web.Get(server.Url("/moved"))).Text);
        // The server already holds the requests of the first chain, so only the difference belongs
        // to the loop.
        int before = server.Received.Count;
        var loop = Finished(web.Get(server.Url("/loop")));

        Assert.Equal("HTTP 302 Found", loop.Error);
        // The first request plus MAX_REDIRECTS followed ones. The redirect after that is not
        // followed, and its 302 becomes the error.
        Assert.Equal(1 + HttpWebRequests.MAX_REDIRECTS, server.Received.Count - before);
    }

    /// <summary>
    /// Being below 400 is not enough for success. The 302 here carries no Location, so there is
    /// nowhere to follow it to.
    /// </summary>
    [Theory]
    [InlineData(302, "Found")]
    [InlineData(304, "Not Modified")]
    [InlineData(101, "Switching Protocols")]
    public void AnAnswerThatIsNoSuccessIsAnErrorEvenBelow400(int status, string reason)
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackHttpServer.Answer(status, reason));
        // A short timeout bounds the wait in case the client goes on waiting after the 101.
        using var web = new HttpWebRequests(TimeSpan.FromSeconds(2));

        var operation = Finished(web.Get(server.Url("/")));

        Assert.NotNull(operation.Error);
        // For 101 only the presence of an error is required; its wording is left open.
        if (status != 101)
            Assert.Equal($"HTTP {status} {reason}", operation.Error);
    }

    [Fact]
    public void AnAnswerLargerThanTheCapIsCutThereAndStillASuccess()
    {
        // The body is three times the cap and uses a one-byte character, so the length of the text
        // can be compared directly with a limit in bytes.
        using var server = new LoopbackHttpServer(_ => new LoopbackHttpServer.Answer(200, "OK", new string('x', 3 * HttpWebRequests.MAX_ANSWER_BYTES)));
        using var web = new HttpWebRequests();

        var operation = Finished(web.Get(server.Url("/huge")));

        Assert.Null(operation.Error);
        Assert.Equal(HttpWebRequests.MAX_ANSWER_BYTES, operation.Text.Length);
    }

    [Fact]
    public void ARefusedConnectionIsAnErrorWithoutAStatus()
    {
        using var web = new HttpWebRequests();

        var operation = Finished(web.Get($"http://127.0.0.1:{LoopbackHttpServer.ClosedPort()}/"));

        Assert.False(string.IsNullOrEmpty(operation.Error));
        Assert.Contains("refused", operation.Error, StringComparison.OrdinalIgnoreCase);
        // No answer ever arrived, so the status stays 0 and the text is empty, not null.
        Assert.Equal(0, operation.StatusCode);
        Assert.Equal("", operation.Text);
    }

    [Fact]
    public void AServerSlowerThanTheTimeoutFailsTheRequest()
    {
        using var server = new LoopbackHttpServer(async (_, stop) =>
        {
            // The handler waits until its token is cancelled, so only the client's own timeout can
            // end the request.
            await Task.Delay(Timeout.Infinite, stop);
            return new LoopbackHttpServer.Answer(200, "OK");
        });
        using var web = new HttpWebRequests(TimeSpan.FromMilliseconds(300));

        var operation = Finished(web.Get(server.Url("/slow")));

        // The message gives the configured 300 ms in seconds.
        Assert.Equal("Request timeout after 0.3 s", operation.Error);
        Assert.Equal(0, operation.StatusCode);
    }

    [Fact]
    public void GetReturnsAtOnceAndTheOperationFinishesWhenTheAnswerComes()
    {
        // The handler holds its answer until this source is completed, which lets the test look at
        // the unfinished operation without racing the server.
        var release = new TaskCompletionSource();
        using var server = new LoopbackHttpServer(async (_, stop) =>
        {
            await release.Task.WaitAsync(stop);
            return new LoopbackHttpServer.Answer(200, "OK", "late");
        });
        using var web = new HttpWebRequests();

        var operation = web.Get(server.Url("/"));
        // Waiting until the server has the request ensures that the checks below see one truly in
        // flight, not one that has yet to start.
        Assert.True(SpinWait.SpinUntil(() => !server.Received.IsEmpty, WAIT));
        Assert.False(operation.IsDone);
        Assert.Null(operation.Error); // nothing shows before it is done
        Assert.Equal("", operation.Text);

        release.SetResult();
        Assert.Equal("late", Finished(operation).Text);
    }

    [Fact]
    public void AFormPostSendsItsFieldsEncodedAndInOrder()
    {
        using var server = new LoopbackHttpServer(_ => new LoopbackHttpServer.Answer(200, "OK", "{\"ok\":true}"));
        using var web = new HttpWebRequests();

        var operation = Finished(web.PostForm(server.Url("/bot42/sendMessage?"), [new("chat_id", "-100"), new("text", "Hi there & всё")]));

        Assert.Null(operation.Error);
        var request = Assert.Single(server.Received);
        Assert.Equal("POST", request.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", request.Headers["Content-Type"]);
        // Form encoding turns the space into + and the ampersand into %26, so the text cannot be
        // read as another field. The Cyrillic letters are sent as percent-encoded UTF-8 bytes.
        Assert.Equal("chat_id=-100&text=Hi+there+%26+%D0%B2%D1%81%D1%91", request.Body);
    }

    [Theory]
    [InlineData("ftp://example.org/file")]
    [InlineData("not an address")]
    [InlineData("")]
    public void AnAddressThatIsNotHttpFailsAtOnce(string url)
    {
        using var web = new HttpWebRequests();

        // Finished is left out on purpose: the operation must already be done when Get returns.
        var operation = web.Get(url);

        Assert.True(operation.IsDone);
        Assert.Contains("Not a web address", operation.Error);
    }
}
