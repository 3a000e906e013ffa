/*
 * Checks option and config parsing in process through StandaloneHost.Parse, and start-up faults,
 * logs and health against real server processes. RunRefusedAsync serves the runs that must end by
 * themselves and yields their exit code and error text; StartAsync serves those that stay up,
 * whose output LineAsync polls. Status 0 stands for help, 2 for a usage fault and 1 for a data
 * folder or secrets file that cannot be used. Everything on disk lies under root, which Dispose
 * deletes.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Torvane.Server.Hosting;

namespace Torvane.Server.Tests;

/// <summary>The standalone server as an operator meets it: its command line, its start-up faults, its log
/// and its health answer.</summary>
public sealed class OperatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts with an empty folder of
    /// its own.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("torvane-operator-").FullName;

    /// <summary>
    /// Each line is split at single spaces, so no argument in a row can contain one. In "--data
    /// --port 5" the next word is itself an option, so it is not taken as the value and --data is
    /// reported as lacking one.
    /// </summary>
    [Theory]
    [InlineData("--prot 5099", "unknown option --prot")]
    [InlineData("--port abc", "--port 'abc' is not a port number")]
    [InlineData("--port 70000", "--port '70000' is not a port number")]
    [InlineData("--port", "--port needs a value")]
    [InlineData("--data --port 5", "--data needs a value")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--port 1 --port 2", "--port is given twice")]
    [InlineData("--address nowhere", "--address 'nowhere' is not an IP address")]
    [InlineData("--public-url ftp://x", "--public-url 'ftp://x' is not an http or https address")]
    [InlineData("--log-format xml", "--log-format 'xml' is neither text nor json")]
    [InlineData("--request-log=yes", "--request-log takes no value")]
    [InlineData("--smtp-password visible", "unknown option --smtp-password")]
    public void AMistakenCommandLineIsNamed(string line, string message)
    {
        var error = Assert.Throws<UsageException>(() => StandaloneHost.Parse(line.Split(' ')));
        // Only the start is compared, which leaves room for a hint after the message.
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void AConfigFileIsHeldToTheSameNames()
    {
        var config = Path.Combine(root, "torvane.json");
        File.WriteAllText(config, """{"port": "5091", "prot": "5092"}""");
        // One misspelt name fails the whole file even though "port" beside it is valid. The second
        // check covers a file that does not exist.
        Assert.Contains("unknown setting \"prot\"", Assert.Throws<UsageException>(() => StandaloneHost.Parse(["--config", config])).Message);
        Assert.Contains("cannot read the config file", Assert.Throws<UsageException>(() => StandaloneHost.Parse(["--config", Path.Combine(root, "none.json")])).Message);
        // Number and flag are both written as JSON strings: "5091" must come out as the integer
        // 5091 and "true" as a set flag, although --request-log takes no value on the command
        // line.
        File.WriteAllText(config, """{"port": "5091", "request-log": "true", "log-format": "json"}""");
        var settings = StandaloneHost.Parse(["--config", config, "--data", root]);
        Assert.Equal((5091, true, true), (settings.Port, settings.RequestLog, settings.LogJson));
    }

    [Fact]
    public async Task HelpAndFaultsEndTheProcessWithOneLineAndTheirStatus()
    {
        // The folder is deliberately not created, so its absence after --help shows that no server
        // got as far as making it.
        var data = Path.Combine(root, "never-made");
        var help = await ServerProcess.RunRefusedAsync(data, "--help");
        Assert.Equal(0, help.ExitCode);
        Assert.False(Directory.Exists(data), "--help started a server");

        var unknown = await ServerProcess.RunRefusedAsync(data, "--prot", "5099");
        // Comparing the whole trimmed error text, not a part of it, shows that no stack trace or
        // second line follows.
        Assert.Equal((2, "Torvane.Server: unknown option --prot (see --help)"), (unknown.ExitCode, unknown.Errors.Trim()));

        // A data folder under a plain file cannot be made; a damaged secrets file cannot be read.
        var file = Path.Combine(root, "a-file");
        // With a plain file as parent, making the folder fails whatever rights the test user has.
        File.WriteAllText(file, "");
        var folder = await ServerProcess.RunRefusedAsync(Path.Combine(file, "data"));
        Assert.Equal(1, folder.ExitCode);
        Assert.StartsWith("Torvane.Server: cannot make the data folder", folder.Errors);
        var damaged = Path.Combine(root, "damaged");
        Directory.CreateDirectory(damaged);
        // Without --secrets the server looks for secrets.json in its data folder, so the broken
        // JSON is planted there.
        File.WriteAllText(Path.Combine(damaged, "secrets.json"), "{roto");
        var secrets = await ServerProcess.RunRefusedAsync(damaged);
        Assert.Equal(1, secrets.ExitCode);
        Assert.StartsWith("Torvane.Server: cannot read the secrets file", secrets.Errors);
        // A pipe in the secrets file's place would hold the start forever if it were opened.
        var piped = Path.Combine(root, "piped");
        Directory.CreateDirectory(piped);
        // Needs the Unix mkfifo command. Opening a pipe for reading waits for a writer, and none
        // ever comes here, so a server that opened it would not end. The wait makes sure the pipe
        // exists before the server starts.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(piped, "secrets.json")))
            await mkfifo.WaitForExitAsync();
        var pipe = await ServerProcess.RunRefusedAsync(piped);
        Assert.Equal(1, pipe.ExitCode);
        Assert.StartsWith("Torvane.Server: cannot read the secrets file", pipe.Errors);
        // A fault must be told in one line, so a stack trace in any of the three would fail here.
        foreach (var errors in new[] { folder.Errors, secrets.Errors, pipe.Errors })
            Assert.Single(errors.Trim().Split('\n'));
    }

    [Fact]
    public async Task RequestsAreLoggedDatedAndWithoutTheirQueryAndHealthAnswers()
    {
        using (var server = await ServerProcess.StartAsync(Path.Combine(root, "text"), "--request-log"))
        using (var http = new HttpClient { BaseAddress = server.BaseAddress })
        {
            var health = await http.GetAsync("healthz");
            Assert.Equal(System.Net.HttpStatusCode.OK, health.StatusCode);
            Assert.Equal("ok", JsonDocument.Parse(await health.Content.ReadAsStringAsync()).RootElement.GetProperty("status").GetString());
            await http.GetAsync("auth/v1/verify?token=sekreto-de-enlace");
            // The log line may arrive after the response, hence the polling. The space after
            // "verify" matters: a path logged with its query would have "?" there and would not
            // match.
            var line = await LineAsync(server, l => l.Contains("GET /auth/v1/verify "));
            Assert.Matches(new Regex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}Z .*GET /auth/v1/verify \d{3} \d+\.\d ms$"), line);
            Assert.Contains(server.Output, l => l.Contains("GET /healthz 200"));
            // Checked once the request's own line is known to be present, so the missing token is
            // not just a line yet to come.
            Assert.DoesNotContain(server.Output, l => l.Contains("sekreto"));
        }
        using (var server = await ServerProcess.StartAsync(Path.Combine(root, "json"), "--log-format", "json"))
        {
            // The whole line must parse as one JSON object, with the message as one of its parts.
            var line = await LineAsync(server, l => l.Contains("Listening on"));
            var entry = JsonDocument.Parse(line).RootElement;
            Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z$", entry.GetProperty("Timestamp").GetString());
            Assert.Equal("Information", entry.GetProperty("LogLevel").GetString());
        }
    }

    /// <summary>
    /// Looks at the output every 20 ms for up to ten seconds and returns the first match. The
    /// deadline is checked only while nothing matches, and a failure prints the log so far.
    /// </summary>
    private static async Task<string> LineAsync(ServerProcess server, Func<string, bool> match)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!server.Output.Any(match))
        {
            Assert.True(DateTime.UtcNow < deadline, "no such log line:\n" + string.Join('\n', server.Output));
            await Task.Delay(20);
        }
        return server.Output.First(match);
    }

    /// <summary>
    /// An error while deleting fails the test, so each server must have ended by now; the using
    /// statements see to that.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);
}
