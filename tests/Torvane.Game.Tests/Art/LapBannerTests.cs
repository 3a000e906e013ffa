using Torvane.Game;

namespace Torvane.Game.Tests.Art;

public class LapBannerTests
{
    /// <summary>Laps of the circuit → what each lap's banner says as it begins, then the finish.</summary>
    public static TheoryData<int, string[]> Races => new()
    {
        { 1, ["ÚLTIMA VUELTA", "¡META!"] },
        { 3, ["VUELTA 1", "VUELTA 2", "ÚLTIMA VUELTA", "¡META!"] },
        { 5, ["VUELTA 1", "VUELTA 2", "VUELTA 3", "VUELTA 4", "ÚLTIMA VUELTA", "¡META!"] },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void The_banner_of_each_lap_follows_the_laps_remaining(int laps, string[] said)
    {
        Assert.Equal(said.Select(w => "lap-banner-" + w), HudArt.LapBannersFor(laps).Select(s => s.name));
    }

    [Fact]
    public void A_twenty_lap_race_has_a_banner_for_every_lap_and_paints_each_word_once()
    {
        var banners = HudArt.LapBannersFor(20);
        Assert.Equal(21, banners.Length);
        Assert.Equal("lap-banner-VUELTA 19", banners[18].name);
        Assert.Same(banners[0], HudArt.LapBannersFor(3)[0]);
    }

    /// <summary>Each banner of the longest race a circuit file may ask for is painted whole: a "VUELTA 14" that
    /// lacked its digits would read "VUELTA 1".</summary>
    [Fact]
    public void Every_banner_up_to_twenty_laps_paints_every_character_of_its_word()
    {
        var words = HudArt.LapBannersFor(20).Select(s => s.name["lap-banner-".Length..]);
        Assert.All(words, w => Assert.True(w.All(PixelFont.Draws), $"\"{w}\" has a character the banner font lacks"));
    }
}
