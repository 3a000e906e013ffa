namespace Torvane.Server.Hosting;

/// <summary>A command line or setting the server cannot run with: said in one line, status 2.</summary>
internal sealed class UsageException(string message) : Exception(message);
