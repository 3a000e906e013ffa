namespace Torvane.Game;

/// <summary>How sending a run went: ranked (or genuine but not better than the held run), refused for a reason, or
/// not answered (no connection, the server busy): then it is kept and sent later.</summary>
public enum RunSendKind { Ranked, Refused, Later }
