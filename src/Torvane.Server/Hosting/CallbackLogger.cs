/*
 * Formats each log entry as a single string and passes it to the callback, on the thread that
 * logs.
 */
using Microsoft.Extensions.Logging;

namespace Torvane.Server.Hosting;

/// <summary>One line per entry: "Server: " and the message, "Server error: " for warnings and worse.</summary>
internal sealed class CallbackLogger(Action<string> write) : ILogger
{
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        var prefix = logLevel >= LogLevel.Warning ? "Server error: " : "Server: ";
        var line = prefix + formatter(state, exception);
        // Adds only the exception's type and message, without the stack trace, as in "Server
        // error: Request GET /x failed (IOException: disk full)".
        if (exception is not null)
            line += " (" + exception.GetType().Name + ": " + exception.Message + ")";
        write(line);
    }
}
