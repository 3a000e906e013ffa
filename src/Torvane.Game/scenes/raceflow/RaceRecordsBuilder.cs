using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// Adds the local records to the race: the ghost recorder on the player's car, in a time trial the ghost of the
/// best run on this circuit with this car and the lap list under the player's row, the "¡Nuevo récord!" notice
/// under the clock, and the record lines of the results board.
/// </summary>
internal static class RaceRecordsBuilder
{
    public static RaceRecordsCtrl Build(Circuit circuit, GameObject player, RaceFlowParts parts, int car, bool timeTrial)
    {
        var ctrl = new GameObject("RaceRecords").AddComponent<RaceRecordsCtrl>();
        ctrl.CircuitId = circuit.Id;
        ctrl.CircuitShape = circuit.ShapePrint;
        ctrl.Car = car;
        ctrl.TimeTrial = timeTrial;
        ctrl.Records = LocalRecords.ForDataFolder();
        ctrl.Recorder = player.AddComponent<GhostRecorder>();

        var notice = HudKit.Label(parts.HudCanvas, "RecordNotice", 0.5f, 1, 0, -150, 900, 90, RaceRecordsCtrl.NewRecordText, 64, UiSkin.Gold);
        ctrl.NoticeGO = notice.gameObject;
        if (timeTrial)
        {
            Ghost(circuit, car);
            // Under the player's row, which practice moves up to the place display's slot; on a plate like the other
            // HUD pieces, since bare text is lost over the track's white lines.
            var panel = HudKit.Box(parts.HudCanvas, "LapTimes", 0, 1, 40, -250, 420, 64);
            HudKit.Picture(panel, UiSkin.Panel, Color.White, sliced: true);
            ctrl.LapPlate = panel;
            ctrl.RecordText = HudKit.Label(panel, "Record", 0, 1, 20, -8, 390, 48, "", 32, UiSkin.Muted, TextAnchor.MiddleLeft);
            // A longer race lists its best lap and the latest ones: a row per lap of twenty would run down over the
            // lap banner and the gauge.
            ctrl.LapTexts = Rows(panel, Math.Min(circuit.Laps, RaceRecordsCtrl.MaxLapRows), -54, 44, 30, TextAnchor.MiddleLeft, 0);
        }

        var card = parts.ResultsCard;
        // Below the five rows (or the practice time) and above "Siguiente".
        ctrl.BoardRecordText = HudKit.Label(card, "RecordLine", 0.5f, 0, 0, 186, 900, 40, "", RaceRecordsCtrl.BoardLineSize, UiSkin.Gold);
        ctrl.BoardNoteText = HudKit.Label(card, "OnlineNote", 0.5f, 0, 0, 150, 900, 34, "", 26, UiSkin.Muted);
        // Between the practice board's time and the record line there is room for three laps.
        if (timeTrial) ctrl.BoardLapTexts = Rows(card, Math.Min(circuit.Laps, RaceRecordsCtrl.MaxLapRows), -440, 44, 32, TextAnchor.MiddleCenter, 0.5f);
        return ctrl;
    }

    private static Text[] Rows(RectTransform parent, int count, float top, float step, float size, TextAnchor anchor, float ax)
    {
        var rows = new Text[count];
        for (var i = 0; i < count; i++)
            rows[i] = HudKit.Label(parent, $"Lap{i + 1}", ax, 1, ax == 0 ? 20 : 0, top - i * step, ax == 0 ? 390 : 800, step, "", size, UiSkin.Paper, anchor);
        return rows;
    }

    /// <summary>The best run here with this car, see-through and without a body, so nothing can touch it.</summary>
    private static void Ghost(Circuit circuit, int car)
    {
        if (GameHost.Current is not { } host || GhostStore.Load(host.DataFolder, circuit.Id, car, circuit.ShapePrint) is not { } track) return;
        var go = new GameObject("GhostCar");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.sprite = CarSprites.Selectable[Math.Clamp(car, 0, CarSprites.Selectable.Length - 1)];
        sprite.color = Color.White.WithAlpha(0.42f);
        sprite.sortingOrder = 9;
        go.AddComponent<GhostReplay>().Track = track;
    }
}
