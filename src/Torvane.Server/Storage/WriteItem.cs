using System.Data.Common;

namespace Torvane.Server.Storage;

/// <summary>One queued write, the task its caller awaits, and what the writer needs to schedule it fairly:
/// its estimated cost in rows and the lane (a writer's id) that large writes take turns by; the tree paths it
/// replaces, or null where it may change anything (kept answers then start again).</summary>
/// <paramref name="TakesLocks"/>: the work's first statements send the transaction's deferred locks ahead of their own.
internal sealed record WriteItem(Func<DbConnection, DbTransaction, object?> Work, int Cost, string? Lane, IReadOnlyList<string>? Touched = null,
    bool TakesLocks = false)
{
    public TaskCompletionSource<object?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
