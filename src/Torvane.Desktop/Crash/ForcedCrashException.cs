namespace Torvane.Desktop;

/// <summary>The error a <see cref="ForcedCrash"/> throws.</summary>
public sealed class ForcedCrashException(string message) : Exception(message);
