using System.Runtime.InteropServices;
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
    // A struct behind a weak handle: a texture first seen mid-race (scenery coming into view) adds an entry without
    // allocating, unless the table has to grow past the room it starts with.
    private struct Entry
    {
        public GCHandle Source;
        public RayTexture Gpu;
        public int Version;
        public bool Smooth;
    }

    private const int SweepEvery = 600;
    private readonly Dictionary<int, Entry> entries = new(512);
    private readonly List<int> dead = new(64);
    private int frames;

    public int Count => entries.Count;

    public RayTexture Get(EngineTexture texture)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, texture.Id, out var known);
        if (known)
        {
            if (e.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                e.Version = texture.Version;
            }
            if (e.Smooth != texture.Smooth) SetFilter(ref e, texture.Smooth);
            return e.Gpu;
        }
        e.Source = GCHandle.Alloc(texture, GCHandleType.Weak);
        e.Version = texture.Version;
        fixed (byte* p = texture.Pixels)
        {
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
        SetFilter(ref e, texture.Smooth);
        return e.Gpu;
    }

    private static void SetFilter(ref Entry e, bool smooth)
    {
        Raylib.SetTextureFilter(e.Gpu, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
        e.Smooth = smooth;
    }

    /// <summary>Once per frame: now and then frees textures the game no longer holds.</summary>
    public void EndFrame()
    {
        if (++frames < SweepEvery) return;
        frames = 0;
        foreach (var (id, e) in entries)
            if (e.Source.Target is null) dead.Add(id);
        foreach (var id in dead)
        {
            entries.Remove(id, out var e);
            Free(e);
        }
        dead.Clear();
    }

    private static void Free(Entry e)
    {
        Raylib.UnloadTexture(e.Gpu);
        e.Source.Free();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Free(e);
        entries.Clear();
    }
}
