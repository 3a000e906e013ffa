using Torvane.Cloud;

namespace Torvane.Game;

/// <summary>The Spanish texts the player reads when an online operation fails. Each flow has its own table.</summary>
public static class AccountMessages
{
    public const string Unknown = "Error desconocido, inténtelo más tarde";

    /// <summary>Shown wherever online play is asked for while the services could not be reached at start-up.</summary>
    public const string OnlineUnavailable = "Juego en línea no disponible. Puedes seguir jugando como invitado.";

    /// <summary>Shown on the race screens when a result could not be written.</summary>
    public const string SaveFailed = "No se pudo guardar el resultado. Inténtalo más tarde.";

    /// <summary>For the registration form when the user check gets no answer.</summary>
    public const string ServerUnreachable = "No se pudo contactar con el servidor. Inténtalo más tarde.";

    public static string SignIn(int code) => code switch
    {
        CloudErrorCode.InvalidEmail => "El correo no es válido",
        CloudErrorCode.WrongPassword => "Contraseña incorrecta",
        CloudErrorCode.UserNotFound => "El usuario no existe",
        _ => Unknown, // too many requests reads like any other error here
    };

    public static string Register(int code) => code switch
    {
        CloudErrorCode.EmailAlreadyInUse => "Correo electrónico ya registrado",
        CloudErrorCode.WeakPassword => "Contraseña debil",
        CloudErrorCode.InvalidEmail => "El correo no es válido",
        _ => Unknown,
    };

    public static string Restore(int code) => code switch
    {
        CloudErrorCode.TooManyRequests => "Inténtelo más tarde",
        CloudErrorCode.UserNotFound => "El usuario no existe",
        CloudErrorCode.InvalidRecipient => "Correo electrónico no es válido",
        _ => "Error deconocido",
    };

    public static string Verification(int code) => code switch
    {
        CloudErrorCode.TooManyRequests => "",
        CloudErrorCode.InvalidRecipient => "Correo electrónico no es válido",
        CloudErrorCode.Cancelled => "Verificacion cancelada",
        _ => "Error deconocido",
    };
}
