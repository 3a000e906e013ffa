using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

/// <summary>
/// A scene with one short line of checkpoints (id 0 the finish) spaced along the y axis and some racers; reports are
/// sent by hand, so the counting rules are tested without driving. No HUD or lights unless asked.
/// </summary>
internal sealed class LineLab : IDisposable
{
    private readonly HeadlessHost host;

    public LineLab(int checkpoints, Action<GameObject, CheckPointDrawer>[] racers, string storedName = "", bool started = true)
    {
        host = new HeadlessHost(seed: 5, frameStep: Time.FixedStep);
        Log.ClearRecent();
        if (storedName.Length > 0) Settings.SetString("PlayerName", storedName);
        SceneManager.Register("LineLab", _ =>
        {
            Lights = new GameObject("Lights").AddComponent<RaceUIAnimation>();
            var lineObject = new GameObject("Line");
            Line = lineObject.AddComponent<CheckPointDrawer>();
            for (var id = 0; id < checkpoints; id++)
            {
                var cp = new GameObject($"CP{id}", lineObject.transform) { tag = CheckPointLineTool.CheckpointTag }.AddComponent<CheckPoint>();
                cp.transform.localPosition = new Vector3(0, id * 10, 0);
                cp.IDCheckpoint = id;
                cp.type = id == 0 ? CheckPointType.Meta : CheckPointType.CheckPoint;
            }
            CheckPointLineTool.Fill(Line);
            foreach (var add in racers)
            {
                var go = new GameObject("Racer" + Racers.Count);
                add(go, Line);
                Racers.Add(go);
            }
        });
        host.LoadFirstScene("LineLab");
        host.Step();
        Lights!.HasStartRace = started;
    }

    public HeadlessHost Host => host;

    public RaceUIAnimation? Lights { get; private set; }

    public CheckPointDrawer Line { get; private set; } = null!;

    public List<GameObject> Racers { get; } = new();

    /// <summary>One lap's reports in order: 1..n-1, then the finish line.</summary>
    public static IEnumerable<(int, CheckPointType)> Lap(int checkpoints)
    {
        for (var id = 1; id < checkpoints; id++) yield return (id, CheckPointType.CheckPoint);
        yield return (0, CheckPointType.Meta);
    }

    public void Dispose() => host.Dispose();
}
