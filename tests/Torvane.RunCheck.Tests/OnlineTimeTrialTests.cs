/*
 * Plays time trials in a headless game against a real loopback server, and checks both what the
 * game shows and what the server's ranking then holds. The tests make accounts on a
 * TimeTrialServer and sign an OnlinePlayer in; where one needs a client of its own, it asks
 * TimeTrialClient.ForCurrent after that. The client's tasks go through game.Wait, while results
 * that turn up in the scene are awaited with TimeTrialServer.Until, which steps the game. Runs
 * come ready made from DrivenRun or from driving the opened race. Scene objects are found through
 * the static SceneManager, and the last test closes one player before it opens the next.
 */
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.RunCheck.Tests;

public class OnlineTimeTrialTests
{
    [Fact]
    public async Task A_time_trial_races_the_downloaded_ghost_of_the_player_ahead_beats_it_and_takes_the_first_place()
    {
        // Declared before the game, so the game is disposed first and the server outlives it.
        await using var server = await TimeTrialServer.Start();
        var ana = await server.Account("Ana");
        var beto = await server.Account("Beto");
        // Ana's run: flat out, no braking, so a careful driver can beat it.
        var slow = DrivenRun.On("murel", 1, braking: false);
        // Sent with Ana's token before Beto's game exists, so the ranking he reads already has one
        // run in it, and that run is the one ahead of him.
        var answer = await server.SendRun(slow, ana.Token);
        Assert.Equal(1, answer.GetProperty("place").GetInt32());

        using var game = new OnlinePlayer(server);
        game.SignIn(beto.Email, beto.Password, "Beto");
        var client = TimeTrialClient.ForCurrent()!;
        var ranking = game.Wait(client.Ranking("murel", 1)).Ranking!;
        Assert.Equal("Ana", ranking.Ahead!.DisplayName);
        GhostChoice.OfferDefault(ranking);
        // The ghost is fetched before the race opens, and its file must then lie in the cache of
        // the game's data folder under the run's id.
        var ghost = game.Wait(client.Ghost(ranking.Ahead.RunId, CircuitCatalog.Find("murel")!, 1));
        Assert.NotNull(ghost);
        Assert.True(File.Exists(GhostCache.PathFor(game.Host.DataFolder, ranking.Ahead.RunId)));

        game.OpenTimeTrial("murel", 1);
        var rival = SceneManager.Find("RivalGhost0");
        Assert.NotNull(rival);
        // Single fails both when no label follows the ghost and when two do. The label shows
        // seconds, hence the division of TimeMs by 1000.
        var label = SceneManager.FindObjectsOfType<GhostLabel>().Single(l => l.Ghost == rival);
        Assert.Equal($"Ana {RaceTimeText.Format(slow.TimeMs / 1000f)}", label.Label!.text);
        var run = game.Drive();
        // Guards the premise of what follows: unless Beto's run is the faster one, neither the
        // beat line nor first place is due.
        Assert.True(run.TimeMs < slow.TimeMs, $"{run.TimeMs} ms was not faster than Ana's {slow.TimeMs}");

        var online = SceneManager.FindObjectOfType<TimeTrialOnlineCtrl>()!;
        // Checked without waiting for the server's answer: the line has to be up as soon as the
        // drive is over.
        Assert.Equal(TimeTrialOnlineCtrl.BeatLine("Ana"), online.BeatText!.text);
        Assert.True(online.BeatText.gameObject.activeSelf);
        TimeTrialServer.Until(game.Host, () => online.Sent is not null, 60);
        Assert.Equal(RunSendKind.Ranked, online.Sent!.Kind);
        // Ana's run stays in the ranking, so Beto's faster one is place 1 of 2.
        Assert.Equal((1, 2), (online.Sent.Place, online.Sent.Runs));
        // The results board covers the HUD, so it says it too, above the online answer.
        Assert.Equal(TimeTrialOnlineCtrl.BeatLine("Ana"), online.BoardBeatText!.text);
        Assert.Equal(online.Sent.Message, SceneManager.FindObjectOfType<RaceRecordsCtrl>()!.BoardNoteText!.text);

        var now = game.Wait(client.Ranking("murel", 1)).Ranking!;
        Assert.Equal(["Beto", "Ana"], now.Entries.Select(e => e.DisplayName));
        Assert.Equal(run.TimeMs, now.Entries[0].TimeMs);
    }

