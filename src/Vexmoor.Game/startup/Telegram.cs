using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Vexmoor.Engine;

namespace Vexmoor;

/// <summary>
/// Sends a short text to one chat through the messenger's bot service and forgets it: the answer is
/// neither awaited nor logged. The bot token is a secret, so it is never built in: it comes from the
/// environment (<see cref="TOKEN_VARIABLE"/>) or is set by the one who runs the game, and it is never
/// logged or read back. Without a token or a chat nothing is sent, and a log line says why.
/// </summary>
public partial class Telegram : SingletonBehaviour<Telegram>
{
    public const string TOKEN_VARIABLE = "VEXMOOR_TELEGRAM_TOKEN";
    public const string CHAT_ID_VARIABLE = "VEXMOOR_TELEGRAM_CHAT_ID";
    public const string DEFAULT_API_BASE = "https://api.telegram.org/";

    private static string? s_Token;
    private static string? s_ChatId;
    private static string s_ApiBase = DEFAULT_API_BASE;

    /// <summary>The chat that receives the messages, its numeric identifier as text; set to null to take the environment's again.</summary>
    [AllowNull]
    public static string CHAT_ID
    {
        get => s_ChatId ?? Environment.GetEnvironmentVariable(CHAT_ID_VARIABLE)?.Trim() ?? "";
        set => s_ChatId = value?.Trim();
    }

    /// <summary>The bot's access token; it can be set, never read back. Null takes the environment's again.</summary>
    public static string? TOKEN
    {
        set => s_Token = value?.Trim();
    }

    public static bool HasToken => Token.Length > 0;

    /// <summary>The bot service's address, up to the bot part of the path.</summary>
    public static string API_BASE
    {
        get => s_ApiBase;
        set => s_ApiBase = string.IsNullOrWhiteSpace(value) ? DEFAULT_API_BASE : value.Trim().TrimEnd('/') + "/";
    }

    private static string API_URL => API_BASE + string.Format("bot{0}/", Token);

    private static string Token => s_Token ?? Environment.GetEnvironmentVariable(TOKEN_VARIABLE)?.Trim() ?? "";

    public static void SendTextMessage(string text)
    {
        if (!CanSend())
            return;
        KeyValuePair<string, string>[] form =
        [
            new("chat_id", CHAT_ID),
            new("text", text ?? ""),
        ];
        try
        {
            _ = Platform.Web.PostForm(API_URL + "sendMessage?", form);
        }
        catch (InvalidOperationException exception)
        {
            // No web service is set up; the message names the service, never the address.
            Log.Warning("### Telegram: cannot send: " + exception.Message);
        }
    }

    private static bool CanSend()
    {
        if (!HasToken)
        {
            Log.Warning($"### Telegram: no bot token is set ({TOKEN_VARIABLE}); the message is not sent");
            return false;
        }
        // The token goes into the address: anything but its own characters would change the request.
        if (!TokenForm().IsMatch(Token))
        {
            Log.Warning("### Telegram: the bot token is not of the form digits, colon, letters and digits; the message is not sent");
            return false;
        }
        if (string.IsNullOrWhiteSpace(CHAT_ID))
        {
            Log.Warning($"### Telegram: no chat is set ({CHAT_ID_VARIABLE}); the message is not sent");
            return false;
        }
        return true;
    }

    [GeneratedRegex("^[0-9]+:[A-Za-z0-9_-]+$")]
    private static partial Regex TokenForm();
}
