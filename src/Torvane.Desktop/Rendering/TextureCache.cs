/*
 * Maps each engine texture's id to a raylib texture, so drawing code can ask for the GPU handle
 * every frame and pay for an upload only when something changed. Get creates or refreshes an
 * entry, EndFrame drops entries whose engine texture has been garbage collected, and Dispose
 * unloads the rest. All three need raylib's window, and so its graphics context, to be open.
 */
using Raylib_cs;
using EngineTexture = Torvane.Engine.Texture2D;
using RayTexture = Raylib_cs.Texture2D;

namespace Torvane.Desktop;

/// <summary>
/// GPU copies of the game's generated textures: uploaded on first use, updated when the texture's version moves,
/// and freed some time after the game lets go of the texture.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        /// <summary>
        /// Weak, so the cache does not itself keep the texture alive; a failed TryGetTarget is what
        /// tells the sweep to free the GPU copy.
        /// </summary>
        public required WeakReference<EngineTexture> Source;
        public RayTexture Gpu;
        public int Version;
        public bool Smooth;
    }

    private const int SweepEvery = 600;
    private readonly Dictionary<int, Entry> entries = new();
    private readonly List<int> dead = new();
    private int frames;

    public int Count => entries.Count;

    public RayTexture Get(EngineTexture texture)
    {
        if (entries.TryGetValue(texture.Id, out var e))
        {
            if (e.Version != texture.Version)
            {
                // Overwrites the GPU texture in place, so handles returned earlier stay valid and
                // show the new pixels.
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                e.Version = texture.Version;
            }
            if (e.Smooth != texture.Smooth) SetFilter(e, texture.Smooth);
            return e.Gpu;
        }
        e = new Entry { Source = new WeakReference<EngineTexture>(texture), Version = texture.Version };
        fixed (byte* p = texture.Pixels)
        {
            // The image only borrows the pinned managed pixels, so it must not go to UnloadImage,
            // which would free memory raylib does not own.
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            e.Gpu = Raylib.LoadTextureFromImage(image);
        }
        SetFilter(e, texture.Smooth);
        entries[texture.Id] = e;
        return e.Gpu;
    }

    private static void SetFilter(Entry e, bool smooth)
    {
        Raylib.SetTextureFilter(e.Gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
        e.Smooth = smooth;
    }

    /// <summary>Once per frame: now and then frees textures the game no longer holds.</summary>
    public void EndFrame()
    {
        // Calls 1 to 599 return here; the 600th resets the counter and sweeps.
        if (++frames < SweepEvery) return;
        frames = 0;
        foreach (var (id, e) in entries)
            if (!e.Source.TryGetTarget(out _)) dead.Add(id);
        foreach (var id in dead)
        {
            Raylib.UnloadTexture(entries[id].Gpu);
            entries.Remove(id);
        }
        // Ids left here would make the next sweep look up entries already removed, and the indexer
        // would throw.
        dead.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
