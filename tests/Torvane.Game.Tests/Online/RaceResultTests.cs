/*
 * Checks what happens online once a race has ended: the comparison with the stored best, the offer
 * to save, the save and its failures. Each test creates its own account, signs an OnlineGame in
 * and feeds it a record from OnlineGame.Race. CheckBest and Save pass the controller's report to
 * the race screens, so activeCanvas shows the outcome: GameOver after a comparison or a failed
 * save, Confirmation after a successful one. Most tests then read the database as the same account
 * to see what was really written.
 */
using System.Text.Json;
using Torvane.Engine;

namespace Torvane.Game.Tests.Online;

[Collection("online")]
public sealed class RaceResultTests(OnlineServerFixture server)
{
    [Fact]
    public async Task A_first_race_is_offered_for_saving_and_the_save_writes_both_records()
    {
        var account = await server.CreateAccountAsync("Primera", verified: true);
        using var game = new OnlineGame(server);
        game.SignIn(account);
        // Both 91.25 and 20.5 are exact in binary, so the time can be compared as a double after
        // its trip through JSON without a tolerance.
        var race = OnlineGame.Race(91.25f, topSpeed: 20.5f);
        race.lapsInActivities.Add(new LapsInActivity { LapMilliseconds = "31.5", lap = "2", position = "3" });

        game.CheckBest(race);
        game.Until(() => game.Navigation.activeCanvas == ActiveCanvas.GameOver);
        // Zero means that no better time stands in the way; a new account has none stored.
        Assert.Equal(0f, game.GameOver.timeSaved);

        game.Save(race);
        // Checked before another frame runs: starting a save leaves both flags down until its
        // writes have come back.
        Assert.False(game.Ctrl.HasEndedUpdateTimeStamp);
        Assert.False(game.Ctrl.HasEndedUpdateUserInfo);
        game.Until(() => game.Navigation.activeCanvas == ActiveCanvas.Confirmation);
        // The rank depends on the accounts other tests left on the shared server, so only a range
        // can be expected.
        Assert.InRange(game.GameOver.Position, 1, 100);
        // The save fills in this id, which begins with the account's id. The player record and the
        // race record both carry it, and that ties a best time to its race.
        Assert.StartsWith(account.UserId, race.IDTimestamp);

        var player = await server.ReadAsync($"users/{account.UserId}", account);
        Assert.Equal(91.25, player.GetProperty("GameMiliseconds").GetDouble());
        Assert.Equal("Primera", player.GetProperty("Name").GetString());
        Assert.Equal(race.IDTimestamp, player.GetProperty("IDTimeStamp").GetString());

        var record = (await server.ReadAsync($"TimeStamps/{account.UserId}", account)).EnumerateObject().Single().Value;
        Assert.Equal(race.IDTimestamp, record.GetProperty("ID").GetString());
        // TotalTime holds whole seconds and matches the gap between the stamps Race makes, 1000
        // and 1000 + 91 = 1091. GameMiliseconds keeps the fraction and, despite its name, also
        // counts seconds.
        Assert.Equal(91, record.GetProperty("TotalTime").GetInt32());
        Assert.Equal(91.25, record.GetProperty("GameMiliseconds").GetDouble());
        Assert.Equal(TopSpeedCode.Scramble(20.5f), record.GetProperty("TorvaneVersion").GetString());
        Assert.Equal("RaceStart", record.GetProperty("ListTimeStamps").GetProperty("secondsInActivities")[0].GetProperty("Type").GetString());
        Assert.Equal("31.5", record.GetProperty("ListLaps").GetProperty("lapsInActivities")[0].GetProperty("LapMilliseconds").GetString());
    }

    /// <summary>
    /// Against a stored 83.2, a time of 85 is worse and gets no offer, while 80 is better and gets
    /// one. The middle row fixes the tie: an equal time is still offered.
    /// </summary>
    [Theory]
    [InlineData(85.0f, false)]
    [InlineData(83.2f, true)]
    [InlineData(80.0f, true)]
    public async Task The_stored_best_decides_whether_saving_is_offered(float newTime, bool offered)
    {
        var account = await server.CreateAccountAsync("Mejor" + newTime, verified: true);
        // Seeds only the best time, so any race record found later was written by the comparison
        // itself.
        await server.WriteAsync($"users/{account.UserId}/GameMiliseconds", "83.2", account);
        using var game = new OnlineGame(server);
        game.SignIn(account);

        game.CheckBest(OnlineGame.Race(newTime));
        game.Until(() => game.Navigation.activeCanvas == ActiveCanvas.GameOver);

        Assert.Equal(offered ? 0f : 83.2f, game.GameOver.timeSaved);
        var records = await server.ReadAsync($"TimeStamps/{account.UserId}", account);
        if (offered)
        {
            // While a save is on offer nothing has been written yet; the race record waits for the
            // player's decision.
            Assert.Equal(JsonValueKind.Null, records.ValueKind);
            return;
        }
        // A worse time still leaves its race record; the screen waits only for its first three writes.
        var record = records.EnumerateObject().Single().Value;
        // Polls for the two properties that may arrive late, at most 100 times with 20 ms between
        // reads, so about two seconds plus the requests. If they never come, the checks below
        // fail.
        for (int i = 0; i < 100 && !(record.TryGetProperty("TorvaneVersion", out _) && record.TryGetProperty("ListLaps", out _)); i++)
        {
            await Task.Delay(20);
            record = (await server.ReadAsync($"TimeStamps/{account.UserId}", account)).EnumerateObject().Single().Value;
        }
        Assert.Equal(TopSpeedCode.Scramble(0f), record.GetProperty("TorvaneVersion").GetString());
        Assert.Equal(JsonValueKind.Array, record.GetProperty("ListLaps").GetProperty("lapsInActivities").ValueKind);
        // The worse time must leave the stored best as it was.
        Assert.Equal(83.2, (await server.ReadAsync($"users/{account.UserId}/GameMiliseconds", account)).GetDouble());
    }

