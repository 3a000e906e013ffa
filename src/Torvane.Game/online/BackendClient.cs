using System.Net.Http.Headers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Torvane.Game;

/// <summary>The game makers' backend: score table, verification-link mail and user check, all POST with a bearer token.</summary>
public sealed class BackendClient
{
    public const string ScoreGeneralPath = "/torvane/api/getScoreGeneral";
    public const string SendLinkValidatorPath = "/torvane/api/sendLinkValidator";
    public const string ValidateUserPath = "/torvane/validateUser";

    // No time limit on backend calls: the waiting sequence decides how long it waits.
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };
    private readonly string baseUrl;
    private readonly string accessToken;

    public BackendClient(string baseUrl, string accessToken)
    {
        this.baseUrl = baseUrl;
        this.accessToken = accessToken;
    }

    public BackendRequest GetScoreGeneral() => Post(ScoreGeneralPath, null);

    public BackendRequest SendLinkValidator(string mail, string name) =>
        Post(SendLinkValidatorPath, TwoMemberBody("mail", mail, "name", name));

    public BackendRequest ValidateUser(string mail, string displayName) =>
        Post(ValidateUserPath, TwoMemberBody("mail", mail, "displayName", displayName));

    /// <summary>{"a" : "x" , "b" : "y"}: one blank on each side of the colons and of the comma, none inside the braces.</summary>
    public static string TwoMemberBody(string first, string firstValue, string second, string secondValue) =>
        "{" + Quote(first) + " : " + Quote(firstValue) + " , " + Quote(second) + " : " + Quote(secondValue) + "}";

    // Plain JSON escaping (\" and \\, control characters), leaving accents readable: the body is JSON, never HTML.
    private static readonly JsonSerializerOptions BodyJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static string Quote(string value) => JsonSerializer.Serialize(value, BodyJson);

    private BackendRequest Post(string path, string? body)
    {
        var request = new BackendRequest();
        _ = Task.Run(async () =>
        {
            try
            {
                using var message = new HttpRequestMessage(HttpMethod.Post, baseUrl + path);
                // Both headers go on every call, also on the one without a body.
                var content = new ByteArrayContent(body is null ? Array.Empty<byte>() : Encoding.UTF8.GetBytes(body));
                content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                message.Content = content;
                message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", accessToken);
                using var response = await Http.SendAsync(message).ConfigureAwait(false);
                byte[] bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                int status = (int)response.StatusCode;
                string text = Encoding.UTF8.GetString(bytes);
                bool ok = status < 400;
                request.Finish(status, text, ok, ok ? "" : $"HTTP/1.1 {status} {response.ReasonPhrase}");
            }
            catch (Exception e)
            {
                request.Finish(0, "", false, e.Message);
            }
        });
        return request;
    }
}
