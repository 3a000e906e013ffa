/*
 * Checks the Spanish texts a player reads after a run is sent: one for each refusal code, and one
 * line for each outcome of the sending.
 */
namespace Torvane.Game.Tests.TimeTrial;

public class RunSendResultTests
{
    [Fact]
    public void Every_reason_the_server_refuses_a_run_for_is_told_in_its_own_spanish_words()
    {
        int[] codes = [37, 50, 52, 53, 54, 55, 56, 57, 58, 59, 60, 61];
        var texts = codes.Select(RunRefusalText.For).ToList();
        Assert.Equal(codes.Length, texts.Distinct().Count());
        Assert.All(texts, t => Assert.DoesNotContain("error", t));
        // An unlisted code falls back to "error" and its number, which is why the check above for
        // that word proves that a code has its own text.
        Assert.Equal("error 99.", RunRefusalText.For(99));
    }

    /// <summary>
    /// The time is in milliseconds: 72_300 is 72.3 seconds, shown as 01:12:30, with hundredths
    /// last.
    /// </summary>
    [Theory]
    [InlineData(RunSendKind.Ranked, true, "Clasificación en línea (Callejas de Murel): puesto 2 de 9.")]
    [InlineData(RunSendKind.Ranked, false, "Tu mejor tiempo en línea en Callejas de Murel sigue siendo 01:12:30.")]
    [InlineData(RunSendKind.Refused, false, "Tiempo no admitido en la clasificación: al repetir la carrera el tiempo no coincide.")]
    [InlineData(RunSendKind.Later, false, "Sin conexión con el servidor: el tiempo se enviará más tarde.")]
    public void The_board_line_says_what_became_of_the_run(RunSendKind kind, bool improved, string line) =>
        Assert.Equal(line, new RunSendResult(kind, kind == RunSendKind.Refused ? 58 : 0, 2, 9, 72_300, improved, "murel").Message);
}
