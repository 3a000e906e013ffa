using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Torvane.Server.Accounts;
using Torvane.Server.Http;

namespace Torvane.Server.Tree;

/// <summary>The tree database under /db/v1/. It reads the request target as the client sent it, because
/// the server's own path normalisation would resolve "..", which must be refused here, not followed.</summary>
internal sealed class TreeEndpoint(TreeStore store, QueryAnswers answers, PushKeyGenerator pushKeys, Authenticator auth)
{
    public const string Prefix = "/db/v1";
    public const int BodyLimit = 256 * 1024;
    public const int MaxLimit = 10_000;

    /// <summary>The part of the raw target after the prefix, or null when the request is not for the database.</summary>
    public static string? Remainder(HttpContext context)
    {
        var raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? "";
        if (!raw.StartsWith('/'))
        {
            // Absolute-form target: keep only its path.
            int scheme = raw.IndexOf("://", StringComparison.Ordinal);
            int slash = scheme < 0 ? -1 : raw.IndexOf('/', scheme + 3);
            raw = slash < 0 ? "" : raw[slash..];
        }
        int query = raw.IndexOf('?');
        if (query >= 0)
            raw = raw[..query];
        if (!raw.StartsWith(Prefix, StringComparison.Ordinal))
            return null;
        var rest = raw[Prefix.Length..];
        return rest.Length == 0 || rest[0] == '/' ? rest : null;
    }

    public async Task HandleAsync(HttpContext context, string remainder)
    {
        var path = TreePath.ParseEncoded(remainder);
        var method = context.Request.Method;
        if (HttpMethods.IsGet(method))
            await ReadAsync(context, path);
        else if (HttpMethods.IsPut(method))
            await WriteAsync(context, path, push: false);
        else if (HttpMethods.IsPost(method))
            await WriteAsync(context, path, push: true);
        else if (HttpMethods.IsPatch(method))
            await UpdateAsync(context, path);
        else
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            context.Response.Headers.Allow = "GET, PUT, POST, PATCH";
        }
    }

    private async Task ReadAsync(HttpContext context, TreePath path)
    {
        var userId = await auth.UserOrNullAsync(context);
        if (!TreeRules.CanRead(path, userId))
            throw ApiException.Denied();
        var query = context.Request.Query;
        CheckParameters(query, "orderByChild", "limitToFirst");
        if (query.Count == 0)
        {
            using var node = await answers.NodeAsync(path, context.RequestAborted);
            await JsonAnswer.WriteAnswerAsync(context, node);
            return;
        }
        var orderKey = query["orderByChild"].ToString();
        if (!TreeKey.IsValid(orderKey))
            throw ApiException.BadRequest(ErrorCode.InvalidQuery, "INVALID_ORDER_BY");
        int? limit = null;
        if (query.TryGetValue("limitToFirst", out var limitValues))
        {
            var limitText = limitValues.ToString();
            if (!int.TryParse(limitText, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n is < 1 or > MaxLimit)
                throw ApiException.BadRequest(ErrorCode.InvalidQuery, "INVALID_LIMIT");
            limit = n;
        }
        using var answer = await answers.AnswerAsync(path, orderKey, limit, userId!, context.RequestAborted);
        await JsonAnswer.WriteAnswerAsync(context, answer);
    }

    /// <summary>Refuses a parameter the call does not know or one given twice, rather than ignore it:
    /// an ignored typo would answer a different question than the one asked.</summary>
    private static void CheckParameters(IQueryCollection query, params string[] known)
    {
        foreach (var (name, values) in query)
        {
            if (!known.Contains(name, StringComparer.Ordinal))
                throw ApiException.BadRequest(ErrorCode.InvalidQuery, "UNKNOWN_PARAMETER");
            if (values.Count != 1)
                throw ApiException.BadRequest(ErrorCode.InvalidQuery, "REPEATED_PARAMETER");
        }
    }

    private async Task WriteAsync(HttpContext context, TreePath path, bool push)
    {
        CheckParameters(context.Request.Query);
        var session = await auth.SessionOrNullAsync(context);
        var userId = session?.UserId;
        var key = push ? pushKeys.Next() : null;
        var target = key is null ? path : path.Child(key);
        if (!TreeRules.CanWrite(target, userId))
            throw ApiException.Denied();
        var body = await RequestBody.ReadAsync(context, BodyLimit);
        var value = TreeJsonParser.Parse(body, target.Count);
        if (target.IsRoot && value is { IsContainer: false })
            throw ApiException.BadRequest(ErrorCode.InvalidData, "ROOT_MUST_BE_OBJECT");
        if (push && value is null)
            throw ApiException.BadRequest(ErrorCode.InvalidData, "NULL_PUSH");
        if (value?.CountNodes() > TreeLimits.WriteNodes)
            throw new ApiException(413, ErrorCode.PayloadTooLarge, "TOO_MANY_NODES");
        PlayerRecordRules.Check(target, value);
        // Only a verified account's time may enter the rankings.
        var writer = new TreeWriter(userId!, session!.Value.Chain, MustBeVerified: target.Keys[0] == TreeRules.Users, TreeLimits.OwnerBytes(target));
        await store.SetAsync(target, value, writer);
        await JsonAnswer.WriteAsync(context, w =>
        {
            w.WriteStartObject();
            if (key is not null)
                w.WriteString("key", key);
            w.WriteEndObject();
        });
    }

    /// <summary>Several children at once: every path is checked as its own write would be, then all are
    /// stored in one transaction, so a refusal of any one leaves every path as it was.</summary>
    private async Task UpdateAsync(HttpContext context, TreePath path)
    {
        CheckParameters(context.Request.Query);
        if (await auth.SessionOrNullAsync(context) is not var (userId, chain))
            throw ApiException.Denied();
        var body = await RequestBody.ReadAsync(context, BodyLimit);
        var writes = TreeUpdate.Parse(body, path);
        // Each path also writes its ancestors: deep paths cost rows that their values do not show.
        int rows = 0;
        foreach (var (target, value) in writes)
        {
            if (!TreeRules.CanWrite(target, userId))
                throw ApiException.Denied();
            rows += TreeStore.RowsWritten(target, value);
            PlayerRecordRules.Check(target, value);
        }
        if (rows > TreeLimits.WriteNodes)
            throw new ApiException(413, ErrorCode.PayloadTooLarge, "TOO_MANY_NODES");
        if (writes.Count > 0)
            await store.UpdateAsync(writes, userId, chain, mustBeVerified: writes.Any(w => w.Key.Keys[0] == TreeRules.Users));
        await JsonAnswer.WriteAsync(context, w =>
        {
            w.WriteStartObject();
            w.WriteEndObject();
        });
    }
}
