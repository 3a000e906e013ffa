using System.Diagnostics;
using Torvane.Game;

namespace Torvane.RunCheck;

/// <summary>
/// Replays in a child process (the game's own executable started with <see cref="RunCheckWorker.Option"/>), for a
/// process whose engine is busy running the game. Bounded in time: a child that has not answered is ended.
/// </summary>
public sealed class ChildProcessReplay(string executable, IReadOnlyList<string> leadingArguments, TimeSpan? timeout = null) : IRunReplay
{
    private readonly TimeSpan limit = timeout ?? TimeSpan.FromSeconds(60);

    /// <summary>This process's own executable, as the desktop game is started (an apphost or a published file).</summary>
    public static ChildProcessReplay OfThisExecutable()
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("no executable path");
        // Under "dotnet Torvane.dll" the host is dotnet itself and the game is the entry assembly. A single-file
        // release has no assembly path (Location is empty there), and its executable is the game itself.
#pragma warning disable IL3000
        var lead = Path.GetFileNameWithoutExtension(path) == "dotnet" && System.Reflection.Assembly.GetEntryAssembly()?.Location is { Length: > 0 } dll
            ? new[] { dll } : [];
#pragma warning restore IL3000
        return new ChildProcessReplay(path, lead);
    }

    public ReplayOutcome Replay(string circuitId, int car, RunInputs inputs, int maxSteps)
    {
        var start = new ProcessStartInfo(executable)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in leadingArguments) start.ArgumentList.Add(a);
        start.ArgumentList.Add(RunCheckWorker.Option);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the run check could not start");
        try
        {
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            var request = new MemoryStream();
            RunCheckWorker.WriteRequest(request, circuitId, car, maxSteps, RunInputsFile.Encode(inputs, circuitId, car, Engine.Time.FixedStep));
            child.StandardInput.BaseStream.Write(request.GetBuffer(), 0, (int)request.Length);
            child.StandardInput.Close();
            var reply = new MemoryStream();
            var copy = child.StandardOutput.BaseStream.CopyToAsync(reply);
            if (!copy.Wait(limit)) throw new TimeoutException("the run check took too long");
            child.WaitForExit(limit);
            if (child.ExitCode != 0) throw new InvalidOperationException($"the run check ended with code {child.ExitCode}");
            reply.Position = 0;
            return RunCheckWorker.ReadOutcome(reply, circuitId, car, CircuitCatalog.Find(circuitId)?.ShapePrint ?? 0);
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
        }
    }
}
