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
}
