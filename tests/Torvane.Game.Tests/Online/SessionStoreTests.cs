using Torvane.Cloud;

namespace Torvane.Game.Tests.Online;

public class SessionStoreTests
{
    [Fact]
    public async Task A_pipe_or_a_huge_file_in_place_of_the_session_reads_as_no_session_without_blocking()
    {
        var folder = Directory.CreateTempSubdirectory("torvane-session-").FullName;
        try
        {
            var path = Path.Combine(folder, "session.json");
            Tracks.HostileFiles.MakeFifo(path);
            // Opening a pipe to read waits for a writer forever; the load must not open it at all.
            var load = Task.Run(() => new SessionStore(folder, "session.json").Load());
            Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(10))));
            Assert.Null(await load);

            File.Delete(path);
            File.WriteAllText(path, "{\"UserId\":\"u\",\"RefreshToken\":\"" + new string('r', 64 * 1024) + "\"}");
            Assert.Null(new SessionStore(folder, "session.json").Load());

            // A link to an endless device: read, it would fill memory until the start failed.
            foreach (var device in new[] { "/dev/zero", "/dev/urandom" })
            {
                File.Delete(path);
                File.CreateSymbolicLink(path, device);
                var linked = Task.Run(() => new SessionStore(folder, "session.json").Load());
                Assert.Same(linked, await Task.WhenAny(linked, Task.Delay(TimeSpan.FromSeconds(10))));
                Assert.Null(await linked);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
