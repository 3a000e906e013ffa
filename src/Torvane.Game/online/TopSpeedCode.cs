namespace Torvane.Game;

/// <summary>
/// Hides the car's top speed in the race record: its short decimal text with every digit and the point swapped for a
/// letter. Whatever reads the records uses the same table, so it must never change.
/// </summary>
public static class TopSpeedCode
{
    // Index 0-9 for the digits, 10 for the decimal point.
    private const string Letters = "QHTZBWKXRMJ";

    public static string Scramble(float topSpeed)
    {
        var text = RaceTimeText.General(topSpeed).ToCharArray();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is >= '0' and <= '9') text[i] = Letters[c - '0'];
            else if (c == '.') text[i] = Letters[10];
        }
        return new string(text);
    }
}
