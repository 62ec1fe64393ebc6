/*
 * Uploads engine textures on demand and keeps the GPU copy with the version it was made from. Get
 * returns that copy while the version matches and otherwise replaces it, so a handle from an
 * earlier call may be stale after a change or an Evict. Dispose unloads whatever is left.
 */
using Raylib_cs;
using Texture = Trailfire.Engine.Rendering.Texture;

namespace Trailfire.Desktop;

/// <summary>GPU copies of engine textures, uploaded once per texture version and dropped when their scene releases them.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>Textures with a GPU copy right now.</summary>
    public int Count => entries.Count;

    public void Evict(Texture texture)
    {
        // A texture that was never uploaded has no entry, and nothing happens.
        if (entries.Remove(texture, out var e))
        {
            Raylib.UnloadTexture(e.Gpu);
        }
    }

    public Texture2D Get(Texture texture)
    {
        if (entries.TryGetValue(texture, out var e) && e.Version == texture.Version)
        {
            return e.Gpu;
        }

        // A failed lookup leaves e at its default with id 0; any other id is an outdated copy.
        if (e.Gpu.Id != 0)
        {
            Raylib.UnloadTexture(e.Gpu);
        }

        // UnloadImage frees this block, so it must come from Raylib's allocator, not from the
        // managed array.
        void* data = Raylib.MemAlloc((uint)texture.Pixels.Length);
        fixed (byte* src = texture.Pixels)
        {
            Buffer.MemoryCopy(src, data, texture.Pixels.Length, texture.Pixels.Length);
        }

        var image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Texture2D gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        entries[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Raylib.UnloadTexture(e.Gpu);
        }

        entries.Clear();
    }
}
