namespace Torvane.Engine;

/// <summary>Why a file could not be written: the system's message for the log, and a short Spanish reason for the
/// player.</summary>
public sealed record WriteFailure(string Message, string Spanish)
{
    /// <summary>The failure an exception of a write stands for.</summary>
    public static WriteFailure From(Exception e)
    {
        var code = e.HResult & 0xFFFF;
        var spanish = e switch
        {
            UnauthorizedAccessException => "no hay permiso para escribir en la carpeta de datos",
            // ENOSPC and EROFS as Unix reports them, and the Windows codes for a full disk.
            IOException when code is 28 or 0x70 or 0x27 => "el disco está lleno",
            IOException when code is 30 => "la carpeta de datos es de solo lectura",
            _ => "error al escribir el archivo",
        };
        return new WriteFailure(e.Message, spanish);
    }
}
