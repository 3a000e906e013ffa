/*
 * Checks the race HUD through UICtrl: the speed number and gauge, position, lap number and banner,
 * racer names, standings rows, map markers and car sprites. The speed text and gauge steps are
 * tested as plain functions of the velocity. Most other tests start a RaceFixture, call the HUD's
 * update methods directly and let race time run before reading the result, because pulses, fades
 * and moves take time; the waits are therefore part of what is asserted.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Raceflow;

public class HudTests
{
    /// <summary>
    /// The reading is the velocity's size times 250 / 10.5, cut off and not rounded: 0.24 gives
    /// 5.71 and shows 005.
    /// </summary>
    [Theory]
    [InlineData(0f, "000")]
    [InlineData(5.25f, "125")]
    [InlineData(10.5f, "250")]
    [InlineData(0.24f, "005")]
    [InlineData(2.4f, "057")]
    [InlineData(50f, "119")] // 1190.47...: a four-digit reading shows its first three digits
    [InlineData(-2.4f, "057")] // reversing reads like going forward
    public void SpeedNumberHasThreeDigits(float velocity, string expected) =>
        Assert.Equal(expected, UICtrl.SpeedText(velocity));

    [Fact]
    public void SpeedNumberIsTheShortDecimalTextsFirstDigitsAtEverySpeed()
    {
        // The number as first defined: the leading digits of the short decimal text, so 9.9999 reads 010's "001".
        static string FromText(float a)
        {
            // Seven significant digits can round up to the next whole number: 7.9999995 becomes
            // the text 8 and so reads 008, not 007. Very small readings turn into exponent form,
            // so 4E-05 reads 004.
            var text = a.ToString("G7", System.Globalization.CultureInfo.InvariantCulture);
            if (a < 10) return "00" + text[0];
            if (a < 100) return "0" + text[..Math.Min(2, text.Length)];
            return text[..Math.Min(3, text.Length)];
        }
        var speeds = new List<float> { 0f, 1e-6f, 4e-5f, 1e-3f, 0.9995f, 0.99999f, 9.9995f, 9.99999f, 99.9999f, 999.99f, 1000f };
        for (var v = 0f; v < 50f; v += 0.0137f) speeds.Add(v * 250f / 10.5f);
        // The floats next to each whole number from 1 to 999 are where cutting off and rounding to
        // seven digits can disagree.
        for (var k = 1; k < 1000; k++) speeds.AddRange([MathF.BitDecrement(k), k, MathF.BitIncrement(k), k - 0.001f, k - 0.0005f]);
        foreach (var reading in speeds)
        {
            var velocity = reading * 10.5f / 250f;
            // The reading is worked out again from the velocity, since the trip there and back can
            // change its last bits and the expected text must start from the same float.
            var a = MathF.Abs(velocity) * 250f / 10.5f;
            Assert.True(FromText(a) == UICtrl.SpeedText(velocity), $"{a:R}: {UICtrl.SpeedText(velocity)}, not {FromText(a)}");
        }
    }

    /// <summary>
    /// Each row gives a velocity and the current segment, then the expected segment and the first
    /// one to go dark, with -1 for none. At 0.5 and -3 the current segment is kept; 2.25 still
    /// belongs to segment 0 and 2.2501 to segment 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 4, 4, 0)]
    [InlineData(0.5f, 4, 4, -1)]
    [InlineData(-3f, 4, 4, -1)]
    [InlineData(1.01f, 4, 0, 1)]
    [InlineData(2.25f, 4, 0, 1)]
    [InlineData(2.2501f, 4, 1, 2)]
    [InlineData(10.5f, 0, 4, 5)]
    [InlineData(15.75f, 0, 6, 7)]
    [InlineData(15.76f, 0, 7, -1)]
    public void GaugeBandsAreInclusiveAbove(float velocity, int current, int index, int unlitFrom) =>
        Assert.Equal((index, unlitFrom), UICtrl.GaugeStep(velocity, current));

    [Fact]
    public void GaugeLightsSegmentsAsTheSpeedRisesAndKeepsThemAboveTheTop()
    {
        using var race = new RaceFixture();
        var hud = race.Hud;
        // A segment counts as lit when its image shows the active sprite of the same index.
        bool[] Lit() => hud.VelocityImages.Select((img, i) => img.sprite == hud.ActiveVelocitySprites[i]).ToArray();
        Assert.Equal([true, false, false, false, false, false, false, false], Lit());
        for (var v = 0.5f; v <= 10.5f; v += 0.5f) hud.UpdateAceleration(v);
        Assert.Equal([true, true, true, true, true, false, false, false], Lit());
        // 16 lies above the last band's 15.75, so segment 7 lights and nothing goes dark; segments
        // 5 and 6 were jumped over and stay unlit.
        hud.UpdateAceleration(16f);
        Assert.Equal([true, true, true, true, true, false, false, true], Lit());
        hud.UpdateAceleration(0f);
        Assert.Equal([false, false, false, false, false, false, false, true], Lit());
        Assert.Equal("000", hud.AcelerationText!.text);
        hud.UpdateAceleration(1.5f);
        // A jump across bands (a bump) leaves no gap below the lit segment.
        hud.UpdateAceleration(8f);
        Assert.Equal([true, true, true, true, false, false, false, false], Lit());
    }

    [Fact]
    public void PositionShowsItsSuffixAndPulsesOnlyOnAChange()
    {
        using var race = new RaceFixture();
        var hud = race.Hud;
        hud.UpdatePlayerPositionText(3);
        Assert.Equal(("3", "ero"), (hud.PositionText!.text, hud.PositionDataText!.text));
        hud.UpdatePlayerPositionText(2);
        Assert.Equal(("2", "do"), (hud.PositionText.text, hud.PositionDataText.text));
        hud.UpdatePlayerPositionText(6);
        Assert.Equal(("6", "do"), (hud.PositionText.text, hud.PositionDataText.text));

        // Lets the pulses of the changes above die down, so that a scale above 1 later can only
        // come from a new call.
        race.RunSeconds(0.6f);
        Assert.Equal(1f, hud.PositionRectTransform!.localScale.X, 0.01f);
        // The same position again must not pulse: 0.15 s later the scale is still 1, while the
        // change to 4 has it above 1.1 after the same wait.
        hud.UpdatePlayerPositionText(6);
        race.RunSeconds(0.15f);
        Assert.Equal(1f, hud.PositionRectTransform.localScale.X, 0.01f);
        hud.UpdatePlayerPositionText(4);
        race.RunSeconds(0.15f);
        Assert.True(hud.PositionRectTransform.localScale.X > 1.1f);
        Assert.Equal("to", hud.PositionDataText.text);
    }

    [Fact]
    public void LapNumberPulsesAlwaysButBannerAndEntryWaitForTheStart()
    {
        using var race = new RaceFixture();
        var hud = race.Hud;
        hud.UpdateLoopData(2, 3);
        race.RunSeconds(0.15f);
        Assert.Equal("2", hud.LoopDataText!.text);
        Assert.True(hud.LoopDataRectTransform!.localScale.X > 1.1f);
        Assert.Equal(0f, hud.CurrentLoopCanvasGroup!.alpha);
        Assert.Empty(hud.playerTime.lapsInActivities);

        race.WaitForStart();
        // Longer than a banner lasts, so one shown at the start is gone before lap 2 is reported.
        race.RunSeconds(1.5f);
        hud.UpdatePlayerPositionText(3);
        hud.UpdateLoopData(2, 3);
        race.RunSeconds(0.27f);
        // Banner images are indexed from zero, so lap 2 shows image 1.
        Assert.Same(hud.LoopImage[1], hud.CurrentLoopImage!.sprite);
        Assert.Equal(1f, hud.CurrentLoopCanvasGroup.alpha, 0.05f);
        var entry = Assert.Single(hud.playerTime.lapsInActivities);
        Assert.Equal(("2", "3"), (entry.lap, entry.position));
    }

    [Fact]
    public void FinishBannerRunsItsActionAfterItHasFadedOut()
    {
        using var race = new RaceFixture();
        // If the action never runs, the difference below is negative and the range check fails.
        var ran = -1f;
        race.Hud.ShowLoopImage(3, () => ran = Time.unscaledTime);
        var shownAt = Time.unscaledTime;
        race.RunSeconds(1f);
        Assert.InRange(ran - shownAt, 0.73f, 0.8f);
        Assert.Equal(0f, race.Hud.CurrentLoopCanvasGroup!.alpha, 0.01f);
        Assert.Same(race.Hud.LoopImage[3], race.Hud.CurrentLoopImage!.sprite);
    }

    [Fact]
    public void AGuestIsNamedInvitadoAndComputerNamesAreDistinct()
    {
        using var race = new RaceFixture();
        var hud = race.Hud;
        // The player's name comes last, after those of the four computer cars.
        var names = hud.RacerNames.Select(t => t.text).ToArray();
        Assert.Equal("Invitado", names[^1]);
        Assert.Equal(4, names[..^1].Distinct().Count());
        Assert.All(names[..^1], n => Assert.Contains(n, RacerNamePool.Names));
        Assert.Equal("Invitado", hud.GetRacerName("Invitado"));
        Assert.Equal(names[0], hud.GetRacerName(hud.IDName[0]));
        Assert.Same(hud.RacerInfo[^1], hud.RacerInfoDic["Invitado"]);
    }

    [Fact]
    public void UnknownIdentifiersAreSkippedInsteadOfStoppingTheRace()
    {
        using var race = new RaceFixture();
        var hud = race.Hud;
        Assert.Equal("Nadie", hud.GetRacerName("Nadie"));
        hud.UpdateNPCPositionOnMap(3, "Nadie");
        hud.UpdateNPCPositionOnMap(999, hud.IDName[0]);
        hud.UpdatePlayerPositionOnMap(-1);
        // Copied before the stranger exists, so it can stand in the table only once, at the top.
        var known = Positionchecker.RacerList.ToList();
        var stranger = new GameObject("Stranger").AddComponent<Positionchecker>();
        stranger.IdName = "Nadie";
        hud.UpdatePositionTable([stranger, .. known]);
        race.RunSeconds(0.5f);
        // The known racers moved one slot down behind the stranger; nothing threw.
        Assert.Equal(hud.RacerInfoPositions[1].anchoredPosition.Y, hud.RacerInfoDic[known[0].IdName].anchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void RowsAndMarkersSentToTheSameSlotEveryStepArriveInTheMovesOwnTime()
    {
        using var race = new RaceFixture();
        var hud = race.Hud;
        var order = Positionchecker.RacerList.ToList();
        // Reversing the standings sends the last racer to the top, so its row has a real distance
        // to travel.
        order.Reverse();
        var row = hud.RacerInfoDic[order[0].IdName];
        var marker = hud.NpcOnMapDic[hud.IDName[0]];
        var slot = hud.CheckPointsOnMap.Length / 2;
        // A standings change and a car sitting in a checkpoint report again on every physics step.
        for (var t = 0f; t < 0.3f; t += 0.02f)
        {
            // The same targets are sent about every 0.02 s for 0.3 s. If each report restarted the
            // move, row and marker would still be short of their slots when the loop ends.
            hud.UpdatePositionTable(order);
            hud.UpdateNPCPositionOnMap(slot, hud.IDName[0]);
            race.RunSeconds(0.02f);
        }
        Assert.Equal(hud.RacerInfoPositions[0].anchoredPosition.Y, row.anchoredPosition.Y, 0.01f);
        Assert.True(Vector2.Distance(hud.CheckPointsOnMap[slot].anchoredPosition, marker.anchoredPosition) < 0.01f);
    }

    [Fact]
    public void APoolSmallerThanTheFieldRepeatsInsteadOfDrawingForEver()
    {
        // A bare host and a hand-wired HUD, because the pools must be smaller than the field: two
        // names and one sprite for four computer cars. The fields are filled before the first
        // step, which hands out names and sprites.
        using var host = new HeadlessHost();
        var hud = new GameObject("Hud").AddComponent<UICtrl>();
        hud.IDName = ["a", "b", "c", "d"];
        hud.RacerInfo = Enumerable.Range(0, 5).Select(i => new GameObject($"Row{i}", ui: true).rectTransform).ToArray();
        hud.RacerNames = Enumerable.Range(0, 5).Select(i => new GameObject($"Name{i}", ui: true).AddComponent<Text>()).ToArray();
        hud.RacerNamesL = ["Uno", "Dos"];
        var red = new Sprite(new Texture2D(2, 2), 100, "red");
        hud.NPCSprites = Enumerable.Range(0, 4).Select(i => new GameObject($"Car{i}").AddComponent<SpriteRenderer>()).ToArray();
        hud.NPCSpritesCon = [red];
        host.Step();
        // Both names must be in use among the four cars, so repeating one name throughout is not
        // enough.
        Assert.Equal(2, hud.RacerNames[..4].Select(n => n.text).Distinct().Count());
        Assert.All(hud.NPCSprites, car => Assert.Same(red, car.sprite));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheChosenCarDressesThePlayerAndTheOtherJoinsTheComputerPool(int typeCar)
    {
        using var race = new RaceFixture(typeCar: typeCar);
        var hud = race.Hud;
        Assert.Same(hud.CarSprites[typeCar], hud.PlayerSprite!.sprite);
        // With two cars to choose from, 1 - typeCar is the one the player left.
        Assert.Contains(hud.CarSprites[1 - typeCar], hud.NPCSpritesCon);
        Assert.DoesNotContain(hud.CarSprites[typeCar], hud.NPCSpritesCon);
        // As many different sprites as computer cars means no two of them look alike.
        Assert.Equal(hud.NPCSprites.Length, hud.NPCSprites.Select(s => s.sprite).Distinct().Count());
    }
}
