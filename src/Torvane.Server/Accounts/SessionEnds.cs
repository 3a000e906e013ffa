using System.Data.Common;
using Microsoft.Extensions.Logging;
using Npgsql;
using Torvane.Server.Storage;

namespace Torvane.Server.Accounts;

/// <summary>Tells the other instances on a shared PostgreSQL database the moment a session ends (sign-out,
/// a replayed refresh token, a password change, a chain pushed out), through PostgreSQL's LISTEN/NOTIFY,
/// so they stop taking its ID tokens at once rather than at their next look at the change count. A notice
/// is sent inside the ending write's transaction, so PostgreSQL delivers it only once that commits.</summary>
internal sealed class SessionEnds : IDisposable
{
    private const string Channel = "torvane_session_end";
    private readonly CancellationTokenSource stopping = new();
    private readonly Task listening;

    private SessionEnds(IStorageEngine engine, Action ended, ILogger logger) =>
        listening = Task.Run(() => ListenAsync(engine, ended, logger, stopping.Token));

    /// <summary>Listens on a shared database; null where the server is the only one on its data.</summary>
    public static SessionEnds? Start(IStorageEngine engine, Action ended, ILogger logger) =>
        engine.Shared ? new SessionEnds(engine, ended, logger) : null;

    /// <summary>Run inside the write that ends a session.</summary>
    public static void Announce(DbConnection c, DbTransaction t)
    {
        if (c is NpgsqlConnection)
            Sql.Execute(c, t, $"NOTIFY {Channel}");
    }

    private static async Task ListenAsync(IStorageEngine engine, Action ended, ILogger logger, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await using var connection = (NpgsqlConnection)engine.Open();
                connection.Notification += (_, _) => ended();
                await using (var listen = new NpgsqlCommand($"LISTEN {Channel}", connection))
                    await listen.ExecuteNonQueryAsync(stop).ConfigureAwait(false);
                // Notices sent while no one listened are lost: forget what is remembered once listening.
                ended();
                while (true)
                    await connection.WaitAsync(stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e)
            {
                logger.LogWarning("Listening for ended sessions failed, trying again: {Reason}", e.Message);
                ended();
                try { await Task.Delay(TimeSpan.FromSeconds(1), stop).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
            }
        }
    }

    public void Dispose()
    {
        stopping.Cancel();
        try { listening.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        stopping.Dispose();
    }
}
