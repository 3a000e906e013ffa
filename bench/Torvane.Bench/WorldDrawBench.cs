/*
 * Registers a crowd scene, loads it and samples the same running host twice, first without and
 * then with drawing collected. The difference between the two times is reported as the cost of
 * collection. The scene is not reloaded in between, so the camera, which Pan moves on every
 * update, is further along in the second sample than in the first.
 */
using System.Diagnostics;
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Bench;

/// <summary>World drawing on the headless host: a crowd of sprites and polygons under a moving camera (most of them
/// off screen, so culling shows). Prints time and bytes per frame with and without collecting drawing. The race's own
/// drawing is measured by <see cref="DrawnRaceBench"/>.</summary>
public sealed class WorldDrawBench : IBenchSuite
{
    public string Name => "world";

    public void Run()
    {
        SceneManager.Register("WorldCrowd", BuildCrowd);
        using (var host = new HeadlessHost(rethrowErrors: false))
        {
            host.LoadFirstScene("WorldCrowd");
            // Unmeasured frames, so that loading and first-frame work do not fall into the first
            // sample.
            host.Step(10);
            Measure("5,000 sprites + 500 polygons", host);
        }
    }

    private static void Measure(string label, HeadlessHost host)
    {
        const int frames = 300;
        host.CollectDrawing = false;
        var (plainUs, plainBytes) = Sample(host, frames);
        host.CollectDrawing = true;
        // Collection has just been switched on: these frames absorb its first-use costs before the
        // second sample starts.
        host.Step(5);
        var (drawUs, bytes) = Sample(host, frames);
        Console.WriteLine($"{label}: {drawUs:F1} us/frame drawing collected ({drawUs - plainUs:F1} us of it world and UI collection), " +
                          $"{bytes:F0} bytes allocated/frame ({plainBytes:F0} without drawing), {host.DrawList.Count} draw commands");
    }

    /// <summary>
    /// Both figures are averages over one call: 60 ms for 300 frames would be 60 * 1000 / 300 = 200
    /// us per frame.
    /// </summary>
    private static (double Us, double Bytes) Sample(HeadlessHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.Step(frames);
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds * 1000 / frames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }

    private static void BuildCrowd(Scene scene)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographicSize = 8;
        cam.gameObject.AddComponent<Pan>();
        var texture = new Texture2D(32, 32, "crowd");
        var sprite = new Sprite(texture, 32);
        // The fixed seed gives the same crowd on every run. Adding or reordering calls to `rng`
        // moves everything after them, and results then stop being comparable with earlier ones.
        var rng = new Random(7);
        for (var i = 0; i < 5000; i++)
        {
            var r = new GameObject("s" + i).AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            // Four sorting orders, 0 to 3, spread at random, so creation order and drawing order
            // differ.
            r.sortingOrder = rng.Next(4);
            r.transform.position = new Vector3(rng.NextSingle() * 400 - 200, rng.NextSingle() * 400 - 200, 0);
            r.transform.rotation = rng.NextSingle() * 360;
        }
        for (var i = 0; i < 500; i++)
        {
            var p = new GameObject("p" + i).AddComponent<PolygonRenderer>();
            // An L shape with an inward corner at (1, 1), so the polygon is concave and cannot be
            // filled as a simple fan from any vertex.
            p.points = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
            p.transform.position = new Vector3(rng.NextSingle() * 400 - 200, rng.NextSingle() * 400 - 200, 0);
        }
    }

    private sealed class Pan : Component
    {
        /// <summary>
        /// Scaled by the frame's time, so the speed is 3 units per second whatever the frame rate.
        /// </summary>
        protected internal override void Update() => transform.position += new Vector3(3 * Time.deltaTime, 0, 0);
    }
}
