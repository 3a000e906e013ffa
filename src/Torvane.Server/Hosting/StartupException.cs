namespace Torvane.Server.Hosting;

/// <summary>A fault of the host the server runs on (its data folder, its secrets file) that stops the start:
/// said in one line, status 1.</summary>
internal sealed class StartupException(string message, Exception inner) : Exception(message, inner);
