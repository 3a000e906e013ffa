/*
 * Completes the line RunSendResult.Message shows for a refused run, which is why each text starts
 * in lower case and ends with a full stop.
 */
namespace Torvane.Game;

/// <summary>Why the server refused a run, in Spanish, by the time trial's error codes.</summary>
public static class RunRefusalText
{
    /// <summary>
    /// A code without its own arm still gives a line: 99 becomes "error 99.". TimeTrialClient.Send
    /// reports 50 as Later, so its text is not reached from there.
    /// </summary>
    public static string For(int code) => code switch
    {
        52 => "el servidor no conoce este circuito.",
        53 => "el circuito del servidor es distinto del tuyo; actualiza el juego.",
        54 => "el servidor no conoce este auto.",
        55 => "el auto del servidor es distinto del tuyo; actualiza el juego.",
        56 => "la grabación de la vuelta está dañada.",
        57 => "al repetir la carrera el auto no llega a la meta.",
        58 => "al repetir la carrera el tiempo no coincide.",
        59 => "la trayectoria no coincide con la carrera.",
        60 => "la carrera es demasiado larga.",
        61 => "otra cuenta ya envió esta misma carrera.",
        37 => "verifica tu correo para entrar en la clasificación.",
        50 => "este servidor no comprueba carreras.",
        _ => $"error {code}.",
    };
}
