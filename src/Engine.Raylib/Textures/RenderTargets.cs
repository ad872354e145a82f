using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineRenderTexture = Kestrune.Engine.Render.RenderTexture;

namespace Kestrune.Engine.Raylib.Textures;

/// <summary>
/// The GPU targets of the engine's render textures, each of its texture's size, made on first use and
/// made again when the texture is resized; freed once the engine texture is garbage collected.
/// Which frame last drew a target is kept so a texture sampled twice in a frame is drawn once.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<int, Entry> _entries = new();

    /// <summary>The target of <paramref name="texture"/>, sized to it; <paramref name="drawnInFrame"/> the frame it was last drawn in (0: never).</summary>
    public RenderTexture2D Get(EngineRenderTexture texture, out int drawnInFrame)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, texture.Id, out bool exists);
        if (!exists)
        {
            entry.Owner = new WeakReference<EngineRenderTexture>(texture);
        }
        if (!exists || entry.Gpu.Texture.Width != texture.Width || entry.Gpu.Texture.Height != texture.Height)
        {
            if (exists)
            {
                UnloadRenderTexture(entry.Gpu);
            }
            entry.Gpu = LoadRenderTexture(texture.Width, texture.Height);
            SetTextureFilter(entry.Gpu.Texture, TextureFilter.Bilinear);
            SetTextureWrap(entry.Gpu.Texture, TextureWrap.Clamp);
            entry.DrawnInFrame = 0;
        }
        drawnInFrame = entry.DrawnInFrame;
        return entry.Gpu;
    }

    public void MarkDrawn(EngineRenderTexture texture, int frame) =>
        CollectionsMarshal.GetValueRefOrNullRef(_entries, texture.Id).DrawnInFrame = frame;

    /// <summary>Frees the targets of textures nobody holds any more.</summary>
    public void ReleaseCollected()
    {
        foreach (var (id, entry) in _entries)
        {
            if (!entry.Owner.TryGetTarget(out _))
            {
                UnloadRenderTexture(entry.Gpu);
                _entries.Remove(id);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            UnloadRenderTexture(entry.Gpu);
        }
        _entries.Clear();
    }

    private struct Entry
    {
        public RenderTexture2D Gpu;
        public int DrawnInFrame;
        public WeakReference<EngineRenderTexture> Owner;
    }
}
