/*
 * Runs the real game executable as a child process to check its server mode. One test goes through
 * ServerProcess: it waits for the address, signs up an account, follows the verification link from
 * the mailbox and disposes the server. The other starts the executable directly with a data folder
 * and a parent's process id, then checks that the server ends once that parent is gone. In both,
 * exit code 0 is the sign of an orderly end.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json;
using Torvane.Desktop;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Desktop.Tests;

/// <summary>The game's own server in a child copy of the game: what the game gets from it, and its end.</summary>
public sealed class ServerProcessTests : IDisposable
{
    /// <summary>
    /// The executable is expected beside the test assembly.
    /// </summary>
    private static readonly string Game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Torvane.exe" : "Torvane");
    private readonly string folder = Directory.CreateTempSubdirectory("torvane-server-process-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task The_game_gets_its_address_its_log_lines_and_its_verification_mail_then_stops_it_in_order()
    {
        var mailbox = new LocalMailbox();
        var server = ServerProcess.Start(folder, mailbox, Game);
        try
        {
            // The child has to start and announce itself first, so the wait is long but bounded.
            var address = await server.Ready.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.NotNull(address);
            Assert.Equal("127.0.0.1", address.BaseAddress.Host);
            Assert.Equal(address.BaseAddress.Port.ToString(), File.ReadAllText(Path.Combine(folder, EmbeddedPort.FileName)));
            Assert.Contains(Log.Recent(), l => l.StartsWith("Server: ", StringComparison.Ordinal));

            using var http = new HttpClient { BaseAddress = address.AccountServiceUrl };
            const string email = "enlace@example.com";
            var signUp = await http.PostAsJsonAsync("signUp", new { email, password = "una clave larga 123" });
            signUp.EnsureSuccessStatusCode();
            var idToken = JsonDocument.Parse(await signUp.Content.ReadAsStringAsync()).RootElement.GetProperty("idToken").GetString();
            using var send = new HttpRequestMessage(HttpMethod.Post, "account/sendVerification") { Content = JsonContent.Create(new { }) };
            send.Headers.Authorization = new("Bearer", idToken);
            (await http.SendAsync(send)).EnsureSuccessStatusCode();
            // The mail reaches the mailbox separately from the HTTP answer, so it is polled every
            // 20 ms for up to 10 seconds.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (mailbox.VerificationLinkFor(email) is null && DateTime.UtcNow < deadline) await Task.Delay(20);
            var link = mailbox.VerificationLinkFor(email);
            Assert.NotNull(link);
            (await http.GetAsync(link)).EnsureSuccessStatusCode();
        }
        finally
        {
            server.Dispose();
        }
        // The exit code must still be readable after Dispose, and 0 tells an orderly stop from a
        // kill.
        Assert.Equal(0, server.ExitCode);
    }

    /// <summary>
    /// False ends the parent once the server is ready; true ends it before the server starts, so
    /// the id already names a dead process.
    /// </summary>
    public static TheoryData<bool> ParentEnds => new() { false, true };

    [Theory]
    [MemberData(nameof(ParentEnds))]
    public async Task The_server_ends_when_the_game_is_gone_while_its_input_stays_open(bool goneBeforeStart)
    {
        // Stands in for the game: a copy of the executable that waits for a run to check on its input.
        using var parent = Process.Start(new ProcessStartInfo(Game, "--check-run") { RedirectStandardInput = true, RedirectStandardOutput = true })!;
        if (goneBeforeStart) End(parent);
        var start = new ProcessStartInfo(Game)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (string[])[ServerMode.Option, folder, parent.Id.ToString()]) start.ArgumentList.Add(a);
        using var server = Process.Start(start)!;
        try
        {
            // Standard error is read and dropped, since a full pipe would block the server.
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            if (!goneBeforeStart)
            {
                // Waiting for the ready line makes sure the parent dies while the server is
                // running, not during its start.
                var ready = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                Assert.NotNull(ServerModeLines.ReadReady(ready!));
                End(parent);
            }
            // The test keeps the server's input open: only the watch of the parent's process can end it.
            Assert.True(server.WaitForExit(TimeSpan.FromSeconds(15)), "the server outlived the game");
            Assert.Equal(0, server.ExitCode);
        }
        finally
        {
            // Reached with a live process only when the test failed, so no child outlives it.
            if (!server.HasExited) server.Kill(entireProcessTree: true);
            if (!parent.HasExited) End(parent);
        }
    }

    private static void End(Process p)
    {
        p.Kill();
        // Kill does not wait, so this makes sure the process is gone before the caller goes on.
        p.WaitForExit();
    }
}
