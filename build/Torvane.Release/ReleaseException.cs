namespace Torvane.Release;

/// <summary>A release step that cannot go on; its message says why.</summary>
internal sealed class ReleaseException(string message) : Exception(message);
