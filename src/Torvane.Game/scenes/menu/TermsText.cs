/*
 * Holds the Spanish terms and conditions as one constant string, with no logic of its own.
 */
namespace Torvane.Game;

/// <summary>The terms and conditions shown from the registration form.</summary>
internal static class TermsText
{
    /// <summary>
    /// Six numbered sections in the same layout as PrivacyText.Body: a blank line between sections
    /// and a trailing space wherever a sentence continues in the next piece. Sections 3 and 5 also
    /// describe what is stored, so keep them in agreement with the privacy notice.
    /// </summary>
    public const string Body =
        "1. Cuenta. Para guardar tus tiempos necesitas una cuenta con un correo válido que puedas verificar. " +
        "Eres responsable de mantener tu contraseña en secreto.\n\n" +
        "2. Nombre de usuario. Tu nombre se muestra en las tablas de puntuaciones. No se aceptan nombres ofensivos, " +
        "discriminatorios o que suplanten a otra persona; podemos rechazarlos o retirarlos.\n\n" +
        "3. Datos que guardamos. Guardamos tu correo, tu nombre de usuario, tus tiempos de carrera y la fecha de cada " +
        "carrera. No vendemos tus datos ni los compartimos con terceros con fines comerciales.\n\n" +
        "4. Juego limpio. Los tiempos obtenidos con trampas o con programas externos pueden borrarse, y la cuenta puede " +
        "suspenderse.\n\n" +
        "5. Invitados. Puedes jugar sin cuenta; en ese caso tus resultados no se guardan en línea.\n\n" +
        "6. Cambios. Podemos actualizar estos términos; los vigentes son siempre los de esta pantalla.";
}
