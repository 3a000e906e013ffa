/*
 * Maps the time trial's HTTP routes onto TimeTrialService and its RunStore. Each handler
 * identifies the caller first, then reads from the store or submits a run, and hands the result to
 * TimeTrialJson for writing. Refusals are thrown as ApiException rather than written here.
 * RankingOf and Single turn route and query text into a ranking key, and ReadRunBodyAsync fetches
 * the body that RunSubmission parses.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Routing;
using Torvane.Server.Accounts;
using Torvane.Server.Http;

namespace Torvane.Server.TimeTrial;

/// <summary>The time trial's calls under /timetrial/v1/: courses, rankings, sending a run, a run's ghost.</summary>
internal static class TimeTrialEndpoints
{
    /// <summary>
    /// Equals RunStore.MaxTop, the most entries a kept head holds, so raising this alone returns no
    /// more.
    /// </summary>
    private const int Top = 100;

    public static void Map(IEndpointRouteBuilder app, TimeTrialService service, Authenticator auth, AccountStore accounts,
        RateLimiter limiter, TimeTrialSettings settings)
    {
        app.MapGet("/timetrial/v1/courses", async context =>
        {
            var caller = await auth.UserAsync(context);
            var current = service.Courses.Select(c => (Ranking: service.Store.Read(RankingKey.Of(c), c.CircuitName, caller, 1), Current: true));
            // Rankings under older prints are listed after the shipped courses; current ones are
            // skipped here because the first query covers them, even without runs.
            var old = service.Store.Rankings().Where(r => !service.IsCurrent(r.Key))
                .Select(r => (Ranking: service.Store.Read(r.Key, r.CircuitName, caller, 1), Current: false));
            // Both queries are lazy, so the store is read here, before the answer is begun.
            var courses = current.Concat(old).ToList();
            await JsonAnswer.WriteAsync(context, w =>
            {
                w.WriteStartObject();
                w.WriteBoolean("available", service.Available);
                w.WriteStartArray("courses");
                foreach (var (ranking, isCurrent) in courses)
                    TimeTrialJson.Course(w, ranking, isCurrent);
                w.WriteEndArray();
                w.WriteEndObject();
            });
        });

        app.MapGet("/timetrial/v1/rankings/{circuitId}/{car}", async (HttpContext context, string circuitId, string car) =>
        {
            var caller = await auth.UserAsync(context);
            var (key, name) = RankingOf(context, service, circuitId, car);
            var ranking = service.Store.Read(key, name, caller, Top);
            await JsonAnswer.WriteAsync(context, w => TimeTrialJson.RankingAnswer(w, ranking, service.IsCurrent(key)));
        });

        app.MapPost("/timetrial/v1/runs", async context =>
        {
            var (caller, chain) = await auth.SessionOrNullAsync(context) ?? throw ApiException.MissingToken();
            // The pattern also fails on null, so an account that is not found gets this same
            // refusal.
            if (accounts.FindById(caller) is not { EmailVerified: true })
                throw new ApiException(403, ErrorCode.EmailNotVerified, "EMAIL_NOT_VERIFIED");
            // Before the body is read, so a flood of runs costs little more than its refusals; a run the queue has
            // no room for is not counted against its player, who is told to come back.
            service.CheckRoom();
            // The key holds the caller, so players are limited separately. It runs before parsing,
            // so a malformed run has already passed through the limiter.
            limiter.Take("timetrial-run:" + caller, settings.RunsPerPlayer, settings.RunWindow);
            var claim = RunSubmission.Parse(await ReadRunBodyAsync(context));
            var (outcome, _) = await service.SubmitAsync(caller, claim, context.RequestAborted, chain);
            // Held is null in StoredRunOutcome.Copy, so this relies on SubmitAsync not returning
            // that outcome. When Improved is false, Held is the player's earlier run, not the one
            // just sent.
            await JsonAnswer.WriteAsync(context, w => TimeTrialJson.RunAnswer(w, outcome.Held!, outcome.Runs, outcome.Improved));
        });

        app.MapGet("/timetrial/v1/runs/{runId}/ghost", async (HttpContext context, string runId) =>
        {
            await auth.UserAsync(context);
            // An empty or overlong id skips the database and gets the same 404 as an unknown one.
            var ghost = runId.Length is > 0 and <= 64 ? service.Store.Ghost(runId) : null;
            if (ghost is null)
                throw RunRefusals.NotFound();
            await JsonAnswer.WriteAsync(context, w => TimeTrialJson.GhostAnswer(w, ghost, service.IsCurrent(ghost.Key)));
        });
    }

    /// <summary>The ranking a read names: the prints given, or the ones shipped today.</summary>
    private static (RankingKey Key, string CircuitName) RankingOf(HttpContext context, TimeTrialService service, string circuitId, string carText)
    {
        // NumberStyles.None admits digits only, so "-1" and "+1" fail and no lower bound is
        // needed; "100" parses but exceeds MaxCar.
        if (!int.TryParse(carText, NumberStyles.None, CultureInfo.InvariantCulture, out int car) || car > TimeTrial.RunLimits.MaxCar)
            throw ApiException.BadRequest(ErrorCode.InvalidQuery, "INVALID_CAR");
        var query = context.Request.Query;
        string? circuitPrint = Single(query, "circuitPrint"), carPrint = Single(query, "carPrint");
        if ((circuitPrint is null) != (carPrint is null))
            throw ApiException.BadRequest(ErrorCode.InvalidQuery, "PRINTS_GO_TOGETHER");
        // Given prints are not checked against the shipped courses, so older rankings stay
        // readable even when the service is unavailable. The id serves as the name only until
        // RunStore.Read finds one stored with the runs.
        if (circuitPrint is not null)
            return (new RankingKey(circuitId, circuitPrint, car, carPrint!), circuitId);
        if (!service.Available)
            throw RunRefusals.Unavailable();
        var (course, refusal) = service.Find(circuitId, car);
        if (course is null)
            throw RunRefusals.UnknownOnRead(refusal);
        return (RankingKey.Of(course), course.CircuitName);
    }

    private static string? Single(IQueryCollection query, string name)
    {
        if (!query.TryGetValue(name, out var values))
            return null;
        // A name that is present but empty or repeated is refused, not treated as absent; only a
        // missing one gives null.
        if (values.Count != 1 || values[0] is not { Length: > 0 and <= TimeTrial.RunLimits.MaxTextLength } value)
            throw ApiException.BadRequest(ErrorCode.InvalidQuery, "INVALID_" + name.ToUpperInvariant());
        return value;
    }

    /// <summary>A run's body is larger than the server's other bodies: raised for this call alone.</summary>
    private static async Task<byte[]> ReadRunBodyAsync(HttpContext context)
    {
        // The limit can't be changed once reading has begun, and setting it then would throw,
        // hence the IsReadOnly test.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
            size.MaxRequestBodySize = RunSubmission.MaxBodyBytes;
        try
        {
            return await RequestBody.ReadAsync(context, RunSubmission.MaxBodyBytes);
        }
        catch (ApiException e) when (e.Code == ErrorCode.PayloadTooLarge)
        {
            // Gives an oversized body the same answer as RunSubmission gives oversized decoded
            // bytes; other refusals pass through unchanged.
            throw RunRefusals.TooLarge();
        }
    }
}
