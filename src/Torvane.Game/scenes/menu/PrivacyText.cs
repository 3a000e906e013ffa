/*
 * Holds the Spanish privacy notice as one constant string, so showing it needs no file to load and
 * no set-up call. Its seven numbered sections state what is stored online and on the player's
 * machine, why, and who sees it, so a change to the data kept or shown has to be matched in the
 * wording.
 */
namespace Torvane.Game;

/// <summary>The privacy notice, shown in the game from the home screen.</summary>
internal static class PrivacyText
{
    /// <summary>
    /// The pieces are joined by the compiler, and the source's line ends add nothing to the text: a
    /// piece that stops mid-sentence keeps its trailing space, or two words would run together
    /// ("puntuaciones) " before "funcionan"). Paragraphs come only from the \n\n that closes
    /// sections 1 to 6, which leaves one blank line before the next number.
    /// </summary>
    public const string Body =
        "1. Quién guarda tus datos. Los servicios en línea de Torvane (cuentas, tiempos y tabla de puntuaciones) " +
        "funcionan en tu propio equipo, salvo que elijas un servidor compartido; en ese caso los guarda quien lo administra.\n\n" +
        "2. Qué guardamos. Si creas una cuenta: tu correo, tu nombre de usuario, tu contraseña (solo como huella " +
        "cifrada, nunca en claro) y, por cada carrera del modo Torvane en el Autódromo Torvane que termines con la sesión " +
        "iniciada, tu tiempo, tus vueltas y tu puesto en cada una, cuándo pausaste, tu velocidad máxima y la fecha; por " +
        "cada práctica que mejore tu mejor tiempo en línea, el circuito, el auto, el tiempo, los mandos de cada instante " +
        "(para comprobar que el tiempo es real) y el recorrido de tu auto (el fantasma). En tu " +
        "equipo quedan tus ajustes, tus récords y fantasmas y la sesión recordada.\n\n" +
        "3. Para qué. Para que inicies sesión, para verificar tu correo y restablecer tu contraseña, y para mostrar " +
        "tu nombre y tu tiempo en las tablas. Nada más: no hay publicidad ni seguimiento.\n\n" +
        "4. Quién los ve. Tu nombre de usuario y tus mejores tiempos aparecen en la tabla de puntuaciones y en la " +
        "clasificación de cada circuito, y otros jugadores pueden correr contra tu fantasma. Tu correo " +
        "no se muestra a nadie. No vendemos ni cedemos tus datos.\n\n" +
        "5. Invitados. Si juegas como invitado no se guarda nada en línea.\n\n" +
        "6. Tus derechos. Puedes pedir que se corrijan o borren tu cuenta y tus tiempos a quien administre el " +
        "servidor; en el servidor de tu equipo, borrando su carpeta de datos.\n\n" +
        "7. Cambios. Si este aviso cambia, la versión nueva estará aquí, en el juego.";
}
