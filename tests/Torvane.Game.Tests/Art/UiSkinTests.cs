using Torvane.Engine;

namespace Torvane.Game.Tests.Art;

public class UiSkinTests
{
    public static TheoryData<string> Sliced => new() { "Panel", "Button", "SecondaryButton", "GhostButton", "Field" };

    // The middle rows of a nine-slice picture are stretched over the whole height of a panel: any change of colour
    // between them would show as a band across the panel's text.
    [Theory]
    [MemberData(nameof(Sliced))]
    public void The_stretched_middle_of_each_sliced_picture_is_one_colour_from_row_to_row(string name)
    {
        var sprite = (Sprite)typeof(UiSkin).GetProperty(name)!.GetValue(null)!;
        var t = sprite.Texture;
        var top = (int)sprite.Border.W;
        var bottom = (int)sprite.Border.Y;
        Assert.True(t.Height - top - bottom >= 2, "no stretched middle");
        var row = t.Width * 4;
        var first = t.Pixels.AsSpan(top * row, row).ToArray();
        for (var y = top + 1; y < t.Height - bottom; y++)
            Assert.True(first.AsSpan().SequenceEqual(t.Pixels.AsSpan(y * row, row)), $"{name}: row {y} differs from row {top}");
    }
}
