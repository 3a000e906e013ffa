/*
 * Checks the score table from the backend's answer to the rows on screen, and the JSON that the
 * backend client writes and reads. Most table tests point a game at a CannedBackend with a fixed
 * status and body, while one uses the real server. AddScoreList builds the bare screen the scores
 * land in, StartGettingScores sends the request, and the test steps frames until rows or a log
 * line appear. The last two theories need neither a game nor a request.
 */
using System.Text.Json;
using Torvane.Engine;

namespace Torvane.Game.Tests.Online;

[Collection("online")]
public sealed class ScoreTableTests(OnlineServerFixture server)
{
    private const string Token = "prueba.token.firmado";

    /// <summary>
    /// Publishes the list through the static NavigationUICtrl.navigation, so each call replaces the
    /// screen set by the one before. The templates and parent are set before ClearList puts the
    /// list in its empty starting state.
    /// </summary>
    private static (ScoresCtrl List, CanvasGroup Content) AddScoreList()
    {
        var screen = new GameObject("Scores", ui: true);
        var nav = screen.AddComponent<NavigationUICtrl>();
        nav.enabled = false; // only its list is needed here
        NavigationUICtrl.navigation = nav;
        var content = screen.AddComponent<CanvasGroup>();
        var parent = new GameObject("Rows", ui: true, screen.transform);
        var list = screen.AddComponent<ScoresCtrl>();
        list.ContentCanvasGroup = content;
        list.ParentScoreUI = parent;
        // The two templates differ only in the name of the object they create, which is how Shown
        // tells the first-place look from the ordinary one.
        list.FirstPositionTemplate = p => Row("First", p);
        list.OtherPositionTemplate = p => Row("Other", p);
        nav.scoresCtrl = list;
        list.ClearList();
        return (list, content);
    }

    private static ScoreRacerUI Row(string kind, Transform parent)
    {
        var row = new GameObject(kind, ui: true, parent);
        var ui = row.AddComponent<ScoreRacerUI>();
        ui.PlayerText = new GameObject("Name", ui: true, row.transform).AddComponent<Text>();
        ui.TimeText = new GameObject("Time", ui: true, row.transform).AddComponent<Text>();
        ui.PositionText = new GameObject("Pos", ui: true, row.transform).AddComponent<Text>();
        return ui;
    }

    /// <summary>
    /// Flattens each row to "template|position|name|time" in list order, so one comparison covers
    /// look, texts and order.
    /// </summary>
    private static string[] Shown(ScoresCtrl list) => list.Rows
        .Select(r => r.GetComponent<ScoreRacerUI>()!)
        .Select(r => $"{r.gameObject.name}|{r.PositionText!.text}|{r.PlayerText!.text}|{r.TimeText!.text}")
        .ToArray();

    /// <summary>
    /// The game comes first because the settings need its data folder. Configuring again then swaps
    /// only the backend's address and token, leaving the account and database settings on the real
    /// server.
    /// </summary>
    private OnlineGame GameWithBackend(CannedBackend backend)
    {
        var game = new OnlineGame(server);
        OnlineConfig.Configure(server.SettingsFor(game.Host.DataFolder) with
        {
            BackendBaseUrl = backend.BaseUrl, BackendAccessToken = Token,
        });
        return game;
    }

    [Fact]
    public void Rows_are_shown_as_sent_with_the_first_place_look_only_for_position_one()
    {
        // Positions arrive as 3, 1, 2 to show that nothing is sorted. The empty name and the
        // unknown member "Extra" must not break the reading.
        using var backend = new CannedBackend(200,
            "[{\"Name\":\"Bea\",\"Position\":3,\"Time\":600},{\"Name\":\"\",\"Position\":1,\"Time\":83.2,\"Extra\":1},{\"Name\":\"Ciro\",\"Position\":2,\"Time\":12.5}]");
        using var game = GameWithBackend(backend);
        var (list, content) = AddScoreList();
        // Old lines would otherwise satisfy the log check below.
        Log.ClearRecent();

        game.Ctrl.StartGettingScores();
        game.Until(() => list.Rows.Count == 3);

        // Times read minutes:seconds:hundredths: 83.2 s is 1 min 23.20 s, so 01:23:20. The
        // first-place row has an empty position text, and an empty name is shown as "Invitado".
        Assert.Equal(new[] { "Other|3|Bea|10:00:00", "First||Invitado|01:23:20", "Other|2|Ciro|00:12:50" }, Shown(list));
        Assert.Equal(1f, content.alpha);
        Assert.True(Log.Contains("ScoresObject: 3"));
        var call = Assert.Single(backend.Requests);
        Assert.Equal(("POST", "/torvane/api/getScoreGeneral", "application/json", "Bearer " + Token),
            (call.Method, call.Path, call.ContentType, call.Authorization));
    }

