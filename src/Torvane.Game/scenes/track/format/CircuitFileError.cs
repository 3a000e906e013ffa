namespace Torvane.Game;

/// <summary>Why a circuit file was refused: the file, the field (a path such as centreLine[4]) and the reason.</summary>
public sealed record CircuitFileError(string File, string Field, string Reason)
{
    public override string ToString() => Field.Length == 0 ? $"{File}: {Reason}" : $"{File}: field \"{Field}\": {Reason}";
}
