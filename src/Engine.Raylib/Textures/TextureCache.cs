using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineTexture = Kestrune.Engine.Render.Texture2D;
using GpuTexture = Raylib_cs.Texture2D;

namespace Kestrune.Engine.Raylib.Textures;

/// <summary>
/// The GPU copies of the engine's textures: uploaded on first use, uploaded again when a texture's
/// <see cref="EngineTexture.Version"/> moves on, and freed once the engine texture is gone (it has
/// no end of its own to report, so the cache notices that it was garbage collected).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, Entry> _entries = new();
    private readonly Action<string> _warn;

    public TextureCache(Action<string> warn) => _warn = warn;

    /// <summary>The GPU copy of <paramref name="texture"/>, current with its pixels.</summary>
    public GpuTexture Get(EngineTexture texture)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, texture.Id, out var exists);
        if (!exists)
        {
            entry.Gpu = Upload(texture);
            entry.Version = texture.Version;
            entry.Owner = new WeakReference<EngineTexture>(texture);
        }
        else if (entry.Version != texture.Version)
        {
            if (entry.Gpu.Id != 0)
            {
                UpdateTexture(entry.Gpu, texture.Pixels);
            }
            entry.Version = texture.Version;
        }
        return entry.Gpu;
    }

    /// <summary>Frees the copies of textures nobody holds any more.</summary>
    public void ReleaseCollected()
    {
        foreach (var (id, entry) in _entries)
        {
            if (!entry.Owner.TryGetTarget(out _))
            {
                Unload(entry.Gpu);
                _entries.Remove(id);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Unload(entry.Gpu);
        }
        _entries.Clear();
    }

    private GpuTexture Upload(EngineTexture texture)
    {
        GpuTexture gpu;
        unsafe
        {
            fixed (byte* pixels = texture.Pixels)
            {
                // Both keep row 0 at the top, so the pixels go up as they are.
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = LoadTextureFromImage(image);
            }
        }
        if (gpu.Id == 0)
        {
            _warn($"The texture \"{texture.Name}\" ({texture.Width} x {texture.Height}) could not be uploaded; it is not drawn.");
            return gpu;
        }
        // Smooth when scaled unless the texture asks for sharp texels; clamped unless the texture asks to repeat, so a
        // region at the texture's edge does not blend in the opposite edge.
        SetTextureFilter(gpu, texture.Filter == Kestrune.Engine.Render.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        SetTextureWrap(gpu, texture.WrapMode == Kestrune.Engine.Render.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    private static void Unload(GpuTexture gpu)
    {
        if (gpu.Id != 0)
        {
            UnloadTexture(gpu);
        }
    }

    private struct Entry
    {
        public GpuTexture Gpu;
        public int Version;
        public WeakReference<EngineTexture> Owner;
    }
}
