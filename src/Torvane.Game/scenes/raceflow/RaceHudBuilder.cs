using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The racing HUD on a 1920x1080 canvas (a 4:3 window shows the same picture, letterboxed): place, clock and position table top left, lap and
/// pause top right, minimap on the right, speed and gauge bottom left beside the brake pedal, the
/// pedals in the bottom corners, the lap banner low in the middle. The camera keeps the player's car a little below
/// the centre looking ahead, so the middle of the screen and the track in front of the car stay clear.
/// </summary>
internal static class RaceHudBuilder
{
    private const int TableRows = 5;

    public static HudParts Build(RaceSceneRefs refs, DataReader data)
    {
        var canvas = HudKit.Canvas("HUD", 10);
        var hud = canvas.gameObject.AddComponent<UICtrl>();
        hud.dataReader = data;
        Clock(canvas, hud);
        Lap(canvas, hud, refs.Laps);
        var (container, positionRect, npcRows, playerRow, firstPlace) = Standings(canvas, hud, refs);
        Speed(canvas, hud);
        var (panel, npcMarkers) = RaceMinimap.Build(canvas, hud, refs);
        Banner(canvas, hud, refs.Laps);
        Cars(hud, refs);
        var pause = HudKit.Button(canvas, "PauseButton", 1, 1, -40, -40, 110, 110, "", HudArt.PauseIcon, () =>
            UIGameNavigationCtrl.GameNavigationCtrl?.ShowPause());
        pause.gameObject.AddComponent<PauseKeyCtrl>().pauseButton = pause;
        // P and Start pause; the arrows that drive must not carry the focus onto the button.
        pause.GetComponent<Button>()!.navigable = false;
        Pedals(canvas, refs);
        return new HudParts
        {
            Hud = hud, MinimapPanel = panel, PositionContainer = container,
            PositionRect = positionRect, NpcRows = npcRows, PlayerRow = playerRow, FirstPlace = firstPlace, NpcMarkers = npcMarkers,
            PauseButton = pause,
        };
    }

    private static void Clock(RectTransform canvas, UICtrl hud)
    {
        // Beside the place display: the top of the middle is the track ahead, the leaders' places on the grid.
        var box = HudKit.Box(canvas, "Clock", 0, 1, 300, -30, 420, 96);
        HudKit.Picture(box, UiSkin.Panel, Color.White, sliced: true);
        hud.TimeMinutesText = HudKit.Label(box, "Minutes", 0.5f, 0.5f, -120, 0, 110, 80, "00", 60, UiSkin.Paper);
        HudKit.Label(box, "Colon1", 0.5f, 0.5f, -60, 4, 20, 80, ":", 60, UiSkin.Muted);
        hud.TimeSecondsText = HudKit.Label(box, "Seconds", 0.5f, 0.5f, 0, 0, 110, 80, "00", 60, UiSkin.Paper);
        HudKit.Label(box, "Colon2", 0.5f, 0.5f, 60, 4, 20, 80, ":", 60, UiSkin.Muted);
        hud.TimeMiliSecondsText = HudKit.Label(box, "Hundredths", 0.5f, 0.5f, 120, 0, 110, 80, "00", 60, UiSkin.Accent);
    }

    internal static void Lap(RectTransform canvas, UICtrl hud, int laps)
    {
        var box = HudKit.Box(canvas, "Lap", 1, 1, -180, -30, 300, 110);
        HudKit.Picture(box, UiSkin.Panel, Color.White, sliced: true);
        // From ten laps on the number has two digits: all three texts a little smaller, so "10" stays clear of "/20".
        var twoDigits = laps >= 10;
        HudKit.Label(box, "LapCaption", 0, 0.5f, 24, 0, 130, 60, "VUELTA", twoDigits ? 30 : 34, UiSkin.Muted, TextAnchor.MiddleLeft);
        var number = HudKit.Box(box, "LapNumber", 0.5f, 0.5f, twoDigits ? 40 : 60, 0, twoDigits ? 84 : 70, 90);
        hud.LoopDataText = HudKit.Label(number, "1", twoDigits ? 52 : 72, UiSkin.Paper);
        hud.LoopDataRectTransform = number;
        HudKit.Label(box, "LapTotal", 1, 0.5f, -16, -8, 60, 60, "/" + laps, twoDigits ? 30 : 36, UiSkin.Muted, TextAnchor.MiddleRight);
    }

