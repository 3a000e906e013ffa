using System.Net.Http.Headers;
using System.Text;

namespace Torvane.Cloud;

/// <summary>
/// Plain JSON POST calls to a web service beside the account service and the database. The caller owns the paths and
/// the bodies; this only carries them.
/// </summary>
public static class CloudWeb
{
    // No time limit: the caller's waiting sequence decides how long it waits.
    private static readonly HttpClient Untimed = new(CloudHttp.Handler()) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>
    /// Posts <paramref name="jsonBody"/> to the absolute <paramref name="address"/> (an empty body when null) with a JSON content type and, when given, a bearer
    /// token. Succeeds with the answer's text for any status below 400; otherwise fails with a
    /// <see cref="CloudException"/> whose <see cref="CloudException.Status"/> is the HTTP status (0 without an answer, also for an address that cannot be used).
    /// </summary>
    public static CloudOperation<string> PostJson(string address, string? jsonBody, string? bearer)
    {
        var op = new CloudOperation<string>();
        _ = Task.Run(async () =>
        {
            try
            {
                using var message = new HttpRequestMessage(HttpMethod.Post, address);
                // The content type goes on every call, also on one without a body.
                var content = new ByteArrayContent(jsonBody is null ? Array.Empty<byte>() : Encoding.UTF8.GetBytes(jsonBody));
                content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
                message.Content = content;
                if (bearer is not null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
                using var response = await Untimed.SendAsync(message).ConfigureAwait(false);
                byte[] bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status < 400) op.Succeed(Encoding.UTF8.GetString(bytes));
                else op.Fail(new CloudException(CloudErrorCode.None, $"HTTP/1.1 {status} {response.ReasonPhrase}") { Status = status });
            }
            catch (Exception e)
            {
                op.Fail(new CloudException(CloudErrorCode.None, e.Message, e));
            }
        });
        return op;
    }
}
