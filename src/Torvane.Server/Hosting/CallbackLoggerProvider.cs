using Microsoft.Extensions.Logging;

namespace Torvane.Server.Hosting;

/// <summary>Hands formatted log lines to the embedding game's log.</summary>
internal sealed class CallbackLoggerProvider(Action<string> write) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new CallbackLogger(write);

    public void Dispose()
    {
    }
}
