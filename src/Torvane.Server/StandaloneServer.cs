using Torvane.Server.Hosting;
using Torvane.Server.TimeTrial;

namespace Torvane.Server;

/// <summary>Runs the server from the command line, for the standalone host's Main.</summary>
public static class StandaloneServer
{
    /// <summary>Runs until Ctrl+C or SIGTERM and returns the process's exit code. <paramref name="runVerifier"/>
    /// checks time-trial runs; null ranks none (their calls answer "verification unavailable").</summary>
    public static Task<int> RunAsync(string[] args, IRunVerifier? runVerifier) => StandaloneHost.RunAsync(args, runVerifier);
}
