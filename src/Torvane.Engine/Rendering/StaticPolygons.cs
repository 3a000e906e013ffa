using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Many filled polygons that never move (track surfaces, kerbs, painted ground), drawn as one world drawable. Each
/// polygon is split into triangles once, from its world corners. Neighbours added one after another share a chunk
/// (a run of polygons in the order they were added, no wider or taller than <see cref="ChunkExtent"/> unless one
/// polygon alone is): a frame tests each chunk's box and draws a chunk in view as one mesh command, so drawing costs
/// per chunk, not per polygon or corner, and chunks in order keep the polygons in the order they were added (which
/// one covers which).
/// </summary>
public sealed class StaticPolygons : Component, IWorldDrawable
{
    /// <summary>World units a chunk's box may span across or up: about a third of a race's view.</summary>
    public const float ChunkExtent = 16f;

    private struct Polygon
    {
        public Vector2[] Corners;
        public int[] Triangles;
        public Color Color;
        public Vector2 Min, Max;
    }

    private struct Chunk
    {
        public Vector2[] Points;
        public int[] Indices;
        public Color[]? Colors;
        public Color Color;
        public Vector2 Min, Max;
    }

    private readonly List<Polygon> polygons = new();
    private Chunk[] chunks = [];
    private int chunkCount;
    private bool chunksStale;
    private Vector2 min = new(float.MaxValue), max = new(float.MinValue);

    /// <summary>Where the whole batch draws among the world's drawables; lower first.</summary>
    public int sortingOrder { get; set; }

    int IWorldDrawable.SortingOrder => sortingOrder;

    /// <summary>How many polygons are held (those with no area or no colour are not kept).</summary>
    public int Count => polygons.Count;

    /// <summary>Adds a polygon by its world corners, in order around the outline (either direction).</summary>
    public void Add(ReadOnlySpan<Vector2> worldCorners, Color color)
    {
        var triangles = Triangulator.Triangulate(worldCorners);
        if (triangles.Length == 0 || color.a <= 0) return;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var p in worldCorners)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        polygons.Add(new Polygon { Corners = worldCorners.ToArray(), Triangles = triangles, Color = color, Min = lo, Max = hi });
        min = Vector2.Min(min, lo);
        max = Vector2.Max(max, hi);
        chunksStale = true;
    }

    /// <summary>
    /// Cuts the polygons into chunks. Every chunk gets new arrays: a draw list already filled may still hold the old.
    /// </summary>
    private void BuildChunks()
    {
        chunksStale = false;
        chunkCount = 0;
        var first = 0;
        while (first < polygons.Count)
        {
            var lo = polygons[first].Min;
            var hi = polygons[first].Max;
            var end = first + 1;
            for (; end < polygons.Count; end++)
            {
                var l = Vector2.Min(lo, polygons[end].Min);
                var h = Vector2.Max(hi, polygons[end].Max);
                if (h.X - l.X > ChunkExtent || h.Y - l.Y > ChunkExtent) break;
                (lo, hi) = (l, h);
            }
            if (chunkCount == chunks.Length) Array.Resize(ref chunks, Math.Max(8, chunks.Length * 2));
            chunks[chunkCount++] = Merge(first, end, lo, hi);
            first = end;
        }
    }

    private Chunk Merge(int from, int to, Vector2 lo, Vector2 hi)
    {
        int corners = 0, indices = 0;
        var uniform = true;
        for (var i = from; i < to; i++)
        {
            corners += polygons[i].Corners.Length;
            indices += polygons[i].Triangles.Length;
            uniform &= polygons[i].Color == polygons[from].Color;
        }
        var chunk = new Chunk
        {
            Points = new Vector2[corners], Indices = new int[indices], Color = polygons[from].Color,
            Colors = uniform ? null : new Color[indices / 3], Min = lo, Max = hi,
        };
        int c = 0, k = 0;
        for (var i = from; i < to; i++)
        {
            var p = polygons[i];
            p.Corners.CopyTo(chunk.Points, c);
            foreach (var t in p.Triangles) chunk.Indices[k++] = c + t;
            if (chunk.Colors is not null) chunk.Colors.AsSpan(k / 3 - p.Triangles.Length / 3, p.Triangles.Length / 3).Fill(p.Color);
            c += p.Corners.Length;
        }
        return chunk;
    }

    void IWorldDrawable.Draw(DrawList list, in WorldView view)
    {
        if (polygons.Count == 0 || !view.IsVisible(min, max)) return;
        if (chunksStale) BuildChunks();
        for (var i = 0; i < chunkCount; i++)
        {
            ref var c = ref chunks[i];
            if (view.IsVisible(c.Min, c.Max)) list.Mesh(c.Points, c.Indices, c.Colors, c.Color, view);
        }
    }
}
