using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Rendering;

public class StaticSpritesTests
{
    [Fact]
    public void A_batch_draws_only_its_pieces_in_view_each_at_its_place_size_and_turn_with_the_batchs_order()
    {
        StaticSprites? batch = null;
        using var w = new WorldScene(_ =>
        {
            batch = new GameObject("trees").AddComponent<StaticSprites>();
            batch.sortingOrder = 5;
            var sprite = new Sprite(WorldScene.Texture(64, 32), 32);
            batch.Add(sprite, new Vector2(1, 1), 90);
            batch.Add(sprite, new Vector2(40, 0), 0);                         // far off the 5-unit-high view
            batch.Add(sprite, new Vector2(-2, 0), 0, size: new Vector2(4, 1), color: Color.Red);
            WorldScene.Sprite("car", Vector2.Zero, Color.White, order: 1);
        });
        var drawn = w.Frame();
        Assert.Equal(3, batch!.Count);
        // The car (order 1) first, then the two batch pieces in view.
        Assert.Equal(3, drawn.Length);
        var (first, second) = (drawn[1], drawn[2]);
        // 1080 px for 10 units: 108 px a unit; the view is centred on the origin.
        Assert.Equal(new Vector2(960 + 108, 540 - 108), first.Position);
        Assert.Equal(new Vector2(2 * 108, 108), first.Size);
        Assert.Equal(-90f, first.Rotation);
        Assert.Equal(new Vector2(4 * 108, 108), second.Size);
        Assert.Equal(Color.Red, second.Color);
    }
    /// <summary>
    /// Scenery spread over a wide field, sizes mixed, pieces overlapping: wherever the camera stands, exactly the
    /// pieces a test of every piece would find in view are drawn, in the order they were added (which one covers
    /// which), also after more are added between frames.
    /// </summary>
    [Fact]
    public void A_wide_batch_draws_the_pieces_in_view_in_the_order_they_were_added_wherever_the_camera_is()
    {
        StaticSprites? batch = null;
        var sprite = new Sprite(WorldScene.Texture(64, 64), 64);
        var random = new Random(26);
        var placed = new List<(Vector2 At, float Size)>();
        void Add(int n)
        {
            for (var i = 0; i < n; i++)
            {
                var at = new Vector2(random.NextSingle() * 300 - 150, random.NextSingle() * 200 - 100);
                var size = i % 17 == 0 ? 30f : 0.5f + random.NextSingle() * 3;
                placed.Add((at, size));
                // The red channel numbers the piece, so the drawn order can be read back.
                batch!.Add(sprite, at, i * 7, new Vector2(size), new Color((placed.Count - 1) / 4096f, 0, 0));
            }
        }
        using var w = new WorldScene(_ =>
        {
            batch = new GameObject("field").AddComponent<StaticSprites>();
            Add(2000);
        });
        // Jumps, and a pan in small steps as a camera following a car makes (the pieces found near one frame serve
        // the next while it stays close), zooming out a little on the way.
        var pan = Enumerable.Range(0, 60).Select(i => (-20f + i * 0.7f, 10f - i * 0.3f, 0, 5f + i * 0.05f));
        foreach (var (x, y, more, size) in new[] { (0f, 0f, 0, 5f), (120f, 80f, 0, 5f), (-149f, -99f, 300, 5f) }.Concat(pan)
                     .Concat([(60f, -20f, 0, 5f), (400f, 0f, 0, 5f)]))
        {
            if (more > 0) Add(more);
            w.Camera!.transform.position = new Vector3(x, y, -10);
            w.Camera.orthographicSize = size;
            var drawn = w.Frame().Select(c => (int)MathF.Round(c.Color.r * 4096)).ToArray();
            var view = new WorldView(new Vector2(x, y), 540 / size, new Vector2(1920, 1080));
            var expected = Enumerable.Range(0, placed.Count)
                .Where(i => view.IsVisible(placed[i].At, new Vector2(placed[i].Size).Length() * 0.5f)).ToArray();
            Assert.Equal(expected, drawn);
            if (x < 300) Assert.NotEmpty(drawn);
        }
    }
}
