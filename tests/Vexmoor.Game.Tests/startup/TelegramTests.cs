/*
 * Sends messages through Telegram.SendTextMessage and inspects what reached the fake web requests
 * and the captured log. The token, the chat, the service address and Platform.Web are static, so
 * the constructor sets them before each case and Dispose puts Telegram's settings back. Dispose
 * also searches the log for the token, so that rule is tested by every case here. Tests that need
 * a missing or malformed setting overwrite it before they send.
 */
using Vexmoor.Engine;

namespace Vexmoor.Game.Tests;

/// <summary>The messenger notifier: the form it posts, and a token that is a setting, never a constant, never in a log line.</summary>
[Collection(GlobalState.NAME)]
public sealed class TelegramTests : IDisposable
{
    private const string TOKEN = "1234567890:AAbbCCddEEffGGhhIIjjKKllMMnnOOpp-_Q";
    private const string CHAT = "-1001234567";

    private readonly GameFixture m_Game = new();
    private readonly FakeWebRequests m_Web = new();

    public TelegramTests()
    {
        Platform.Web = m_Web;
        Telegram.TOKEN = TOKEN;
        Telegram.CHAT_ID = CHAT;
        Telegram.API_BASE = Telegram.DEFAULT_API_BASE;
    }

    /// <summary>
    /// Besides the whole token it looks for the first letters after the colon, so a line that holds
    /// only a piece of the token is found as well.
    /// </summary>
    public void Dispose()
    {
        // Whatever a test did, the token must not have reached the log.
        Assert.DoesNotContain(m_Game.Log.Entries, e => e.Message.Contains(TOKEN, StringComparison.Ordinal) || e.Message.Contains("AAbbCC", StringComparison.Ordinal));
        Telegram.TOKEN = null;
        Telegram.CHAT_ID = null;
        // Environment variables belong to the whole process, so values left here would reach tests
        // that run later.
        Environment.SetEnvironmentVariable(Telegram.TOKEN_VARIABLE, null);
        Environment.SetEnvironmentVariable(Telegram.CHAT_ID_VARIABLE, null);
        Telegram.API_BASE = Telegram.DEFAULT_API_BASE;
        m_Game.Dispose();
    }

    [Fact]
    public void A_message_is_one_form_post_of_the_chat_and_the_text_to_the_bots_send_method()
    {
        Telegram.SendTextMessage("Island unlocked: 3 & 4 = 7?");

        var sent = Assert.Single(m_Web.Sent);
        Assert.Equal("POST", sent.Method);
        Assert.Equal($"https://api.telegram.org/bot{TOKEN}/sendMessage?", sent.Url);
        // The text holds &, = and ?, which have a meaning in a form or a URL. It is compared as a
        // plain field value, so SendTextMessage must hand it over unescaped.
        Assert.Equal([new("chat_id", CHAT), new("text", "Island unlocked: 3 & 4 = 7?")], sent.Form);
        Assert.False(sent.IsDone); // sent and forgotten: nothing waits for the answer
    }

    /// <summary>
    /// Status 400 is an answer that refuses the message. 0 selects the other branch, where the
    /// connection fails and no answer comes at all.
    /// </summary>
    [Theory]
    [InlineData(400)]
    [InlineData(0)]
    public void A_failed_send_reaches_neither_the_caller_nor_the_log(int status)
    {
        if (status == 0)
            m_Web.FailWith("Connection refused");
        else
            m_Web.RespondWith(status, "{\"ok\":false}");

        Telegram.SendTextMessage("hello");

        Assert.Single(m_Web.Sent);
        // No entry of any level is allowed, unlike a missing setting, which is reported as a
        // warning.
        Assert.Empty(m_Game.Log.Entries);
    }

    /// <summary>
    /// Each row pairs a token with a part of the warning it must cause. The token becomes part of
    /// the URL's path, so a slash or a question mark inside it would change where the request goes.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "", "no bot token is set (VEXMOOR_TELEGRAM_TOKEN)" },
        { "   ", "no bot token is set" },
        { "1234567890:abc/../../other", "not of the form" },
        { "1234567890:abc?chat_id=1", "not of the form" },
        { "bot:AAbbCC", "not of the form" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Without_a_usable_token_nothing_is_sent_and_a_line_says_why_without_the_token(string token, string said)
    {
        Telegram.TOKEN = token;
        Telegram.SendTextMessage("hello");
        Assert.Empty(m_Web.Sent);
        var line = Assert.Single(m_Game.Log.Messages(LogLevel.Warning));
        Assert.Contains(said, line, StringComparison.Ordinal);
        // A blank token has no text of its own to look for, so only the malformed ones are
        // searched for in the line.
        if (token.Trim().Length > 0)
            Assert.DoesNotContain(token, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_chat_nothing_is_sent()
    {
        // The token stays valid here, so the missing chat alone stops the message.
        Telegram.CHAT_ID = "";
        Telegram.SendTextMessage("hello");
        Assert.Empty(m_Web.Sent);
        Assert.Single(m_Game.Log.Messages(LogLevel.Warning), "### Telegram: no chat is set (VEXMOOR_TELEGRAM_CHAT_ID); the message is not sent");
    }

    [Fact]
    public void Without_web_requests_set_up_the_caller_still_gets_no_error()
    {
        Platform.Web = null!;
        try
        {
            Telegram.SendTextMessage("hello");
            Assert.Single(m_Game.Log.Messages(LogLevel.Warning), "### Telegram: cannot send: No web requests are set up");
        }
        finally
        {
            // Platform.Web is static, so it is put back even when the assertion above fails.
            Platform.Web = m_Web;
        }
    }

    /// <summary>
    /// A slash is added only where it is missing, so the first row does not end in two. A blank
    /// address falls back to the default one.
    /// </summary>
    [Theory]
    [InlineData("https://bots.example.org/", "https://bots.example.org/")]
    [InlineData("https://bots.example.org/api", "https://bots.example.org/api/")]
    [InlineData("", Telegram.DEFAULT_API_BASE)]
    public void The_service_address_is_a_setting_and_the_bot_path_always_follows_a_slash(string configured, string used)
    {
        Telegram.API_BASE = configured;
        Telegram.SendTextMessage("hello");
        Assert.Equal($"{used}bot{TOKEN}/sendMessage?", Assert.Single(m_Web.Sent).Url);
    }

    [Fact]
    public void Token_and_chat_come_from_the_environment_unless_set_by_hand()
    {
        Telegram.TOKEN = null;
        Telegram.CHAT_ID = null;
        Telegram.SendTextMessage("hello");
        Assert.Empty(m_Web.Sent);

        // The first send found nothing, yet the next one finds these values, so the environment is
        // read at the time of sending and an earlier miss is not remembered.
        Environment.SetEnvironmentVariable(Telegram.TOKEN_VARIABLE, TOKEN);
        Environment.SetEnvironmentVariable(Telegram.CHAT_ID_VARIABLE, "42");
        Telegram.SendTextMessage("hello");

        var sent = Assert.Single(m_Web.Sent);
        Assert.Equal($"https://api.telegram.org/bot{TOKEN}/sendMessage?", sent.Url);
        Assert.Equal("42", sent.Form[0].Value);
    }
}
