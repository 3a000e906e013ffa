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
            for (var i = 0; i < 200; i++) Log.Info($"Normalized: line {i} of a diagnostic written every frame");
            Log.SetFile(null);
            Assert.True(File.Exists(path + ".1"));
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
            Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ERROR sin pista$", file[^1]);
        }
        finally
        {
            Log.SetFile(null);
            Log.ToConsole = true;
            Directory.Delete(folder, true);
        }
    }
}
