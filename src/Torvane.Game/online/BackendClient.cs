using System.Text.Encodings.Web;
using System.Text.Json;
using Torvane.Cloud;

namespace Torvane.Game;

/// <summary>The game makers' backend: score table, verification-link mail and user check, all POST with a bearer token.</summary>
public sealed class BackendClient
{
    public const string ScoreGeneralPath = "/torvane/api/getScoreGeneral";
    public const string SendLinkValidatorPath = "/torvane/api/sendLinkValidator";
    public const string ValidateUserPath = "/torvane/validateUser";

    private readonly string baseUrl;
    private readonly string accessToken;

    public BackendClient(string baseUrl, string accessToken)
    {
        this.baseUrl = baseUrl;
        this.accessToken = accessToken;
    }

    public CloudOperation<string> GetScoreGeneral() => Post(ScoreGeneralPath, null);

    public CloudOperation<string> SendLinkValidator(string mail, string name) =>
        Post(SendLinkValidatorPath, TwoMemberBody("mail", mail, "name", name));

    public CloudOperation<string> ValidateUser(string mail, string displayName) =>
        Post(ValidateUserPath, TwoMemberBody("mail", mail, "displayName", displayName));

    /// <summary>{"a" : "x" , "b" : "y"}: one blank on each side of the colons and of the comma, none inside the braces.</summary>
    public static string TwoMemberBody(string first, string firstValue, string second, string secondValue) =>
        "{" + Quote(first) + " : " + Quote(firstValue) + " , " + Quote(second) + " : " + Quote(secondValue) + "}";

    // Plain JSON escaping (\" and \\, control characters), leaving accents readable: the body is JSON, never HTML.
    private static readonly JsonSerializerOptions BodyJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Quote(string value) => JsonSerializer.Serialize(value, BodyJson);

    private CloudOperation<string> Post(string path, string? body) => CloudWeb.PostJson(baseUrl + path, body, accessToken);
}
