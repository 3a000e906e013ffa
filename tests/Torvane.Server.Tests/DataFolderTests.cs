/*
 * Checks how the server guards its data folder: only one server may use it at a time, and at start
 * its permissions are narrowed to the owner. The first test tries a second server inside the test
 * process and then one in a separate process. The second test loosens the modes during a restart
 * and reads them back afterwards.
 */
using System.Net;

namespace Torvane.Server.Tests;

public sealed class DataFolderTests(TestServer server) : IClassFixture<TestServer>
{
    [Fact]
    public async Task ASecondServerOnTheSameFolderIsRefusedInTheSameProcessAndInAnother()
    {
        // The fixture's server already holds this folder, so a start in the same process must
        // throw. The backend call that follows shows the running server was not disturbed.
        var embedded = await Assert.ThrowsAsync<IOException>(() => EmbeddedServer.StartAsync(new EmbeddedServerOptions { DataFolder = server.Folder }));
        Assert.Contains($"Another Torvane server is already using the data folder {server.Folder}", embedded.Message);
        (await server.BackendAsync("torvane/api/getScoreGeneral", null)).Ok();

        var folder = Path.Combine(Path.GetTempPath(), "torvane-server-tests", "lock-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = await ServerProcess.StartAsync(folder))
            {
                // The refused process must exit with code 1 and name the folder among its errors.
                var (exitCode, errors) = await ServerProcess.RunRefusedAsync(folder);
                Assert.Equal(1, exitCode);
                Assert.Contains($"Another Torvane server is already using the data folder {folder}", errors);
                using var http = new HttpClient { BaseAddress = first.BaseAddress };
                // A 404 for an unknown path is enough to show that the first server still answers.
                Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync("nada")).StatusCode);
                // A killed server leaves its lock behind with it.
                first.Kill();
            }
            // Starting without an exception is the whole check here: the killed server's lock no
            // longer blocks the folder.
            using var next = await ServerProcess.StartAsync(folder);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public async Task AFolderOpenToOtherUsersIsMadeOwnerOnlyAtStart()
    {
        if (OperatingSystem.IsWindows())
            return;
        var database = Path.Combine(server.Folder, "torvane.db");
        await server.RestartAsync(() =>
        {
            if (OperatingSystem.IsWindows())
                return;
            // The modes are written as octal text and parsed in base 8, so 777 opens the folder to
            // all users.
            File.SetUnixFileMode(server.Folder, (UnixFileMode)Convert.ToInt32("777", 8));
            File.SetUnixFileMode(database, (UnixFileMode)Convert.ToInt32("644", 8));
        });
        Assert.Equal("700", Convert.ToString((int)File.GetUnixFileMode(server.Folder), 8));
        Assert.Equal("600", Convert.ToString((int)File.GetUnixFileMode(database), 8));
        // The change must also be logged, with the folder's old and new mode.
        Assert.Contains(server.LogLines, line => line.StartsWith("Server error: Data folder was open to other users", StringComparison.Ordinal)
            && line.Contains($"{server.Folder} had mode 777; now 700"));
    }
}
