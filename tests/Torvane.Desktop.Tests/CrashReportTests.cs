using Torvane.Desktop;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Desktop.Tests;

[Collection("OnlineConfig")]
public class CrashReportTests
{
    private const string BackendToken = "backend-token-Zx81";
    private const string RefreshToken = "q7Hk2mN9pL4rT6vW8yB1cD3fG5hJ0kM2nP4sU6xZ8aA";

    [Fact]
    public void ACrashMidRaceLeavesAScrubbedReportKeepsTheSavedDataAndTheNextStartSaysSo()
    {
        var folder = Path.Combine(Path.GetTempPath(), "torvane-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            string report;
            byte[] session;
            using (var host = new HeadlessHost(dataFolder: folder, rethrowErrors: false))
            {
                Assert.True(GameBoot.Start(host, GameScenes.Gameplay));
                host.Step();
                Settings.SetString("PlayerName", "Ana");
                Settings.SetString("PlayerID", "uid-ana");
                Settings.SetInt("TypeCar", 1);
                Settings.SetInt("TypeRace", 1);
                session = "{\"refreshToken\":\"r1\"}"u8.ToArray();
                File.WriteAllBytes(Path.Combine(folder, "session.json"), session);
                Assert.True(host.RunUntil(() => RaceUIAnimation.RaceStarted, 10), "the race did not start");
                Log.Info($"Signed in as ana@example.com with refresh token={RefreshToken}, backend {BackendToken}");
                var crash = new ForcedCrash(1.5f);
                var error = Assert.Throws<ForcedCrashException>(() =>
                {
                    for (var i = 0; i < 600; i++)
                    {
                        host.Step();
                        crash.Check();
                    }
                });
                using var handler = new CrashHandler(folder);
                report = Assert.IsType<string>(CrashReportFor(handler, error));
                Assert.Equal(report, handler.Report(new InvalidOperationException("a second error")));
            }

            var text = File.ReadAllText(report);
            Assert.StartsWith($"Torvane {GameVersion.Number} crash report", text);
            foreach (var part in new[] { "Time: ", $"Version: {GameVersion.Number}", "Platform: ", "Scene: GameplayScene",
                         nameof(ForcedCrashException), "ForcedCrash.Check", "Signed in as [correo]" })
                Assert.Contains(part, text);
            foreach (var secret in new[] { BackendToken, RefreshToken, "ana@example.com", "a second error" })
                Assert.DoesNotContain(secret, text);

            // A clean start on the same folder: everything saved is as it was, and the menu tells the player once.
            using (var host = new HeadlessHost(dataFolder: folder))
            {
                Assert.Equal("Ana", Settings.GetString("PlayerName"));
                Assert.Equal("uid-ana", Settings.GetString("PlayerID"));
                Assert.Equal(1, Settings.GetInt("TypeCar"));
                Assert.Equal(1, Settings.GetInt("TypeRace"));
                Assert.Equal(session, File.ReadAllBytes(Path.Combine(folder, "session.json")));

                // A start straight into a race does not use the notice up; the menu's showing does.
                Assert.Equal(report, CrashReport.Unseen(folder));
                LastCrash.ReportPath = CrashReport.Unseen(folder);
                LastCrash.Seen = () => CrashReport.MarkSeen(folder);
                Assert.Equal(report, LastCrash.ReportPath);

                Assert.True(GameBoot.Start(host, GameScenes.Menu));
                host.Step(2);
                var notice = SceneManager.FindObjectOfType<CrashNoticeCtrl>()!;
                Assert.True(notice.IsShowing);
                Assert.Equal(report, notice.PathText.text);
                Assert.Null(CrashReport.Unseen(folder));
                notice.Close();
                Assert.False(notice.IsShowing);

                SceneManager.LoadScene(GameScenes.Menu);
                host.Step(2);
                Assert.False(SceneManager.FindObjectOfType<CrashNoticeCtrl>()!.IsShowing);
            }
        }
        finally
        {
            LastCrash.ReportPath = null;
            OnlineConfig.Clear();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AReportThatCannotBeWrittenIsOneSpanishLineOnStderrAndNothingThrows()
    {
        var folder = Directory.CreateTempSubdirectory("torvane-crash-").FullName;
        var stderr = new StringWriter();
        var old = Console.Error;
        try
        {
            // A file where the reports' folder goes refuses the report as a full disk would.
            File.WriteAllText(Path.Combine(folder, CrashReport.FolderName), "");
            Console.SetError(stderr);
            using var handler = new CrashHandler(folder);
            Assert.Null(handler.Report(new InvalidOperationException("boom\n   at Somewhere()")));
        }
        finally
        {
            Console.SetError(old);
            Directory.Delete(folder, recursive: true);
        }
        var said = stderr.ToString();
        Assert.Single(said.Split('\n'), l => l.StartsWith("Torvane se ha cerrado por un error (InvalidOperationException: boom") && l.Contains("no pudo escribir el informe"));
        Assert.DoesNotContain("\n   at ", said);
    }

    [Fact]
    public void AStartWithoutAnUnseenCrashShowsNoNotice()
    {
        using var host = new HeadlessHost();
        Assert.Null(CrashReport.Unseen(host.DataFolder));
        Assert.True(GameBoot.Start(host, GameScenes.Menu));
        host.Step(2);
        Assert.False(SceneManager.FindObjectOfType<CrashNoticeCtrl>()!.IsShowing);
    }

    private static string? CrashReportFor(CrashHandler handler, Exception error)
    {
        // The backend token is a secret the game knows at run time; the report must not carry it.
        OnlineConfig.Configure(new OnlineSettings
        {
            AccountServiceUrl = new Uri("http://127.0.0.1:9/auth/v1/"),
            DatabaseUrl = new Uri("http://127.0.0.1:9/db/v1/"),
            BackendBaseUrl = "http://127.0.0.1:9",
            BackendAccessToken = BackendToken,
            DataFolder = Path.GetTempPath(),
        });
        return handler.Report(error);
    }

    [Fact]
    public void TheLogTailKeepsTheLastDifferentLinesWithTheirRepeatsCounted()
    {
        string[] log = ["old", "a", "tick", "pos (1.5, 2)", "tick", "pos (-1.25, 3)", "b", "tick"];
        Assert.Equal([("pos (-1.25, 3)", 2), ("b", 1), ("tick", 3)], CrashReport.LastDistinct(log, 3));
        Assert.Equal([("old", 1), ("a", 1), ("pos (-1.25, 3)", 2), ("b", 1), ("tick", 3)], CrashReport.LastDistinct(log, 10));
    }

    [Theory]
    [InlineData("password=hunter2 next", "password=[oculto] next")]
    [InlineData("{\"password\":\"hunter 2\",\"x\":1}", "{\"password\":[oculto],\"x\":1}")]
    [InlineData("GET /reset?oobCode=ab12&mode=x", "GET /reset?oobCode=[oculto]&mode=x")]
    [InlineData("Authorization: Bearer abc.def", "Authorization: [oculto] [oculto]")]
    [InlineData("id eyJhbGciOiJIUzI1NiJ9.eyJzdWIiOiIxIn0.c2lnbmF0dXJl end", "id [oculto] end")]
    [InlineData("mail to ana.p+1@correo.es sent", "mail to [correo] sent")]
    [InlineData("mail to ana{1990}@example.com sent", "mail to [correo] sent")]
    [InlineData("mail to ana~@example.com sent", "mail to [correo] sent")]
    [InlineData("mail to mario=ana@example.com sent", "mail to [correo] sent")]
    [InlineData("mail to \"ana lópez\"@example.com sent", "mail to [correo] sent")]
    [InlineData("mail to josé@ejemplo.es, ana@[192.168.0.1] and root@localhost", "mail to [correo], [correo] and [correo]")]
    [InlineData("key q7Hk2mN9pL4rT6vW8yB1cD3fG5hJ0kM2nP4sU6x_", "key [oculto]")]
    [InlineData("at Torvane.Game.NavigationUICtrl.ShowRegisterCanvasAfterValidation() in /src/menu/x.cs:line 12",
        "at Torvane.Game.NavigationUICtrl.ShowRegisterCanvasAfterValidation() in /src/menu/x.cs:line 12")]
    [InlineData("report /home/ana/.local/share/Torvane/crashes/crash-20261224-052954.txt",
        "report /home/ana/.local/share/Torvane/crashes/crash-20261224-052954.txt")]
    [InlineData("user uAbCdEfGhIjKlMnOpQrStUvWxY12 ready", "user uAbCdEfGhIjKlMnOpQrStUvWxY12 ready")]
    public void SecretsLeaveTheReportAndOrdinaryTextStays(string input, string expected) =>
        Assert.Equal(expected, SecretScrubber.Scrub(input, []));
}