    /// <summary>
    /// An empty array is a success with nothing to list. The last case has a perfectly readable
    /// row, so only its status 500 can keep it out.
    /// </summary>
    [Theory]
    [InlineData(200, "[]", true)]
    [InlineData(200, "<html>no</html>", false)]
    [InlineData(500, "[{\"Name\":\"Ana\",\"Position\":1,\"Time\":1}]", false)]
    public void An_empty_unreadable_or_failed_table_adds_no_rows(int status, string body, bool shown)
    {
        using var backend = new CannedBackend(status, body);
        using var game = GameWithBackend(backend);
        var (list, content) = AddScoreList();
        Log.ClearRecent();

        game.Ctrl.StartGettingScores();
        // No row will come to wait for, so either outcome's log line ends the wait.
        game.Until(() => Log.Recent().Any(l => l.StartsWith("ScoresObject: ") || l.StartsWith("ERROR ")));
        // A few more frames give a wrongly added row the chance to appear.
        game.Host.Step(3);

        Assert.Empty(list.Rows);
        Assert.Equal(shown ? 1f : 0f, content.alpha);
        Assert.Equal(shown, Log.Contains("ScoresObject: 0"));
        Assert.Equal(!shown, list.LoadFailed);
        Assert.False(list.IsLoading);
    }

    [Fact]
    public async Task The_real_backend_lists_a_saved_time_under_the_players_name()
    {
        var account = await server.CreateAccountAsync("Tabla", verified: true);
        await server.WriteAsync($"users/{account.UserId}", "{\"GameMiliseconds\":61.5,\"Name\":\"Tabla\"}", account);
        using var game = new OnlineGame(server);
        var (list, _) = AddScoreList();
        game.Ctrl.StartGettingScores();
        game.Until(() => list.Rows.Count > 0);
        // Other tests may have left records on the shared server, so the row's place and look are
        // left open and only name and time are checked: 61.5 s is 01:01:50.
        Assert.Contains(Shown(list), r => r.EndsWith("|Tabla|01:01:50"));
    }

    /// <summary>
    /// The expected text is compared character by character, including the blanks around colons and
    /// commas. The second name holds a quote, a backslash and a line break, which would each break
    /// the JSON if left unescaped.
    /// </summary>
    [Theory]
    [InlineData("ana@example.com", "Ana", "{\"mail\" : \"ana@example.com\" , \"name\" : \"Ana\"}")]
    [InlineData("a@b.c", "El \"Rayo\" \\ 1\n", "{\"mail\" : \"a@b.c\" , \"name\" : \"El \\\"Rayo\\\" \\\\ 1\\n\"}")]
    public void Request_bodies_keep_their_blanks_and_escape_their_values(string mail, string name, string expected)
    {
        string body = BackendClient.TwoMemberBody("mail", mail, "name", name);
        Assert.Equal(expected, body);
        // Parsing the body back shows that the escapes give the same name again.
        using var parsed = JsonDocument.Parse(body);
        Assert.Equal(name, parsed.RootElement.GetProperty("name").GetString());
    }

    /// <summary>
    /// Covers a plain refusal, a missing member, an unknown extra member and text that is not JSON,
    /// which gives false for both answers instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{\"displayNameAvailable\":false,\"mailValid\":false}", false, false)]
    [InlineData("{\"mailValid\":true}", false, true)]
    [InlineData("{\"displayNameAvailable\":true,\"mailValid\":true,\"otro\":1}", true, true)]
    [InlineData("no es json", false, false)]
    public void The_user_check_answer_reads_missing_members_as_false(string answer, bool nameFree, bool mailValid)
    {
        var check = VerifyUser.FromAnswer(answer);
        Assert.Equal((nameFree, mailValid), (check.displayNameAvailable, check.mailValid));
    }
}
