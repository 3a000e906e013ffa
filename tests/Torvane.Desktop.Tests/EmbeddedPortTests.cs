/*
 * Checks how the embedded server picks its port and remembers it in a file in the data folder.
 * Each test uses a fresh folder under the temp path, calls EmbeddedPort.Start, and compares the
 * port in BaseAddress with the text of the port file. The cases run from a good stored port,
 * through one held by another listener, to contents and file kinds that cannot be used.
 */
using System.Net;
using System.Net.Sockets;
using Torvane.Desktop;

namespace Torvane.Desktop.Tests;

public class EmbeddedPortTests
{
    [Fact]
    public void The_server_comes_back_on_its_port_and_moves_only_when_the_port_is_taken()
    {
        // The folder is only named here, not made, so the first Start has to cope with a missing
        // one.
        string folder = Path.Combine(Path.GetTempPath(), "torvane-port-" + Guid.NewGuid().ToString("N"));
        var log = new List<string>();
        try
        {
            int first;
            // Leaving the using block stops the server and frees its port; without that the next
            // Start could not come back on it.
            using (var server = EmbeddedPort.Start(folder, log.Add)) first = server.BaseAddress.Port;
            Assert.Equal(first.ToString(), File.ReadAllText(Path.Combine(folder, EmbeddedPort.FileName)));
            using (var again = EmbeddedPort.Start(folder, log.Add)) Assert.Equal(first, again.BaseAddress.Port);

            // This listener holds the very port the file names, so the third Start must move,
            // store the new number and log the old one.
            var squatter = new TcpListener(IPAddress.Loopback, first);
            squatter.Start();
            try
            {
                using var moved = EmbeddedPort.Start(folder, log.Add);
                Assert.NotEqual(first, moved.BaseAddress.Port);
                Assert.Equal(moved.BaseAddress.Port.ToString(), File.ReadAllText(Path.Combine(folder, EmbeddedPort.FileName)));
                Assert.Contains(log, l => l.StartsWith($"Port {first} unavailable"));
            }
            finally
            {
                squatter.Stop();
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The first is no number, 80 lies below the accepted 1024, and 70000 is above 65535, the
    /// highest TCP port.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("80")]
    [InlineData("70000")]
    public void An_unusable_port_file_gives_a_free_port(string content)
    {
        string folder = Path.Combine(Path.GetTempPath(), "torvane-port-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, EmbeddedPort.FileName), content);
        try
        {
            using var server = EmbeddedPort.Start(folder, _ => { });
            Assert.InRange(server.BaseAddress.Port, 1024, 65535);
            Assert.Equal(server.BaseAddress.Port.ToString(), File.ReadAllText(Path.Combine(folder, EmbeddedPort.FileName)));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A pipe or a link to an endless device where the port is kept: reading it would wait for a writer
    /// forever or fill memory before the server starts. The server starts on a free port and the entry is replaced
    /// by a plain file.</summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public async Task A_port_entry_that_is_no_plain_file_is_not_read_and_gives_a_free_port(string entry)
    {
        string folder = Path.Combine(Path.GetTempPath(), "torvane-port-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, EmbeddedPort.FileName);
        if (entry == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [file]);
            mkfifo.WaitForExit();
        }
        else File.CreateSymbolicLink(file, entry);
        try
        {
            // A blocked read cannot be cancelled from here, so Start runs on another thread and
            // races a 30 second delay: a hang becomes a failed assertion.
            var starting = Task.Run(() => EmbeddedPort.Start(folder, _ => { }));
            Assert.True(await Task.WhenAny(starting, Task.Delay(TimeSpan.FromSeconds(30))) == starting, "the server's start hung on the port entry");
            using var server = await starting;
            Assert.InRange(server.BaseAddress.Port, 1024, 65535);
            // For the device cases this shows that the link itself was replaced, not written
            // through to its target.
            Assert.Null(new FileInfo(file).LinkTarget);
            Assert.Equal(server.BaseAddress.Port.ToString(), File.ReadAllText(file));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
