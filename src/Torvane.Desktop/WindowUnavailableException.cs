namespace Torvane.Desktop;

/// <summary>No window can be opened here; the message is the one line shown to the player.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
