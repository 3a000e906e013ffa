/*
 * Creates the tables and indexes for ranked runs, their bytes and the hashes of inputs, in SQLite
 * or PostgreSQL wording. CreateAsync picks one script by the engine and runs it whole inside a
 * single database write. The two scripts describe the same columns and keys, so a change to one
 * needs its counterpart in the other. Since IF NOT EXISTS skips a table that is there, a column
 * added here does not reach an existing database.
 */
using Torvane.Server.Storage;

namespace Torvane.Server.TimeTrial;

/// <summary>The time trial's tables, created at start where missing (in a write, so instances starting together
/// on one PostgreSQL database take turns). A ranked run's bytes live beside it, so reading a ranking never
/// touches them. Both tables follow their account out by cascade.</summary>
internal static class TimeTrialSchema
{
    /// <summary>
    /// The UNIQUE key allows an account one row per circuit, car and pair of prints. The order
    /// index starts with those four ranking columns, then sorts by time, date and id: of two runs
    /// at 61000 ms, the one with the smaller ranked_at comes first. An input hash refers to the
    /// account and not to the run, so deleting a run leaves its hash in place.
    /// </summary>
    private const string Sqlite = """
        CREATE TABLE IF NOT EXISTS timetrial_runs(
            run_id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            circuit_id TEXT NOT NULL,
            circuit_print TEXT NOT NULL,
            car INTEGER NOT NULL,
            car_print TEXT NOT NULL,
            circuit_name TEXT NOT NULL,
            game_version TEXT NOT NULL,
            time_ms INTEGER NOT NULL,
            ranked_at INTEGER NOT NULL,
            UNIQUE(account_id, circuit_id, circuit_print, car, car_print)
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS timetrial_runs_order ON timetrial_runs(circuit_id, circuit_print, car, car_print, time_ms, ranked_at, run_id);
        CREATE TABLE IF NOT EXISTS timetrial_run_data(
            run_id TEXT PRIMARY KEY REFERENCES timetrial_runs(run_id) ON DELETE CASCADE,
            inputs BLOB NOT NULL,
            trajectory BLOB NOT NULL
        );
        CREATE TABLE IF NOT EXISTS timetrial_inputs(
            hash BLOB PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE
        ) WITHOUT ROWID;
        CREATE INDEX IF NOT EXISTS timetrial_inputs_account ON timetrial_inputs(account_id);
        """;

    /// <summary>
    /// COLLATE "C" compares text byte by byte, as SQLite does by default, so ties on run_id sort
    /// alike on both engines. The numbers are bigint because ranked_at holds Unix milliseconds, far
    /// beyond the 2,147,483,647 of a 32-bit integer. The accounts table must exist before this
    /// runs, and timetrial_runs must come before timetrial_run_data, which references it.
    /// </summary>
    private const string Postgres = """
        CREATE TABLE IF NOT EXISTS timetrial_runs(
            run_id text COLLATE "C" PRIMARY KEY,
            account_id text COLLATE "C" NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            circuit_id text COLLATE "C" NOT NULL,
            circuit_print text COLLATE "C" NOT NULL,
            car bigint NOT NULL,
            car_print text COLLATE "C" NOT NULL,
            circuit_name text NOT NULL,
            game_version text NOT NULL,
            time_ms bigint NOT NULL,
            ranked_at bigint NOT NULL,
            UNIQUE(account_id, circuit_id, circuit_print, car, car_print)
        );
        CREATE INDEX IF NOT EXISTS timetrial_runs_order ON timetrial_runs(circuit_id, circuit_print, car, car_print, time_ms, ranked_at, run_id);
        CREATE TABLE IF NOT EXISTS timetrial_run_data(
            run_id text COLLATE "C" PRIMARY KEY REFERENCES timetrial_runs(run_id) ON DELETE CASCADE,
            inputs bytea NOT NULL,
            trajectory bytea NOT NULL
        );
        CREATE TABLE IF NOT EXISTS timetrial_inputs(
            hash bytea PRIMARY KEY,
            account_id text COLLATE "C" NOT NULL REFERENCES accounts(id) ON DELETE CASCADE
        );
        CREATE INDEX IF NOT EXISTS timetrial_inputs_account ON timetrial_inputs(account_id);
        """;

    public static Task CreateAsync(Database database) => database.WriteAsync((c, t) =>
    {
        using var command = c.CreateCommand();
        // Ties the command to the write's transaction, so the tables are committed or rolled back
        // with it.
        command.Transaction = t;
        command.CommandText = database.Engine.Shared ? Postgres : Sqlite;
        command.ExecuteNonQuery();
    });
}
