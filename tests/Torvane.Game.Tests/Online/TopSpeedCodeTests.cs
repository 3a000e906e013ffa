/*
 * Checks that TopSpeedCode.Scramble turns each character of a speed's text into one fixed capital
 * letter, with no two characters sharing a letter.
 */
namespace Torvane.Game.Tests.Online;

public sealed class TopSpeedCodeTests
{
    [Fact]
    public void Every_digit_and_the_point_get_their_own_letter_always_the_same()
    {
        string code = TopSpeedCode.Scramble(20.5f);
        Assert.Equal(4, code.Length);
        Assert.Equal(code, TopSpeedCode.Scramble(20.5f));
        Assert.All(code, c => Assert.InRange(c, 'A', 'Z'));
        string all = TopSpeedCode.Scramble(1234567.0f) + TopSpeedCode.Scramble(8.9f) + TopSpeedCode.Scramble(0f);
        // 1234567, 8, point, 9, 0: eleven characters, eleven different letters.
        Assert.Equal(11, all.Distinct().Count());
        // The second character of 20.5 is 0, so its letter must match that of a lone 0.
        Assert.Equal(TopSpeedCode.Scramble(0f)[0], code[1]);
    }
}
