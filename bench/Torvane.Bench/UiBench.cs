/*
 * Builds a canvas of animated panels, lets it run warm, then times single frames for the mean, the
 * p99 and the bytes allocated. Three further averages split the cost by switching drawing off,
 * then killing the tweens, then switching drawing on again. The order matters: tweens are started
 * only while the scene is built, so nothing restarts them after they are killed. Scene
 * registration and tweens go through static classes, while drawing is a switch on the host.
 */
using System.Diagnostics;
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Bench;

/// <summary>
/// A menu-sized UI under load: 1,000 images and texts in 50 canvas groups, every one of them and every group tweened
/// endlessly, laid out, hit-tested and drawn each frame on the headless host.
/// </summary>
public sealed class UiBench : IBenchSuite
{
    private const int Groups = 50;
    private const int PerGroup = 20;
    /// <summary>
    /// Run before the clock starts, so one-time costs such as JIT compilation and growing buffers
    /// stay out of the figures.
    /// </summary>
    private const int WarmFrames = 300;
    private const int Frames = 3000;

    public string Name => "ui";

    public void Run()
    {
        using var host = new HeadlessHost { CollectDrawing = true };
        SceneManager.Register("UiBench", Build);
        host.LoadFirstScene("UiBench");
        host.InputState.PointerPosition = new Vector2(700, 400);
        host.Step(WarmFrames);

        // Allocated ahead of the byte counter's first reading, so that the array is not charged to
        // the frames.
        var times = new double[Frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Read before the sort and the printing, whose own allocations would otherwise count. The
        // counter covers this thread only.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Ascending order makes the p99 an index: (int)(3000 * 0.99) = 2970, which leaves 29
        // slower frames above it.
        Array.Sort(times);
        // Printed while drawing is still collected and the tweens still run, since both are
        // switched off further down.
        Console.WriteLine($"ui objects: {Groups * PerGroup} in {Groups} groups, tweens running: {Tweens.ActiveCount}, draw commands: {host.DrawList.Count}");
        Console.WriteLine($"frame time: mean {times.Average():F4} ms, p99 {times[(int)(Frames * 0.99)]:F4} ms (target < 0.2 ms)");
        Console.WriteLine($"allocated per frame: {allocated / (double)Frames:F1} bytes (target < 1024)");

        // Where the time goes: layout and pointer only (no drawing), then the same without tweens.
        host.CollectDrawing = false;
        Console.WriteLine($"  without drawing: {MeanFrame(host):F4} ms");
        Tweens.KillAll();
        Console.WriteLine($"  without drawing or tweens: {MeanFrame(host):F4} ms");
        host.CollectDrawing = true;
        Console.WriteLine($"  drawing, no tweens: {MeanFrame(host):F4} ms");
    }

    /// <summary>
    /// Times one call that steps all the frames, so unlike the loop in Run it gives a mean but no
    /// percentiles.
    /// </summary>
    private static double MeanFrame(HeadlessHost host)
    {
        var t0 = Stopwatch.GetTimestamp();
        host.Step(Frames);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds / Frames;
    }

    /// <summary>
    /// Registered under the scene's name in Run before that scene is loaded. Starts 1,050 endless
    /// tweens: one per item and one per group.
    /// </summary>
    private static void Build(Scene scene)
    {
        _ = scene;
        var root = new GameObject("Canvas", ui: true);
        root.AddComponent<Canvas>();
        var tex = new Texture2D(8, 8, "bench");
        var sprite = new Sprite(tex) { Border = new Vector4(2, 2, 2, 2) };
        for (var g = 0; g < Groups; g++)
        {
            var panel = new GameObject("Panel" + g, ui: true, root.transform);
            // Ten panels to a row, 170 apart: panel 23 is in column 3, row 2, at x = -800 + 510 =
            // -290 and y = -400 + 340 = -60.
            panel.rectTransform.Place(-800 + (g % 10) * 170, -400 + (g / 10) * 170, 160, 160);
            var group = panel.AddComponent<CanvasGroup>();
            // The last argument runs from 1 to 1.49 over the groups, so no two panels fade alike.
            // `group` is declared inside the loop, so each pair of lambdas holds its own panel.
            Tweens.To(() => group.alpha, a => group.alpha = a, 0.2f, 1 + g * 0.01f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(group);
            for (var i = 0; i < PerGroup; i++)
            {
                var item = new GameObject("Item" + i, ui: true, panel.transform);
                var rt = item.rectTransform;
                // Five items to a row, 30 apart: item 13 is in column 3, row 2, at x = 30 and y =
                // 0.
                rt.Place(-60 + (i % 5) * 30, -60 + (i / 5) * 30, 28, 28);
                if (i % 2 == 0)
                {
                    var image = item.AddComponent<Image>();
                    image.sprite = sprite;
                    // Only even numbers get here, so multiples of 4 are sliced and the other half
                    // simple: five of each per panel.
                    image.type = i % 4 == 0 ? ImageType.Sliced : ImageType.Simple;
                    // The end value is worked out from the current position, so the item must be
                    // placed first.
                    Tweens.To(() => rt.anchoredPosition, p => rt.anchoredPosition = p, rt.anchoredPosition + new Vector2(10, 5), 0.7f)
                        .SetLoops(-1, LoopType.Yoyo).SetTarget(rt);
                }
                else
                {
                    var text = item.AddComponent<Text>();
                    text.text = "Vuelta " + i;
                    text.fontSize = 12;
                    Tweens.To(() => rt.localScale, s => rt.localScale = s, new Vector3(1.2f, 1.2f, 1), 0.5f)
                        .SetLoops(-1, LoopType.Restart).SetTarget(rt);
                }
            }
        }
    }
}