    private static (GameObject, RectTransform, GameObject[], RectTransform, GameObject) Standings(RectTransform canvas, UICtrl hud, RaceSceneRefs refs)
    {
        var left = HudKit.Box(canvas, "Standings", 0, 1, 40, -30, 380, 560);
        // The place display and the table share one frame, so the practice set-up can move the player's row up.
        var position = HudKit.Box(left, "Position", 0, 1, 0, 0, 240, 130);
        HudKit.Picture(position, UiSkin.Panel, Color.White, sliced: true);
        // Until the first standings update the place matches the table, where the player starts last.
        var field = Math.Min(TableRows, refs.NpcCars.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var number = HudKit.Box(position, "PositionNumber", 0, 0.5f, 24, 0, 100, 120);
        hud.PositionText = HudKit.Label(number, field, 96, UiSkin.Paper);
        hud.PositionRectTransform = number;
        hud.PositionDataText = HudKit.Label(position, "PositionSuffix", 0, 0.5f, 124, 16, 80, 60,
            UICtrl.OrdinalSuffix(field) ?? "", 40, UiSkin.Accent, TextAnchor.MiddleLeft);
        HudKit.Label(position, "PositionTotal", 0, 0.5f, 124, -30, 100, 40, "/" + (refs.NpcCars.Count + 1), 28, UiSkin.Muted, TextAnchor.MiddleLeft);

        var rows = Math.Min(TableRows, refs.NpcCars.Count + 1);
        // Each computer racer's row sits in an entry that also holds one of the lower place numbers, so hiding the
        // computer racers for practice hides those; practice hides the first place number on its own.
        var entries = new RectTransform[rows - 1];
        for (var i = 0; i < entries.Length; i++) entries[i] = HudKit.Full(left, $"RacerEntry{i}");
        // The slots only hold the positions rows move to: kept off the canvas, they cost the UI nothing per frame.
        var slotFrame = new GameObject("TableSlots", ui: true).rectTransform;
        var slots = new RectTransform[TableRows];
        GameObject? firstPlace = null;
        for (var i = 0; i < TableRows; i++)
        {
            slots[i] = HudKit.Box(slotFrame, $"Slot{i}", 0, 1, 0, -150 - i * 64, 360, 56);
            if (i >= rows) continue;
            var place = HudKit.Box(i == 0 ? left : entries[i - 1], $"Place{i + 1}", 0, 1, 0, slots[i].anchoredPosition.Y, 40, 56);
            HudKit.Label(place, $"{i + 1}", 30, UiSkin.Muted, TextAnchor.MiddleLeft);
            if (i == 0) firstPlace = place.gameObject;
        }
        hud.RacerInfoPositions = slots;
        var npcRows = new GameObject[rows - 1];
        var info = new RectTransform[rows];
        var names = new Text[rows];
        for (var i = 0; i < rows; i++)
        {
            var player = i == rows - 1;
            var row = HudKit.Box(player ? left : entries[i], player ? "PlayerRow" : $"RacerRow{i}", 0, 1, 0, slots[i].anchoredPosition.Y, 360, 56);
            HudKit.Picture(HudKit.Box(row, "Background", 0, 0.5f, 40, 0, 320, 52), player ? HudArt.PlayerRow : HudArt.RacerRow, Color.White, sliced: true);
            names[i] = HudKit.Label(row, "Name", 0, 0.5f, 60, 0, 290, 50, "", 28, UiSkin.Paper, TextAnchor.MiddleLeft);
            info[i] = row;
            if (!player) npcRows[i] = entries[i].gameObject;
        }
        hud.RacerInfo = info;
        hud.RacerNames = names;
        hud.IDName = refs.NpcCars.Select(RaceSceneIds.IdOf).ToArray();
        hud.RacerNamesL = refs.Championship is { } c ? [.. c.Rivals] : RacerNamePool.Names.ToList();
        // Practice moves the player's row to the first place slot, where the standings keep it for the whole race.
        return (position.gameObject, slots[0], npcRows, info[^1], firstPlace!);
    }

    private static void Speed(RectTransform canvas, UICtrl hud)
    {
        // Beside the brake pedal's place, off the track behind the player's car.
        // Low and flat, so the road ahead of a car heading down the screen stays clear of it.
        var box = HudKit.Box(canvas, "Speed", 0, 0, 280, 20, 500, 140);
        HudKit.Picture(box, UiSkin.Panel, Color.White, sliced: true);
        hud.AcelerationText = HudKit.Label(box, "SpeedNumber", 0, 0.5f, 16, 10, 190, 96, "000", 80, UiSkin.Paper);
        HudKit.Label(box, "SpeedUnit", 0, 0, 20, 4, 180, 34, "km/h", 24, UiSkin.Muted);
        var images = new Image[HudArt.GaugeSegments];
        for (var i = 0; i < images.Length; i++)
        {
            var height = 36 + i * 11;
            var seg = HudKit.Box(box, $"Gauge{i}", 0, 0, 220 + i * 34, 16, 26, height);
            seg.pivot = new Vector2(0, 0);
            images[i] = HudKit.Picture(seg, HudArt.UnlitSegments[i], Color.White);
        }
        hud.VelocityImages = images;
        hud.ActiveVelocitySprites = HudArt.LitSegments;
        hud.InactiveVelocitySprites = HudArt.UnlitSegments;
    }

    private static void Banner(RectTransform canvas, UICtrl hud, int laps)
    {
        // On the left under the standings and the gaps, where neither the grid at the start nor the next second of
        // road ever is (the camera keeps that nearer the middle, whichever way the car is heading).
        var banner = HudKit.Box(canvas, "LapBanner", 0, 1, 40, -590, 468, 104);
        hud.CurrentLoopImage = HudKit.Picture(banner, HudArt.LapBanners[0], Color.White);
        hud.CurrentLoopCanvasGroup = banner.gameObject.AddComponent<CanvasGroup>();
        hud.CurrentLoopCanvasGroup.alpha = 0;
        hud.CurrentLoopCanvasGroup.blocksRaycasts = false;
        // Chosen by the laps that remain, so a five-lap circuit says "ÚLTIMA VUELTA" on its fifth lap.
        hud.LoopImage = HudArt.LapBannersFor(laps);
    }

    private static void Cars(UICtrl hud, RaceSceneRefs refs)
    {
        hud.PlayerSprite = refs.PlayerCar?.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        hud.NPCSprites = refs.NpcCars
            .Select(car => car.GetComponentInChildren<SpriteRenderer>(includeInactive: true))
            .OfType<SpriteRenderer>().ToArray();
        hud.CarSprites = refs.CarSprites;
        hud.NPCSpritesCon = refs.Liveries.ToList();
    }

    private static void Pedals(RectTransform canvas, RaceSceneRefs refs)
    {
        var input = refs.PlayerCar?.GetComponent<PlayerDriveInput>();
        var brake = Pedal(canvas, "BrakePedal", 0, 60, HudArt.BrakePedal, input, gas: false);
        var gas = Pedal(canvas, "GasPedal", 1, -60, HudArt.GasPedal, input, gas: true);
        // The pointer on the pedals is one of the player's inputs, read with the keys and the pad in one place.
        if (input is not null)
        {
            input.GasPedalArea = gas.Area;
            input.BrakePedalArea = brake.Area;
        }
        var visibility = canvas.gameObject.AddComponent<PedalVisibilityCtrl>();
        visibility.PedalGroups = [brake.Group, gas.Group];
        visibility.PedalAreas = [brake.Area, gas.Area];
    }

    private static (CanvasGroup Group, PointerArea Area) Pedal(RectTransform canvas, string name, float side, float x, Sprite sprite,
        PlayerDriveInput? input, bool gas)
    {
        var rt = HudKit.Box(canvas, name, side, 0, x, 40, 200, 275);
        var picture = HudKit.Picture(rt, sprite, Color.White, hits: true);
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        var pedal = rt.gameObject.AddComponent<PedalCtrl>();
        pedal.area = rt.gameObject.AddComponent<PointerArea>();
        pedal.input = input;
        pedal.isGas = gas;
        pedal.picture = picture;
        return (group, pedal.area);
    }
}
