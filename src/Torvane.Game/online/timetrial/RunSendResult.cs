namespace Torvane.Game;

/// <summary>The server's answer to one sent run, with the Spanish line the game shows for it.</summary>
public sealed record RunSendResult(RunSendKind Kind, int Code, int Place, int Runs, int TimeMs, bool Improved, string CircuitId)
{
    public string Message => Kind switch
    {
        RunSendKind.Ranked when Improved => $"Clasificación en línea ({CircuitName}): puesto {Place} de {Runs}.",
        RunSendKind.Ranked => $"Tu mejor tiempo en línea en {CircuitName} sigue siendo {RaceTimeText.Format(TimeMs / 1000f)}.",
        RunSendKind.Refused => $"Tiempo no admitido en la clasificación: {RunRefusalText.For(Code)}",
        _ => "Sin conexión con el servidor: el tiempo se enviará más tarde.",
    };

    private string CircuitName => CircuitCatalog.Find(CircuitId)?.Name ?? CircuitId;
}
