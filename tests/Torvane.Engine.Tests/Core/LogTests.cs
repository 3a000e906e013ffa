/*
 * Checks what the log writes to its file and what it keeps in memory. Log is static, so its file,
 * console switch, size limit and recent lines are shared by all code in the process; the tests
 * therefore put back the settings they change in a finally block. Those that read the file first
 * end logging to it, with SetFile(null) or by disposing the host.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void A_log_file_past_its_size_limit_rolls_over_instead_of_growing()
    {
        var folder = Directory.CreateTempSubdirectory("torvane-log").FullName;
        var path = Path.Combine(folder, "torvane.log");
        var limit = Log.MaxFileBytes;
        Log.ToConsole = false;
        try
        {
            Log.MaxFileBytes = 4096;
            Log.SetFile(path);
            // Each text has at least 54 characters, so 200 lines make more than 10,000 bytes, over
            // twice the limit, and the file has to roll over.
            for (var i = 0; i < 200; i++) Log.Info($"Normalized: line {i} of a diagnostic written every frame");
            Log.SetFile(null);
            Assert.True(File.Exists(path + ".1"));
            // The 200 bytes of slack leave room for a line that crosses the limit. The newest line
            // must be in the current file, not in the one rolled away.
            Assert.InRange(new FileInfo(path).Length, 1, 4096 + 200);
            Assert.Contains("line 199", File.ReadAllText(path));
        }
        finally
        {
            Log.MaxFileBytes = limit;
            Log.ToConsole = true;
            Directory.Delete(folder, true);
        }
    }

    private sealed class FileLoggingHost(string folder, string firstLine)
        : GameHost(new HostOptions { DataFolder = folder, LogToFile = true, FirstLogLine = firstLine })
    {
        // C# runs property initializers before the base constructor, so the platform is already
        // there should GameHost's constructor ask for it.
        public override IPlatformServices Platform { get; } = new HeadlessPlatform();
    }

    [Fact]
    public void A_host_writes_its_first_log_line_before_anything_else_it_logs()
    {
        var folder = Directory.CreateTempSubdirectory("torvane-log").FullName;
        Log.ToConsole = false;
        try
        {
            // A damaged settings file makes the host's start-up log an error; the first line still comes first.
            File.WriteAllText(Path.Combine(folder, "settings.json"), "{ not json");
            using (new FileLoggingHost(folder, "Torvane 9.9.9 (test)")) Log.Info("after start");
            var lines = File.ReadAllLines(Path.Combine(folder, "torvane.log"));
            Assert.EndsWith(" Torvane 9.9.9 (test)", lines[0]);
            Assert.Contains("Settings file", lines[1]);
            // The host is disposed before the file is read, so its shutdown must add no line after
            // this one.
            Assert.EndsWith(" after start", lines[^1]);
        }
        finally
        {
            Log.ToConsole = true;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Lines_from_characters_are_kept_and_written_like_string_lines_and_the_oldest_give_way()
    {
        var folder = Directory.CreateTempSubdirectory("torvane-log").FullName;
        var path = Path.Combine(folder, "torvane.log");
        Log.ToConsole = false;
        try
        {
            Log.SetFile(path);
            Log.ClearRecent();
            // One buffer serves all lines, so the log must copy the characters on each call;
            // otherwise older lines would show later text.
            Span<char> buffer = stackalloc char[64];
            for (var i = 0; i < Log.RecentCapacity + 3; i++)
            {
                Assert.True(buffer.TryWrite($"Normalized: ({i}, 0.50, 0.00)", out var n));
                Log.Info(buffer[..n]);
            }
            Log.Error("sin pista");
            Log.SetFile(null);

            var recent = Log.Recent();
            Assert.Equal(Log.RecentCapacity, recent.Length);
            Assert.Equal("Normalized: (4, 0.50, 0.00)", recent[0]);   // the first four gave way
            Assert.Equal("ERROR sin pista", recent[^1]);
            Assert.True(Log.Contains("Normalized: (502, 0.50, 0.00)"));
            Assert.False(Log.Contains("Normalized: (3, 0.50, 0.00)"));
            Assert.True(Log.Contains("sin pista") && Log.Contains("ERROR sin pista"));
            var file = File.ReadAllLines(path);
            Assert.EndsWith(" Normalized: (502, 0.50, 0.00)", file[^2]);
            // Lines in the file start with a time down to milliseconds; the recent lines compared
            // above carry the level but no time.
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ERROR sin pista$", file[^1]);
        }
        finally
        {
            // Repeated here for the case where a check fails before the file is released, as the
            // folder is deleted next.
            Log.SetFile(null);
            Log.ToConsole = true;
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_full_disk_under_the_log_file_never_turns_a_line_into_an_error()
    {
        // /dev/full takes the file open and refuses every write with "no space left", as a full disk does.
        Log.SetFile("/dev/full");
        try
        {
            Log.Info("first line on a full disk");
            Log.Error("second line on a full disk");
        }
        finally { Log.SetFile(null); }
        // The line is looked up among the recent ones in memory, which must keep it although the
        // file took nothing.
        Assert.True(Log.Contains("second line on a full disk"));
    }
}
