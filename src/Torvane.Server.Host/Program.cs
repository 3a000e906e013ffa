using Torvane.RunCheck;
using Torvane.Server;

// The server checks each run in a child copy of this executable, so replays use several cores and a replay that
// goes wrong ends with its child, never with the server.
if (args is [RunCheckWorker.Option])
    return RunCheckWorker.Serve(Console.OpenStandardInput(), Console.OpenStandardOutput());
return await StandaloneServer.RunAsync(args, RunVerifier.InChildProcesses());
