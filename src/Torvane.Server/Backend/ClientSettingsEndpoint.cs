using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Torvane.Server.Http;

namespace Torvane.Server.Backend;

/// <summary>What a game given only this server's address needs to play on it: the backend's access token.
/// Every copy of the game gets that token, so it identifies the game, not a person, and grants nothing a
/// player could not do anyway: the calls it opens are public and limited per client. The signing key and
/// everything else in the secrets file stay on the server.</summary>
internal static class ClientSettingsEndpoint
{
    public const string Path = "/torvane/api/clientSettings";

    public static void Map(IEndpointRouteBuilder app, string backendAccessToken) => app.MapPost(Path, async context =>
    {
        await RequestBody.ReadAsync(context, RequestBody.SmallLimit);
        await JsonAnswer.WriteAsync(context, w =>
        {
            w.WriteStartObject();
            w.WriteString("backendAccessToken", backendAccessToken);
            w.WriteEndObject();
        });
    });
}
