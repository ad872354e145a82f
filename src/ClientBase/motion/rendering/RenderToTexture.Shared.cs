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

    // Per engine host (the game runs one): the slots, the placeholder and the format, and scratch shared by
    // that host's instances, never held across calls.
    private static readonly HostLocal<HostShared> s_shared = new(static () => new HostShared());

    /// <summary>The free slots, one bit each (test aid and diagnostics).</summary>
    public static ulong FreeSlotMask => S.FreeRenderSpriteOffsetMask;

    /// <summary>A 1×1 fully transparent texture a raw image shows until its render texture is ready.</summary>
    public static Texture2D Placeholder
    {
        get
        {
            if (!EngineObject.Alive(S.Placeholder))
            {
                S.Placeholder = Texture2D.Filled("RenderToTexture:Placeholder", 1, 1, Color.Clear);
            }
            return S.Placeholder;
        }
    }

    /// <summary>
    /// Half floats when the quality level asks for HDR and the display can render into them, else 8-bit;
    /// decided once per quality level.
    /// </summary>
    public RenderTextureFormat HdrRenderTextureFormat()
    {
        var quality = Host.Rendering.Quality;
        if (!ReferenceEquals(quality, S.FormatDecidedFor))
        {
            if (S.FormatDecidedFor is not null)
            {
                S.FormatDecidedFor.LevelChanged -= ForgetFormat;
            }
            S.FormatDecidedFor = quality;
            quality.LevelChanged += ForgetFormat;
            S.HdrRenderTextureFormat = null;
        }
        return S.HdrRenderTextureFormat ??=
            quality.Hdr && Host.Display.SupportsRenderTextureFormat(RenderTextureFormat.RgbaHalf)
                ? RenderTextureFormat.RgbaHalf
                : RenderTextureFormat.Rgba8;
    }

    private static void ForgetFormat() => S.HdrRenderTextureFormat = null;

    /// <summary>The lowest free slot, taken; <see cref="SlotCount"/> when none is free.</summary>
    private static int TakeSlot()
    {
        if (S.FreeRenderSpriteOffsetMask == 0)
        {
            return SlotCount;
        }
        int slot = System.Numerics.BitOperations.TrailingZeroCount(S.FreeRenderSpriteOffsetMask);
        S.FreeRenderSpriteOffsetMask &= ~(1UL << slot);
        return slot;
    }

    private static void ReturnSlot(int slot)
    {
        if (slot is >= 0 and < SlotCount)
        {
            S.FreeRenderSpriteOffsetMask |= 1UL << slot;
        }
    }

    private static HostShared S => s_shared.Value;

    private sealed class HostShared
    {
        public int RenderTextureLayer;
        public ulong FreeRenderSpriteOffsetMask = ulong.MaxValue;
        public Texture2D? Placeholder;
        public RenderTextureFormat? HdrRenderTextureFormat;
        public QualitySettings? FormatDecidedFor;
        public readonly Vector3[] Corners = new Vector3[8];
        public readonly Vector3[] Quad = new Vector3[4];
        public readonly Vector2[] QuadUv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        public readonly List<Vector3> ClipVertices = new(8);
        public readonly List<Vector2> ClipUvs = new(8);
        public readonly List<Vector3> ClipInput = new(8);
        public readonly List<Vector2> ClipInputUvs = new(8);
        public readonly List<int> Triangles = new(12);
        public readonly Vector3[] RectCorners = new Vector3[4];
    }
}
