/*
 * Checks that requests no route accepts still get the JSON error body: 404 for an unknown path,
 * 405 for a known path with the wrong method. The abstract class runs on both engines through the
 * two sealed classes.
 */
using System.Net;

namespace Torvane.Server.Tests;

public abstract class UnknownRouteTests(TestServer server)
{
    public static TheoryData<string, string, HttpStatusCode> Routes => new()
    {
        { "GET", "nada", HttpStatusCode.NotFound },
        { "POST", "auth/v1/nada", HttpStatusCode.NotFound },
        { "GET", "torvane/api/nada", HttpStatusCode.NotFound },
        { "GET", "auth/v1/signIn", HttpStatusCode.MethodNotAllowed },
        { "GET", "torvane/api/getScoreGeneral", HttpStatusCode.MethodNotAllowed },
        { "DELETE", "db/v1/users", HttpStatusCode.MethodNotAllowed },
        { "PATCH", "auth/v1/signIn", HttpStatusCode.MethodNotAllowed },
    };

    [EngineTheory]
    [MemberData(nameof(Routes))]
    public async Task UnknownPathsAndMethodsCarryTheErrorBody(string method, string path, HttpStatusCode status)
    {
        // No token is sent, so DELETE on db/v1/users must answer 405 before any access rule could
        // turn it into 403.
        var answer = await server.SendAsync(new HttpMethod(method), path);
        answer.Fails(status, 1);
        // Both cases share code 1; only the status and this message tell them apart.
        Assert.Equal(status == HttpStatusCode.NotFound ? "NOT_FOUND" : "METHOD_NOT_ALLOWED", answer.Json.GetProperty("error").GetProperty("message").GetString());
    }
}

public sealed class UnknownRouteTestsOnSqlite(TestServer server) : UnknownRouteTests(server), IClassFixture<TestServer>;

public sealed class UnknownRouteTestsOnPostgres(PostgresTestServer server) : UnknownRouteTests(server), IClassFixture<PostgresTestServer>, IOnPostgres;
