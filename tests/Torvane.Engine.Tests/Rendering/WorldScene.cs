using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Rendering;

/// <summary>A headless host drawing one scene whose builder the test supplies; the window is 1920x1080.</summary>
internal sealed class WorldScene : IDisposable
{
    public WorldScene(Action<Scene> build, float orthographicSize = 5, bool withCamera = true)
    {
        SceneManager.Register("WorldDrawing", s =>
        {
            if (withCamera)
            {
                var cam = Camera = new GameObject("Camera").AddComponent<Camera>();
                cam.orthographicSize = orthographicSize;
                cam.backgroundColor = Color.FromHex("#102030");
            }
            build(s);
        });
        Host = new HeadlessHost { CollectDrawing = true };
        Host.LoadFirstScene("WorldDrawing");
    }

    public HeadlessHost Host { get; }

    public Camera? Camera { get; private set; }

    /// <summary>Runs one frame and returns what it drew.</summary>
    public DrawCommand[] Frame()
    {
        Host.Step();
        return Host.DrawList.Commands.ToArray();
    }

    /// <summary>The window-pixel corners of a mesh's triangles, three per triangle, as the host would draw them.</summary>
    public static Vector2[] TriangleCorners(DrawCommand mesh) =>
        Enumerable.Range(0, mesh.TriangleCount).SelectMany(t =>
        {
            mesh.MeshTriangle(t, out var a, out var b, out var c);
            return new[] { a, b, c };
        }).ToArray();

    /// <summary>The segments of the polyline commands drawn, in window pixels, as the host would draw them.</summary>
    public static (Vector2 A, Vector2 B, float Thickness, bool Joint)[] Segments(IEnumerable<DrawCommand> frame) =>
        frame.Where(c => c.Kind == DrawKind.Polyline).SelectMany(c =>
            Enumerable.Range(0, c.Segments).Select(k => (Drawn: c.PolylineSegment(k, out var a, out var b, out var joint), a, b, c.Thickness, joint))
                .Where(s => s.Drawn).Select(s => (s.a, s.b, s.Thickness, s.joint))).ToArray();

    public static Texture2D Texture(int w = 64, int h = 32) => new(w, h, "test");

    public static SpriteRenderer Sprite(string name, Vector2 at, Color color, int order = 0)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.transform.position = new Vector3(at, 0);
        // 64 by 32 pixels at 32 pixels a unit make a sprite of 2 by 1 units.
        r.sprite = new Sprite(Texture(), 32);
        r.color = color;
        r.sortingOrder = order;
        return r;
    }

    public void Dispose() => Host.Dispose();
}
