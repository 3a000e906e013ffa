/*
 * Saves race times through a headless game signed in to a real server and checks the rank that the
 * game-over screen reads back. PlayerWith seeds rival records directly in the database, and
 * SaveAndReadRank plays the end of a race for the signed-in account. Records pile up within the
 * test, so the expected places 3, 4 and 101 hold only in the order the steps are written.
 */
using Torvane.Engine;

namespace Torvane.Game.Tests.Online;

/// <summary>The rank counts every player record, so these tests own a server of their own.</summary>
public sealed class RankTests : IClassFixture<OnlineServerFixture>
{
    private readonly OnlineServerFixture server;

    public RankTests(OnlineServerFixture server) => this.server = server;

    /// <summary>
    /// The time is pasted unquoted into the JSON as a number, so it needs a point as decimal
    /// separator. Passing accountName makes the record claim another name than its account has.
    /// </summary>
    private async Task<TestAccount> PlayerWith(string name, string time, string? accountName = null)
    {
        var account = await server.CreateAccountAsync(accountName ?? name, verified: true);
        await server.WriteAsync($"users/{account.UserId}", $"{{\"GameMiliseconds\":{time},\"Name\":\"{name}\"}}", account);
        return account;
    }

    private static int SaveAndReadRank(OnlineGame game, float time)
    {
        game.Navigation.activeCanvas = ActiveCanvas.GameOver;
        // No real rank is -1, so a place left from before cannot pass for the new one.
        game.GameOver.Position = -1;
        game.Save(OnlineGame.Race(time));
        game.Until(() => game.Navigation.activeCanvas == ActiveCanvas.Confirmation);
        return game.GameOver.Position;
    }

    [Fact]
    public async Task Rank_is_the_place_by_time_under_the_accounts_own_name_or_101_outside_the_first_hundred()
    {
        await PlayerWith("Rapido", "70");
        await PlayerWith("Veloz", "80");
        var me = await server.CreateAccountAsync("Gemelo", verified: true);
        using (var game = new OnlineGame(server))
        {
            game.SignIn(me);
            Assert.Equal(3, SaveAndReadRank(game, 90f));
        }

        // A faster record that claims the same name is stored under its own account's name, so it does not
        // take the player's place.
        await PlayerWith("Gemelo", "75", accountName: "Otro Gemelo");
        using (var game = new OnlineGame(server))
        {
            game.SignIn(me);
            Assert.Equal(4, SaveAndReadRank(game, 90f));
        }

        // Times run from 61.00 to 61.99, so these hundred alone fill the first hundred places
        // ahead of 500.
        var faster = Enumerable.Range(0, 100).Select(i => PlayerWith("P" + i, (61 + i * 0.01).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        await Task.WhenAll(faster);
        var late = await server.CreateAccountAsync("Tarde", verified: true);
        using (var game = new OnlineGame(server))
        {
            game.SignIn(late);
            Assert.Equal(101, SaveAndReadRank(game, 500f));
        }
    }
}
