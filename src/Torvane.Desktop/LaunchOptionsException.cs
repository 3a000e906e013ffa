namespace Torvane.Desktop;

/// <summary>A command line the game cannot start with; the message is shown to the player as is.</summary>
public sealed class LaunchOptionsException(string message) : Exception(message);
