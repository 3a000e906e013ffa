using System.Numerics;
using Torvane.Engine;
using Torvane.Game;

namespace Torvane.Game.Tests.Race;

/// <summary>
/// A bare test scene: one car (body, box, driving model) on empty ground, the start flag already raised, and one
/// physics step per frame so a test can reason step by step.
/// </summary>
internal sealed class CarLab : IDisposable
{
    private readonly HeadlessHost host;

    public CarLab(Action<GameObject>? addDrivers = null, float rotation = 0, bool started = true)
    {
        host = new HeadlessHost(seed: 5, frameStep: Time.FixedStep);
        Log.ClearRecent();
        SceneManager.Register("CarLab", _ =>
        {
            var lights = new GameObject("Lights").AddComponent<RaceUIAnimation>();
            Lights = lights;
            var go = new GameObject("Car");
            go.transform.localRotation = rotation;
            addDrivers?.Invoke(go);
            Car = go.AddComponent<CarCtrl>();
            Body = go.AddComponent<Rigidbody2D>();
            go.AddComponent<BoxCollider2D>().size = new Vector2(1, 2);
            Object = go;
        });
        host.LoadFirstScene("CarLab");
        host.Step();
        Lights!.HasStartRace = started;
    }

    public HeadlessHost Host => host;

    public RaceUIAnimation? Lights { get; private set; }

    public GameObject Object { get; private set; } = null!;

    public CarCtrl Car { get; private set; } = null!;

    public Rigidbody2D Body { get; private set; } = null!;

    /// <summary>Runs physics steps (one per frame).</summary>
    public void Steps(int n = 1) => host.Step(n);

    public void Dispose() => host.Dispose();
}
