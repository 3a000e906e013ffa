namespace Torvane.Server.Storage;

/// <summary>The database stayed locked by someone else (another process, a backup, a hand-run tool) for
/// longer than the server waits.</summary>
internal sealed class StorageBusyException(Exception inner)
    : Exception("The database is locked by another process.", inner);
