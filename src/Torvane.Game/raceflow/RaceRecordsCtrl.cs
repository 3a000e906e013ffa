using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The local side of a race's end, in both modes: when the clock has recorded the finish it works out the lap
/// times, lays the race over the local records of this circuit and car, keeps the run as the new ghost when it is
/// the best race, says "¡Nuevo récord!" when a record falls, and fills the record lines of the results board. In a
/// time trial it also keeps the lap list beside the clock up to date, the fastest lap marked.
/// </summary>
public sealed class RaceRecordsCtrl : Component
{
    public const string NewRecordText = "¡Nuevo récord!";

    /// <summary>Rows of the lap lists, on the HUD and on the board.</summary>
    public const int MaxLapRows = 3;

    public string CircuitId = "";

    /// <summary>The circuit's shape print, stored with its ghost.</summary>
    public uint CircuitShape;
    public int Car;
    public bool TimeTrial;
    public GhostRecorder? Recorder;
    public LocalRecords? Records;

    /// <summary>HUD: the stored record while racing, one row per lap, and the notice.</summary>
    public Text? RecordText;
    public Text[] LapTexts = [];
    public GameObject? NoticeGO;

    /// <summary>The plate behind the record line and the lap rows; it grows by one row per lap done.</summary>
    public RectTransform? LapPlate;
    public float LapPlateTop = 64;
    public float LapRowStep = 44;

    /// <summary>Results board: the record line, the lap list of a time trial and the online-ranking note.</summary>
    public Text? BoardRecordText;
    public Text[] BoardLapTexts = [];
    public Text? BoardNoteText;

    public Color LapColor = UiSkin.Paper;
    public Color BestLapColor = UiSkin.Gold;

    public bool Finished;
    public RecordOutcome? Outcome;

    private int lapsShown = -1;
    private readonly List<float> lapTimes = new();

    // What each HUD row shows now (the lap's index, marked best), so a lap rewrites only the rows that change.
    private int[] rowLap = [];
    private bool[] rowMarked = [];

    protected override void Start()
    {
        Finished = false;
        Outcome = null;
        lapsShown = -1;
        lapTimes.Clear();
        rowLap = [];
        NoticeGO?.SetActive(false);
        var stored = Records?.Get(CircuitId, Car);
        if (RecordText is not null)
            RecordText.text = stored is { BestRace: > 0 } r ? RecordLine(r) : "Sin récord aún";
        foreach (var t in LapTexts) t.text = "";
        FitPlate(0);
        if (BoardNoteText is not null && CircuitCatalog.Find(CircuitId) is { } c && !CircuitCatalog.IsRanked(c) && !TimeTrial)
            BoardNoteText.text = OnlineRankingNote;
    }

    private static string RecordLine(LocalRecord r) => $"Récord {RaceTimeText.Format(r.BestRace)}";

    /// <summary>What the game says after a competitive race off the ranked circuit; one line on the game-over panel.</summary>
    public static string OnlineRankingNote => $"Tabla en línea: solo el {CircuitCatalog.Ranked.Name}.";

    protected override void Update()
    {
        // Once the results board has stopped the game it says the record itself; the notice, frozen with the game,
        // would otherwise stay on above the later, shorter panels.
        if (Finished && Time.timeScale == 0 && NoticeGO is { activeSelf: true } notice) notice.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (Finished || UICtrl.uICtrl is not { } hud || !hud) return;
        if (hud.Result is { } result)
        {
            Finish(result);
            return;
        }
        if (TimeTrial && hud.playerTime.lapsInActivities.Count != lapsShown) LapDone(hud.playerTime);
    }

    /// <summary>A lap has begun: the one before it gets its row; only rows whose text changes are written, so a
    /// lap costs a string or two and racing between laps allocates nothing.</summary>
    private void LapDone(PlayerTime record)
    {
        var entries = record.lapsInActivities;
        lapsShown = entries.Count;
        var done = entries.Count;
        if (done == 0 || LapTexts.Length == 0) return;
        while (lapTimes.Count < done) lapTimes.Add(StartOf(entries, lapTimes.Count + 1) - StartOf(entries, lapTimes.Count));
        if (rowLap.Length != LapTexts.Length)
        {
            rowLap = Enumerable.Repeat(-1, LapTexts.Length).ToArray();
            rowMarked = new bool[LapTexts.Length];
        }
        var best = done > 1 ? LapTimes.Best(lapTimes) : -1;
        var shown = ShownLaps(done, best, LapTexts.Length);
        for (var row = 0; row < shown.Length; row++)
        {
            var lap = shown[row];
            if (rowLap[row] == lap && rowMarked[row] == (lap == best)) continue;
            WriteLap(LapTexts[row], lap, lapTimes[lap], lap == best);
            (rowLap[row], rowMarked[row]) = (lap, lap == best);
        }
        FitPlate(shown.Length);
    }

    /// <summary>The laps a list of <paramref name="rows"/> rows shows, in lap order: every lap while they fit,
    /// else the latest ones, with the best lap in the first row when it is older than those.</summary>
    internal static int[] ShownLaps(int done, int best, int rows)
    {
        var count = Math.Min(done, rows);
        var shown = new int[count];
        for (var row = 0; row < count; row++) shown[row] = done - count + row;
        if (count > 0 && best >= 0 && best < shown[0])
        {
            shown[0] = best;
            for (var row = 1; row < count; row++) shown[row] = done - (count - 1) + (row - 1);
        }
        return shown;
    }

