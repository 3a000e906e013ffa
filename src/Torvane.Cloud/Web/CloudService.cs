using System.Net.Http.Headers;
using System.Text;

namespace Torvane.Cloud;

/// <summary>
/// JSON calls to a further service of the same server, made as the signed-in account (its ID token, refreshed as
/// needed). The caller owns the paths and the bodies. A failure carries the service's error code and the HTTP
/// status (both 0 without an answer) and, when the service asked for it, the seconds to wait before trying again.
/// </summary>
public sealed class CloudService
{
    private static readonly HttpClient Client = new(CloudHttp.Handler()) { Timeout = TimeSpan.FromSeconds(100) };
    private readonly Uri root;
    private readonly CloudAuth auth;

    /// <param name="root">The service's address, ending in "/"; paths are resolved against it.</param>
    /// <param name="auth">The account service whose signed-in account makes the calls.</param>
    public CloudService(Uri root, CloudAuth auth)
    {
        this.root = root;
        this.auth = auth;
    }

    /// <summary>The service's address as given.</summary>
    public Uri Root => root;

    /// <summary>GETs <paramref name="path"/>; succeeds with the answer's JSON text.</summary>
    public CloudOperation<string> Get(string path, int maxAnswerBytes = 4 * 1024 * 1024) => Send(HttpMethod.Get, path, null, maxAnswerBytes);

    /// <summary>POSTs the JSON <paramref name="jsonBody"/> to <paramref name="path"/>; succeeds with the answer's JSON text.</summary>
    public CloudOperation<string> Post(string path, string jsonBody, int maxAnswerBytes = 1024 * 1024) =>
        Send(HttpMethod.Post, path, jsonBody, maxAnswerBytes);

    private CloudOperation<string> Send(HttpMethod method, string path, string? body, int maxAnswerBytes)
    {
        var op = new CloudOperation<string>();
        if (auth.CurrentUser is not { } user)
        {
            op.Fail(new CloudException(CloudErrorCode.InvalidToken, "not signed in"));
            return op;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                var token = await auth.GetIdTokenAsync(user).ConfigureAwait(false);
                using var request = new HttpRequestMessage(method, new Uri(root, path));
                if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
                if (response.Content.Headers.ContentLength > maxAnswerBytes) throw new CloudException(CloudErrorCode.Other, "answer too large");
                var text = await ReadBounded(response.Content, maxAnswerBytes).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (response.IsSuccessStatusCode) op.Succeed(text);
                else op.Fail(Failure(status, text, response.Headers.RetryAfter));
            }
            catch (CloudException e) { op.Fail(e); }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
            {
                op.Fail(new CloudException(CloudErrorCode.None, "no connection: " + e.Message, e));
            }
        });
        return op;
    }

    private static async Task<string> ReadBounded(HttpContent content, int max)
    {
        await using var stream = await content.ReadAsStreamAsync().ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > max) throw new CloudException(CloudErrorCode.Other, "answer too large");
            buffer.Write(chunk, 0, read);
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static CloudException Failure(int status, string text, RetryConditionHeaderValue? retry)
    {
        var code = CloudErrorCode.Other;
        var message = "HTTP " + status;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object && doc.RootElement.TryGetProperty("error", out var error)
                && error.ValueKind == System.Text.Json.JsonValueKind.Object && error.TryGetProperty("code", out var c) && c.TryGetInt32(out var value))
            {
                code = value;
                if (error.TryGetProperty("message", out var m) && m.ValueKind == System.Text.Json.JsonValueKind.String) message = m.GetString()!;
            }
        }
        catch (System.Text.Json.JsonException) { }
        var wait = retry?.Delta ?? (retry?.Date is { } d ? d - DateTimeOffset.UtcNow : null);
        return new CloudException(code, message) { Status = status, RetryAfter = wait };
    }
}
