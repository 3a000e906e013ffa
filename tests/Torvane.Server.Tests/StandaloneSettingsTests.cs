/*
 * Checks how StandaloneHost.Parse turns command-line arguments, a JSON config file and environment
 * variables into settings, without starting a server. Each test parses argument lists against a
 * temporary folder that xunit's new instance per test makes its own and Dispose deletes.
 */
using Torvane.Server.Hosting;

namespace Torvane.Server.Tests;

public sealed class StandaloneSettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("torvane-settings-").FullName;

    [Fact]
    public void TheDatabaseComesFromTheCommandLineOrAConfigFile()
    {
        var config = Path.Combine(folder, "torvane.json");
        // The port is a JSON string here, yet must come out as the number 5091.
        File.WriteAllText(config, """{"postgres": "Host=db;Database=desde_archivo", "port": "5091", "secrets": "compartido.json"}""");

        var fromFile = StandaloneHost.Parse(["--config", config, "--data", folder]);
        Assert.Equal("Host=db;Database=desde_archivo", fromFile.PostgresConnection);
        Assert.Equal(5091, fromFile.Port);
        // A relative secrets path resolves against the current directory, not the config file's
        // folder.
        Assert.Equal(Path.GetFullPath("compartido.json"), fromFile.SecretsFile);

        // The file still says 5091 and Host=db, so getting 5092 and Host=otra proves that the
        // command line wins.
        var overridden = StandaloneHost.Parse(["--config", config, "--data", folder, "--postgres", "Host=otra", "--port", "5092"]);
        Assert.Equal(("Host=otra", 5092), (overridden.PostgresConnection, overridden.Port));

        // Without any of them: SQLite and the secrets in the data folder (unless this shell names a database).
        var plain = StandaloneHost.Parse(["--data", folder]);
        if (Environment.GetEnvironmentVariable("TORVANE_POSTGRES") is null)
            Assert.Null(plain.PostgresConnection);
        Assert.Equal(Path.Combine(folder, "secrets.json"), plain.SecretsFile);
    }

    [Fact]
    public void TheSmtpPasswordIsTakenFromTheEnvironmentOnlyNeverFromTheCommandLine()
    {
        // Environment variables belong to the whole process, so the finally block puts this value
        // back even when an assertion fails.
        var before = Environment.GetEnvironmentVariable("TORVANE_SMTP_PASSWORD");
        try
        {
            // Setting null removes the variable, so a password from the shell cannot influence the
            // refusal below.
            Environment.SetEnvironmentVariable("TORVANE_SMTP_PASSWORD", null);
            Assert.Throws<UsageException>(() => StandaloneHost.Parse(["--data", folder, "--smtp-host", "mail.example", "--smtp-password", "visible-in-ps"]));

            Environment.SetEnvironmentVariable("TORVANE_SMTP_PASSWORD", "from-env");
            Assert.Equal("from-env", StandaloneHost.Parse(["--data", folder, "--smtp-host", "mail.example"]).Smtp!.Password);
        }
        finally
        {
            Environment.SetEnvironmentVariable("TORVANE_SMTP_PASSWORD", before);
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