    [Fact]
    public async Task A_ranking_of_another_version_of_the_circuit_tells_the_player_to_update_instead_of_inviting_a_run()
    {
        // The wrapper changes the print of "murel" alone, so the server and the game disagree on
        // that circuit and still agree on "albar", which serves as the control below.
        await using var server = await TimeTrialServer.Start(verifier: v => new RedrawnCircuitVerifier(v, "murel"));
        var eva = await server.Account("Eva");
        using var game = new OnlinePlayer(server);
        game.SignIn(eva.Email, eva.Password, "Eva");
        var client = TimeTrialClient.ForCurrent()!;
        Assert.True(game.Wait(client.Ranking("murel", 1)).Ranking!.OtherVersion);
        Assert.False(game.Wait(client.Ranking("albar", 1)).Ranking!.OtherVersion);

        // Car and circuit are chosen through the settings before the screen and the card are
        // created, since neither is told here which ranking to show.
        Settings.SetInt("TypeCar", 1);
        Settings.SetString(CircuitCatalog.ChoiceKey, "murel");
        var screen = new GameObject("Ranking").AddComponent<RankingCtrl>();
        var card = new GameObject("CardLine", ui: true).AddComponent<CircuitOnlineLineCtrl>();
        card.Line = card.gameObject.AddComponent<Text>();
        screen.Setup();
        // Two texts load independently, so both must have left their loading state; checking after
        // just one could read the other's "cargando...".
        TimeTrialServer.Until(game.Host, () => screen.Status != RankingCtrl.LoadingText && !card.Line.text.EndsWith("cargando...", StringComparison.Ordinal));
        // The ranking there is empty, but "¡Marca el primero!" would send the player on a run the server refuses.
        Assert.Equal(RankingCtrl.OtherVersionText, screen.Status);
        // The client did get a ranking object for this circuit above, yet the screen must not hold
        // one.
        Assert.Null(screen.Ranking);
        Assert.Equal(CircuitOnlineLineCtrl.OtherVersionLine, card.Line.text);
        // A pick that is not the player's own would be an online ghost; none may be offered from a
        // ranking of another version.
        Assert.DoesNotContain(GhostChoice.For("murel", 1).Picks, p => !p.Own);
    }

    [Fact]
    public async Task The_circuit_card_reads_the_ranking_again_once_a_kept_run_is_ranked_and_keeps_a_long_name_on_one_line()
    {
        await using var server = await TimeTrialServer.Start();
        const string name = "Federico de la Fuente Sáez";
        var fede = await server.Account(name);
        var run = DrivenRun.On("murel", 1);
        using var game = new OnlinePlayer(server);
        game.SignIn(fede.Email, fede.Password, name);
        Settings.SetInt("TypeCar", 1);
        Settings.SetString(CircuitCatalog.ChoiceKey, "murel");
        var card = new GameObject("CardLine", ui: true).AddComponent<CircuitOnlineLineCtrl>();
        card.Line = card.gameObject.AddComponent<Text>();
        card.Line.fontSize = 24;
        // Font size and box width belong together: the width check at the end measures the text at
        // size 24 against these same 580 units.
        card.Line.rectTransform.sizeDelta = new(580, 34);   // as on the menu's circuit card
        // The card must first have read the empty ranking. Otherwise the later text could come
        // from its first read and would prove nothing about reading again.
        TimeTrialServer.Until(game.Host, () => card.Line.text == "Récord mundial: aún nadie");

        // A run kept from before, sent as the outbox sends it at the start, while the card is on the screen (the
        // game's own outbox controller may be the one that sends it: one sender at a time).
        var client = TimeTrialClient.ForCurrent()!;
        var outbox = new RunOutbox(client.DataFolder);
        // Goes into the client's own data folder, so the game's outbox controller can see the run
        // as well.
        outbox.Add(run, DateTime.UtcNow);
        game.Wait(RunOutboxSender.SendAll(client, outbox));
        // SendAll coming back does not settle who sent the run, so the test waits for the outbox
        // itself to be empty.
        TimeTrialServer.Until(game.Host, () => outbox.Pending().Count == 0);
        TimeTrialServer.Until(game.Host, () => card.Line.text.EndsWith("Tu puesto: 1 de 1", StringComparison.Ordinal), 10);
        // The name has 26 characters, spaces included; the card keeps the first 19, "Federico de
        // la Fuen", and adds three dots.
        Assert.StartsWith("Récord mundial: Federico de la Fuen... ", card.Line.text);
        // It wrapped onto a second line behind the card's "Clasificación" button.
        Assert.InRange(card.Line.preferredWidth, 1, 580);
    }