    [Fact]
    public async Task Two_saves_by_one_account_add_two_race_records_and_keep_the_later_time()
    {
        var account = await server.CreateAccountAsync("DosVeces", verified: true);
        using var game = new OnlineGame(server);
        game.SignIn(account);
        foreach (float time in new[] { 90f, 88.5f })
        {
            // After the first save the screen already stands on Confirmation. Without this reset
            // the second wait would end at once, before the second save had finished.
            game.Navigation.activeCanvas = ActiveCanvas.GameOver;
            game.Save(OnlineGame.Race(time));
            game.Until(() => game.Navigation.activeCanvas == ActiveCanvas.Confirmation);
        }
        var keys = (await server.ReadAsync($"TimeStamps/{account.UserId}", account)).EnumerateObject().Select(p => p.Name).ToList();
        // Two different keys show that the second race was added beside the first and did not
        // replace it.
        Assert.Equal(2, keys.Distinct().Count());
        Assert.Equal(88.5, (await server.ReadAsync($"users/{account.UserId}/GameMiliseconds", account)).GetDouble());
    }

    [Fact]
    public async Task A_write_that_fails_still_opens_the_game_over_screen_and_says_so()
    {
        var account = await server.CreateAccountAsync("Borrada", verified: true);
        using var game = new OnlineGame(server);
        game.SignIn(account);
        // Deleting the account behind the game's back makes every later write of it fail.
        using (var http = new HttpClient())
        {
            using var request = new HttpRequestMessage(HttpMethod.Delete, new Uri(server.Server.AccountServiceUrl, "account"));
            request.Headers.Authorization = new("Bearer", account.IdToken);
            (await http.SendAsync(request)).EnsureSuccessStatusCode();
        }
        // Emptied just before the save, so that the error found below belongs to this save and not
        // to an earlier test.
        Log.ClearRecent();
        game.Save(OnlineGame.Race(70f));
        game.Until(() => game.Navigation.activeCanvas == ActiveCanvas.GameOver);
        // Allows one of the two flags to be up, but not both, since it is left open which write
        // fails first.
        Assert.False(game.Ctrl.HasEndedUpdateTimeStamp && game.Ctrl.HasEndedUpdateUserInfo);
        Assert.Contains(Log.Recent(), l => l.StartsWith("ERROR Failed to register"));
        var notice = game.Ctrl.GetComponentInChildren<OnlineNotice>()!;
        Assert.Equal(AccountMessages.SaveFailed, notice.CurrentMessage);
        Assert.True(notice.IsShowing);
    }

    [Fact]
    public async Task A_save_the_database_refuses_in_part_stores_neither_record()
    {
        var account = await server.CreateAccountAsync("Mitad", verified: true);
        using var game = new OnlineGame(server);
        game.SignIn(account);
        // The player record refuses a time under a minute; the race record alone would take it.
        game.Save(OnlineGame.Race(0.5f));
        game.Until(() => game.Navigation.activeCanvas == ActiveCanvas.GameOver);

        Assert.Equal(AccountMessages.SaveFailed, game.Ctrl.GetComponentInChildren<OnlineNotice>()!.CurrentMessage);
        // The race record would be accepted alone, so its absence shows that the two are stored
        // together or not at all.
        Assert.Equal(JsonValueKind.Null, (await server.ReadAsync($"TimeStamps/{account.UserId}", account)).ValueKind);
        Assert.Equal(JsonValueKind.Null, (await server.ReadAsync($"users/{account.UserId}", account)).ValueKind);
    }

    [Fact]
    public async Task The_online_side_reports_each_outcome_without_any_race_screen()
    {
        var account = await server.CreateAccountAsync("Informe", verified: true);
        await server.WriteAsync($"users/{account.UserId}/GameMiliseconds", "83.2", account);
        using var game = new OnlineGame(server);
        game.SignIn(account);
        // With no race screen to call, each outcome has to be read from the result object the
        // controller returns.
        UIGameNavigationCtrl.GameNavigationCtrl = null;

        // The result comes back at once and is filled in while frames run, so its state is read
        // only after IsDone.
        var worse = game.Ctrl.StartGetingPlayerInfo(OnlineGame.Race(85f));
        game.Until(() => worse.IsDone);
        Assert.Equal((OnlineResultState.BestStands, 83.2f), (worse.State, worse.StoredBest));

        var better = game.Ctrl.StartGetingPlayerInfo(OnlineGame.Race(80f));
        game.Until(() => better.IsDone);
        Assert.Equal(OnlineResultState.SaveOffered, better.State);

        var saved = game.Ctrl.StartSavingPlayerTime(OnlineGame.Race(80f));
        game.Until(() => saved.IsDone);
        Assert.Equal(OnlineResultState.Saved, saved.State);
        Assert.InRange(saved.Rank!.Value, 1, 100);
        // The comparisons above left 83.2 in place; the save is what replaces it with 80.
        Assert.Equal(80, (await server.ReadAsync($"users/{account.UserId}/GameMiliseconds", account)).GetDouble());
    }
}