    private void FitPlate(int rows)
    {
        if (LapPlate is not null) LapPlate.sizeDelta = new System.Numerics.Vector2(LapPlate.sizeDelta.X, LapPlateTop + LapRowStep * rows);
    }

    private static float StartOf(List<LapsInActivity> entries, int lap) =>
        lap == 0 ? 0 : float.Parse(entries[lap - 1].LapMilliseconds, System.Globalization.CultureInfo.InvariantCulture);

    private void WriteLap(Text row, int index, float time, bool best) => WriteLap(row, index, time, best, LapColor, BestLapColor);

    private static void WriteLap(Text row, int index, float time, bool best, Color lapColor, Color bestColor)
    {
        row.text = $"Vuelta {index + 1}  {RaceTimeText.Format(time)}{(best ? "  mejor" : "")}";
        row.color = best ? bestColor : lapColor;
    }

    public void Finish(RaceResult result)
    {
        Finished = true;
        var laps = result.LapSeconds;
        var best = result.BestLap;
        var outcome = Records?.Offer(CircuitId, Car, result.RaceSeconds, best >= 0 ? laps[best] : 0, WallClock.Now(),
                o => o.NewRace ? SaveGhost(result) : null)
            ?? new RecordOutcome(false, false, new LocalRecord(CircuitId, Car, result.RaceSeconds, "", 0, ""));
        Outcome = outcome;
        if (TimeTrial)
        {
            ShowLaps(LapTexts, laps, LapColor, BestLapColor);
            FitPlate(Math.Min(laps.Count, LapTexts.Length));
        }
        ShowLaps(BoardLapTexts, laps, LapColor, BestLapColor);
        NoticeGO?.SetActive(outcome.Saved);
        // The HUD's line shows the record that stands now, not the one the race began with.
        if (outcome.NewRace && outcome.Saved && RecordText is not null) RecordText.text = RecordLine(outcome.Record);
        ShowBoardLine(outcome);
        if (outcome.Saved) Log.Info($"New local record on {CircuitId} with car {Car}: race {outcome.Record.BestRace:F2}, lap {outcome.Record.BestLap:F2}");
    }

    /// <summary>The run of a new best race as its ghost, written before the record; why not, or null.</summary>
    private string? SaveGhost(RaceResult result)
    {
        if (Recorder is null || Recorder.Track.Count == 0 || GameHost.Current is not { } host) return null;
        Recorder.Track.RaceTime = result.RaceSeconds;
        Recorder.Track.StepSeconds = Time.fixedDeltaTime;
        return GhostStore.Save(host.DataFolder, Recorder.Track, CircuitId, Car, CircuitShape);
    }

    public const string NotSavedText = "No se pudo guardar el récord: ";

    /// <summary>The size of the board's record line.</summary>
    public const float BoardLineSize = 32;

    /// <summary>Fills the board's record line. A long reason for a record not kept (a read-only folder) is drawn
    /// smaller rather than past the card's edges: there is no room for a second line above "Siguiente".</summary>
    public void ShowBoardLine(RecordOutcome outcome)
    {
        if (BoardRecordText is not { } line) return;
        line.text = BoardLine(outcome);
        line.fontSize = BoardLineSize;
        var room = line.rectTransform.sizeDelta.X;
        for (var tries = 0; tries < 4 && line.preferredWidth > room; tries++)
            line.fontSize *= room / line.preferredWidth * 0.99f;
    }

    /// <summary>"¡Nuevo récord!" with what fell, why it could not be kept, or the standing record.</summary>
    public static string BoardLine(RecordOutcome o)
    {
        var r = o.Record;
        if (o.SaveError is { } error) return NotSavedText + error;
        if (o.NewRace) return $"{NewRecordWith(r.Car)} Carrera {RaceTimeText.Format(r.BestRace)}";
        if (o.NewLap) return $"{NewRecordWith(r.Car)} Vuelta {RaceTimeText.Format(r.BestLap)}";
        return r.BestRace > 0 ? $"Récord {RaceTimeText.Format(r.BestRace)} · mejor vuelta {RaceTimeText.Format(r.BestLap)}" : "";
    }

    // Records are kept per car: a record with a new car may be slower than the best the menu shows with another.
    private static string NewRecordWith(int car) =>
        car >= 0 && car < CarPortraitArt.Names.Length ? $"¡Nuevo récord con {CarPortraitArt.Names[car]}!" : NewRecordText;

    private static void ShowLaps(Text[] rows, IReadOnlyList<float> laps, Color lapColor, Color bestColor)
    {
        var best = laps.Count > 1 ? LapTimes.Best(laps) : -1;
        var shown = ShownLaps(laps.Count, best, rows.Length);
        for (var i = 0; i < rows.Length; i++)
        {
            if (i < shown.Length) WriteLap(rows[i], shown[i], laps[shown[i]], shown[i] == best, lapColor, bestColor);
            else rows[i].text = "";
        }
    }
}
