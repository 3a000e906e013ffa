using Microsoft.Data.Sqlite;

namespace Torvane.Server.Storage;

/// <summary>One queued write and the task its caller awaits.</summary>
internal sealed record WriteItem(Func<SqliteConnection, SqliteTransaction, object?> Work)
{
    public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
