using System.Data.Common;

namespace Torvane.Server.Storage;

/// <summary>The seam between the server and the database it stores in: how connections open, how write
/// and snapshot transactions begin, the schema, and the SQL that differs (see <see cref="SqlDialect"/>).
/// Everything above it speaks plain ADO.NET.</summary>
internal interface IStorageEngine : IDisposable
{
    /// <summary>"SQLite" or "PostgreSQL", for the log.</summary>
    string Name { get; }

    /// <summary>Where the data lives, for the log, with no password in it.</summary>
    string Where { get; }

    SqlDialect Dialect { get; }

    /// <summary>True when other server processes may write to the same database.</summary>
    bool Shared { get; }

    /// <summary>An open connection with the session settings every statement relies on.</summary>
    DbConnection Open();

    /// <summary>An open connection for a writer, whose statements may be planned once for all their values.</summary>
    DbConnection OpenWriter() => Open();

    /// <summary>A transaction for writes. On a shared database it first waits for the other instances'
    /// writes of the same lanes (writers), or, with <paramref name="lanes"/> null, for all their writes, so
    /// a write sees every write committed before it that it could conflict with. With
    /// <paramref name="deferLocks"/>, the wait is left to the transaction's first statements, which send the
    /// locks ahead of their own (see <see cref="LocksTaken"/>).</summary>
    DbTransaction BeginWrite(DbConnection connection, IReadOnlyCollection<string>? lanes, bool deferLocks = false);

    /// <summary>False while a transaction begun with its locks deferred has not sent them.</summary>
    bool LocksTaken(DbTransaction transaction) => true;

    /// <summary>A read transaction in which every statement sees the same committed state.</summary>
    DbTransaction BeginSnapshot(DbConnection connection);

    /// <summary>Creates the schema or brings it to the current version.</summary>
    void Migrate(DbConnection connection);

    /// <summary>Commits a write transaction, then counts the change where other instances see it and returns
    /// the new count: null where only this process writes, or where the commit went through and the count did
    /// not (other instances then see the change with the next one). Throws where the commit failed.</summary>
    long? CommitCounted(DbConnection connection, DbTransaction transaction);

    /// <summary>The change count other instances have reached.</summary>
    long ReadChanges(DbConnection connection);

    /// <summary>True for an error that means another process held a lock for longer than we wait.</summary>
    bool IsBusy(Exception error);

    /// <summary>True for an error that means a value was too long for the engine's indexes (PostgreSQL
    /// indexes a path of at most about 2,700 bytes).</summary>
    bool IsTooLong(Exception error);
}
