using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

/// <summary>The real race scene on a headless host, with helpers to get through the lights and read the cars.</summary>
internal sealed class RaceScene : IDisposable
{
    /// <param name="circuit">Id of the circuit to race on; the stored choice (the ranked circuit) when null.</param>
    /// <param name="dataFolder">A data folder that outlives the race (records, ghosts); a temporary one when null.</param>
    /// <param name="beforeLoad">Settings to store before the scene is built (the car, say).</param>
    public RaceScene(int seed = 11, string? circuit = null, string? dataFolder = null, Action? beforeLoad = null)
    {
        Host = new HeadlessHost(seed, dataFolder: dataFolder);
        Log.ClearRecent();
        if (circuit is not null) Settings.SetString(CircuitCatalog.ChoiceKey, circuit);
        beforeLoad?.Invoke();
        GameScenes.RegisterAll();
        Host.LoadFirstScene(GameScenes.Gameplay);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameObject Player => SceneManager.FindWithTag("Player")!;

    public List<Positionchecker> Racers => SceneManager.FindObjectsOfType<Positionchecker>();

    public Positionchecker Npc(string id) => Racers.Single(r => r.IdName == id);

    /// <summary>Runs until the lights release the cars. A scene without working lights has its flag raised here.</summary>
    public void StartRace()
    {
        if (Host.RunUntil(() => RaceUIAnimation.RaceStarted, 8f)) return;
        var lights = SceneManager.FindObjectOfType<RaceUIAnimation>() ?? new GameObject("Lights").AddComponent<RaceUIAnimation>();
        Host.Step();
        lights.HasStartRace = true;
    }

    public void Dispose() => Host.Dispose();
}
