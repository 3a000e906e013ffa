using System.Globalization;
using Torvane.Engine;

namespace Torvane.Game;

/// <summary>
/// The live gaps on the HUD: how many seconds the car ahead passed the player's spot before the player did
/// ("+0,8"), and how long ago the player passed where the car behind is now ("-1,2"). Every car's race time is noted
/// at marks along the road; the gaps are read from those notes a few times a second.
/// </summary>
public sealed class RaceGapsCtrl : Component
{
    /// <summary>Marks along the road, each this many samples of the centre line apart.</summary>
    public const int MarkEvery = 4;

    public TrackGeometry? track;

    public int laps = 3;

    public Text? AheadText;

    public Text? BehindText;

    /// <summary>Seconds between two refreshes of the texts (real time).</summary>
    public float refresh = 0.25f;

    private Positionchecker[] racers = [];
    private Transform[] bodies = [];
    private int[] sample = [];
    private int[] lap = [];
    private float[][] passedAt = [];
    private int marks;
    private float wait;

    // Tenths of a second 0..99.9 as texts, so a refresh makes no garbage.
    private static readonly string[] Ahead = Texts("+");
    // The font has no minus sign; a hyphen reads the same.
    private static readonly string[] Behind = Texts("-");

    protected override void Start()
    {
        if (track is null) return;
        racers = [.. SceneManager.FindObjectsOfType<Positionchecker>()];
        bodies = [.. racers.Select(r => r.transform)];
        marks = track.Count / MarkEvery + 1;
        sample = [.. bodies.Select(b => track.Nearest(b.position2D))];
        lap = new int[racers.Length];
        passedAt = [.. racers.Select(_ => Fill(new float[(laps + 2) * marks], float.NaN))];
    }

    protected override void FixedUpdate()
    {
        if (!RaceHud.HasStartRace || track is null) return;
        for (var i = 0; i < racers.Length; i++)
        {
            var before = sample[i];
            var now = track.NearestFrom(before, bodies[i].position2D);
            sample[i] = now;
            // Crossing the line where the samples wrap starts a new lap of marks.
            if (now < before && before - now > track.Count / 2) lap[i]++;
            else if (now > before && now - before > track.Count / 2) lap[i]--;
            var at = Progress(i);
            if (at >= 0 && at < passedAt[i].Length && float.IsNaN(passedAt[i][at])) passedAt[i][at] = racers[i].time;
        }
    }

    protected override void Update()
    {
        if ((wait -= Time.unscaledDeltaTime) > 0) return;
        wait = refresh;
        var list = Positionchecker.RacerList;
        var me = -1;
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsPlayeer) me = i;
        if (me < 0 || list[me].HasFinishedRace)
        {
            Set(AheadText, "");
            Set(BehindText, "");
            return;
        }
        Set(AheadText, me > 0 ? Gap(Index(list[me - 1]), Index(list[me]), Ahead) : "");
        Set(BehindText, me < list.Count - 1 ? Gap(Index(list[me]), Index(list[me + 1]), Behind) : "");
    }

    /// <summary>How long ago the leading car passed the mark the following car has just reached.</summary>
    private string Gap(int leading, int following, string[] texts)
    {
        if (leading < 0 || following < 0) return "";
        var at = Progress(following);
        if (at < 0 || at >= passedAt[leading].Length || float.IsNaN(passedAt[leading][at])) return "";
        var seconds = racers[following].time - passedAt[leading][at];
        return texts[Math.Clamp((int)MathF.Round(seconds * 10), 0, texts.Length - 1)];
    }

    private int Progress(int i) => (lap[i] + 1) * marks + sample[i] / MarkEvery;

    private int Index(Positionchecker r) => Array.IndexOf(racers, r);

    private static void Set(Text? text, string value)
    {
        if (text is not null && text.text != value) text.text = value;
    }

    private static string[] Texts(string sign) =>
        [.. Enumerable.Range(0, 1000).Select(t => sign + (t / 10f).ToString("0.0", CultureInfo.InvariantCulture).Replace('.', ','))];

    private static float[] Fill(float[] a, float v)
    {
        Array.Fill(a, v);
        return a;
    }
}
