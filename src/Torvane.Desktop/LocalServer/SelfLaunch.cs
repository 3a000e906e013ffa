using System.Diagnostics;

namespace Torvane.Desktop;

/// <summary>How to start this game's own executable again with other arguments, as a published file or from a build.</summary>
internal static class SelfLaunch
{
    /// <param name="executable">Another copy of the game's executable to start instead (tests); null starts this one.</param>
    public static ProcessStartInfo With(string? executable, params string[] arguments)
    {
        var path = executable ?? Environment.ProcessPath ?? throw new InvalidOperationException("no executable path");
        var start = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Under "dotnet Torvane.dll" the host is dotnet itself and the game is the entry assembly. A single-file
        // release has no assembly path (Location is empty there), and its executable is the game itself.
#pragma warning disable IL3000
        if (executable is null && Path.GetFileNameWithoutExtension(path) == "dotnet" && System.Reflection.Assembly.GetEntryAssembly()?.Location is { Length: > 0 } dll)
            start.ArgumentList.Add(dll);
#pragma warning restore IL3000
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return start;
    }
}
