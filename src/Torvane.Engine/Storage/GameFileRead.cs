namespace Torvane.Engine;

/// <summary>What <see cref="GameFile.ReadBytes"/> found: the bytes when read, or why the file was refused.</summary>
public sealed record GameFileRead(GameFileState State, byte[] Bytes, string Fault)
{
    internal static GameFileRead Missing { get; } = new(GameFileState.Missing, [], "");

    internal static GameFileRead Refuse(string fault) => new(GameFileState.Refused, [], fault);
}
