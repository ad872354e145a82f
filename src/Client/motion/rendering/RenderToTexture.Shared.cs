using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Rendering;

public sealed partial class RenderToTexture
{
    /// <summary>Camera-path slots: each instance renders its content 1000 units apart along x; past 64 they share the last place.</summary>
    public const int SlotCount = 64;

    private static readonly int s_mainTexId = Shader.PropertyToId("_MainTex");
    private static readonly int s_cutoffId = Shader.PropertyToId("_Cutoff");
    private static readonly int s_horizontalGreyscaleId = Shader.PropertyToId("_horizontalGreyscale");

    private static int s_renderTextureLayer;
    private static ulong s_freeRenderSpriteOffsetMask = ulong.MaxValue;
    private static Texture2D? s_placeholder;
    private static RenderTextureFormat? s_hdrRenderTextureFormat;
    private static QualitySettings? s_formatDecidedFor;

    // Scratch shared by all instances, never held across calls.
    private static readonly Vector3[] s_corners = new Vector3[8];
    private static readonly Vector3[] s_quad = new Vector3[4];
    private static readonly Vector2[] s_quadUv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
    private static readonly List<Vector3> s_clipVertices = new(8);
    private static readonly List<Vector2> s_clipUvs = new(8);
    private static readonly List<Vector3> s_clipInput = new(8);
    private static readonly List<Vector2> s_clipInputUvs = new(8);
    private static readonly List<int> s_triangles = new(12);
    private static readonly Vector3[] s_rectCorners = new Vector3[4];

    /// <summary>The free slots, one bit each (test aid and diagnostics).</summary>
    public static ulong FreeSlotMask => s_freeRenderSpriteOffsetMask;

    /// <summary>A 1×1 fully transparent texture a raw image shows until its render texture is ready.</summary>
    public static Texture2D Placeholder
    {
        get
        {
            if (!EngineObject.Alive(s_placeholder))
            {
                s_placeholder = Texture2D.Filled("RenderToTexture:Placeholder", 1, 1, Color.Clear);
            }
            return s_placeholder;
        }
    }

    /// <summary>Half floats when the quality level asks for HDR, else 8-bit; decided once per quality level.</summary>
    public static RenderTextureFormat HdrRenderTextureFormat()
    {
        var quality = EngineHost.RequireCurrent().Rendering.Quality;
        if (!ReferenceEquals(quality, s_formatDecidedFor))
        {
            if (s_formatDecidedFor is not null)
            {
                s_formatDecidedFor.LevelChanged -= ForgetFormat;
            }
            s_formatDecidedFor = quality;
            quality.LevelChanged += ForgetFormat;
            s_hdrRenderTextureFormat = null;
        }
        return s_hdrRenderTextureFormat ??= quality.Hdr ? RenderTextureFormat.RgbaHalf : RenderTextureFormat.Rgba8;
    }

    private static void ForgetFormat() => s_hdrRenderTextureFormat = null;

    /// <summary>The lowest free slot, taken; <see cref="SlotCount"/> when none is free.</summary>
    private static int TakeSlot()
    {
        if (s_freeRenderSpriteOffsetMask == 0)
        {
            return SlotCount;
        }
        int slot = System.Numerics.BitOperations.TrailingZeroCount(s_freeRenderSpriteOffsetMask);
        s_freeRenderSpriteOffsetMask &= ~(1UL << slot);
        return slot;
    }

    private static void ReturnSlot(int slot)
    {
        if (slot is >= 0 and < SlotCount)
        {
            s_freeRenderSpriteOffsetMask |= 1UL << slot;
        }
    }
}