    [Fact]
    public async Task A_run_no_better_than_the_players_online_best_is_not_sent()
    {
        await using var server = await TimeTrialServer.Start();
        var gil = await server.Account("Gil");
        var best = DrivenRun.On("murel", 1);
        // Ranked before the game signs in, so the race finds an online best to read when it opens.
        await server.SendRun(best, gil.Token);
        using var game = new OnlinePlayer(server);
        game.SignIn(gil.Email, gil.Password, "Gil");
        game.OpenTimeTrial("murel", 1);
        // The online best is read as the race opens; one not back by the finish would let the run go (the server
        // keeps the better one).
        TimeTrialServer.Until(game.Host, () => SceneManager.FindObjectOfType<TimeTrialOnlineCtrl>()!.BestRead);
        // Flat out, no braking: slower than the ranked run, so it would only spend the player's runs per ten minutes.
        game.Host.Hold(Key.Up);
        var runs = SceneManager.FindObjectOfType<TimeTrialRunCtrl>()!;
        // Stops after 400 * 60 = 24,000 frames, so a car that never finishes fails on the null run
        // below instead of hanging the test.
        for (var frame = 0; frame < 400 * 60 && runs.Run is null; frame++) game.Host.Step();
        Assert.True(runs.Run!.TimeMs > best.TimeMs, $"{runs.Run.TimeMs} ms was not slower than {best.TimeMs}");
        // Nothing can be awaited when the expected result is that no send happens, so the game
        // runs on to give a wrong one time to show.
        game.Host.RunSeconds(3);

        Assert.Null(SceneManager.FindObjectOfType<TimeTrialOnlineCtrl>()!.Sent);
        // Not sent must also mean not kept: a run left in the outbox would go out at a later
        // start.
        Assert.Empty(new RunOutbox(game.Host.DataFolder).Pending());
        var ranking = await server.Ranking("murel", 1, gil.Token);
        Assert.Equal(best.TimeMs, ranking.GetProperty("own").GetProperty("timeMs").GetInt32());
    }

    [Fact]
    public async Task A_run_made_while_the_server_is_away_is_kept_and_sent_once_at_the_next_start()
    {
        // Not an await using, because the server is stopped and opened again midway; the finally
        // block disposes it, also when an assertion fails.
        var server = await TimeTrialServer.Start();
        // Read while the server is up, so it can come back on the same port, where the remembered
        // session expects it.
        var port = server.Server.BaseAddress.Port;
        var cata = await server.Account("Cata");
        // One folder shared by the three players below: it carries the session and the outbox from
        // one start to the next.
        var data = Directory.CreateTempSubdirectory("torvane-tt-player-").FullName;
        try
        {
            using (var game = new OnlinePlayer(server, data))
            {
                game.SignIn(cata.Email, cata.Password, "Cata");
                game.OpenTimeTrial("murel", 1);
                // Stopped only after sign-in and the opening of the race, so it is the finished
                // run that meets no server.
                await server.Stop();
                game.Drive();
                var online = SceneManager.FindObjectOfType<TimeTrialOnlineCtrl>()!;
                TimeTrialServer.Until(game.Host, () => online.Sent is not null, 60);
                Assert.Equal(RunSendKind.Later, online.Sent!.Kind);
                Assert.Single(new RunOutbox(data).Pending());
            }

            await server.Open(port);
            using (var again = new OnlinePlayer(server, data))
            {
                // The remembered session signs the player in; the kept run goes out and its answer is told.
                TimeTrialServer.Until(again.Host, () => !Directory.Exists(new RunOutbox(data).Folder)
                    || new RunOutbox(data).Pending().Count == 0, 60);
                // The outbox can be empty before the answer reaches the log, so the log line gets
                // a wait of its own.
                TimeTrialServer.Until(again.Host, () => Log.Recent().Any(l => l.Contains("Waiting run answered", StringComparison.Ordinal)), 30);
                Assert.Contains(Log.Recent(), l => l.Contains("puesto 1 de 1", StringComparison.Ordinal));
            }
            using (var third = new OnlinePlayer(server, data))
            {
                // A third start on the same folder gets time to send the run again if it were
                // still kept.
                third.Host.RunSeconds(3);
                Assert.DoesNotContain(Log.Recent(), l => l.Contains("Waiting run answered", StringComparison.Ordinal));
            }
            // Read through a fresh account with no run of its own, so the one run counted is
            // Cata's.
            var ranking = await server.Ranking("murel", 1, (await server.Account("Dani")).Token);
            Assert.Equal(1, ranking.GetProperty("runs").GetInt32());
        }
        finally
        {
            await server.DisposeAsync();
            Directory.Delete(data, recursive: true);
        }
    }
}
