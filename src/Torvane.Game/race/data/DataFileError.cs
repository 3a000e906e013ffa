namespace Torvane.Game;

/// <summary>Why a data file (a car, a level) was refused: the file, the field and the reason.</summary>
public sealed record DataFileError(string File, string Field, string Reason)
{
    public override string ToString() => Field.Length == 0 ? $"{File}: {Reason}" : $"{File}: field \"{Field}\": {Reason}";
}
