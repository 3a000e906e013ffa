namespace Torvane.Game.Tests.Tracks;

/// <summary>Things that stand where a game file should be and that a repository cannot hold.</summary>
internal static class HostileFiles
{
    /// <summary>A named pipe: opening it to read waits for a writer that never comes.</summary>
    public static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start("mkfifo", [path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
