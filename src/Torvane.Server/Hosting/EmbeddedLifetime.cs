using Microsoft.Extensions.Hosting;

namespace Torvane.Server.Hosting;

/// <summary>Lifetime of a server inside the game: it leaves Ctrl+C and SIGTERM to the game.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
