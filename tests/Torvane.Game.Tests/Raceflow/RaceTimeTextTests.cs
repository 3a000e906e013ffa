using Torvane.Game;

namespace Torvane.Game.Tests.Raceflow;

public class RaceTimeTextTests
{
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(0.02f, "00:00:02")]
    [InlineData(12.5f, "00:12:50")]
    [InlineData(59.9f, "00:59:90")]
    [InlineData(60f, "01:00:00")]
    [InlineData(75.1f, "01:15:10")]
    [InlineData(81.5f, "01:21:50")]
    [InlineData(62.5f, "01:02:50")]
    [InlineData(65.42f, "01:05:42")]
    [InlineData(3600f, "60:00:00")]
    [InlineData(6000.25f, "100:00:25")]
    // The hundredths are cut, never rounded: 7 significant digits leave 1.999 as it is.
    [InlineData(1.999f, "00:01:99")]
    public void FormatsMinutesSecondsAndHundredths(float seconds, string expected) =>
        Assert.Equal(expected, RaceTimeText.Format(seconds));

    [Fact]
    public void ClockBuiltFromPhysicsStepsReadsAsTheStepsSay()
    {
        // 625 steps of 0.02 s accumulate float error; the short decimal form still reads 12.5.
        var t = 0f;
        for (var i = 0; i < 625; i++) t += 0.02f;
        Assert.Equal("00:12:50", RaceTimeText.Format(t));
    }

    [Fact]
    public void HundredthsAreTheShortDecimalTextsFirstTwoDecimalsAtEveryClock()
    {
        // As first defined: the first two decimals of the 7-digit text, "00" with none, a lone one padded.
        static string FromText(float t)
        {
            var text = t.ToString("G7", System.Globalization.CultureInfo.InvariantCulture);
            var dot = text.IndexOf('.');
            if (dot < 0) return "00";
            var digits = text[(dot + 1)..];
            return digits.Length == 1 ? digits + "0" : digits[..2];
        }
        var clocks = new List<float> { 1f, 1.0078125f, 9.999999f, 9.9999995f, 99.99999f, 99.999995f, 999.9999f, 512.00006f };
        var t = 0f;
        for (var i = 0; i < 50_000; i++) clocks.Add(t += 0.02f);
        for (var k = 100; k < 100_000; k += 7)
        {
            var c = k / 100f;
            clocks.AddRange([MathF.BitDecrement(c), c, MathF.BitIncrement(c), c + 0.005f]);
        }
        foreach (var c in clocks)
            Assert.True(FromText(c) == RaceTimeText.Hundredths(c), $"{c:R}: {RaceTimeText.Hundredths(c)}, not {FromText(c)}");
    }
}
