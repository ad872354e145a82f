using System.Numerics;
using Kestrune.Client.Presentation.Streaming;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Cards;

public partial class FancyCard
{
    // Four corner points reused by every mip computation of a host's thread.
    [ThreadStatic] private static Vector3[]? s_sharedCardCorners;

    /// <summary>Four points reused by every mip computation.</summary>
    public static Vector3[] SharedCardCorners => s_sharedCardCorners ??= new Vector3[4];

    /// <summary>
    /// The mip level for a card-sized rectangle under <paramref name="transform"/> seen by the camera:
    /// 8 when it lies wholly outside the view or its depth range, else floor(bias - log2 of the larger
    /// side of its box in the view), never below 0. A card filling the view gets 0, half of it 1.
    /// </summary>
    public static int CalcMipmapLevel(Transform transform, Camera camera, float bias)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(camera);
        var corners = SharedCardCorners;
        corners[0] = new Vector3(CardVolumeMin.X, CardVolumeMin.Y, 0f);
        corners[1] = new Vector3(CardVolumeMax.X, CardVolumeMin.Y, 0f);
        corners[2] = new Vector3(CardVolumeMax.X, CardVolumeMax.Y, 0f);
        corners[3] = new Vector3(CardVolumeMin.X, CardVolumeMax.Y, 0f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var viewport = camera.WorldToViewport(transform.TransformPoint(corners[i]));
            corners[i] = viewport;
            min = Vector3.Min(min, viewport);
            max = Vector3.Max(max, viewport);
        }
        if (max.X < 0f || max.Y < 0f || min.X > 1f || min.Y > 1f || max.Z < camera.NearClip || min.Z > camera.FarClip)
        {
            return FancyCardMipMapLoader.UnloadedMipmapLevel;
        }
        return LevelForWidthRatio(bias, MathF.Max(max.X - min.X, max.Y - min.Y));
    }

    /// <summary>Every 2D texture the card's renderers sample (their shared materials' textures and their sprites'), streaming ones unless asked for all.</summary>
    public HashSet<Texture2D> GetAllTextures(bool includeNonStreaming)
    {
        var textures = new HashSet<Texture2D>();
        var renderers = new List<Renderer>();
        var materials = new List<Material?>();
        GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            renderer.GetSharedMaterials(materials);
            foreach (var material in materials)
            {
                if (material is null)
                {
                    continue;
                }
                foreach (var value in material.Values)
                {
                    if (value.Kind == ShaderValueKind.Texture && value.Texture is Texture2D texture)
                    {
                        Add(texture);
                    }
                }
            }
            if (renderer is SpriteRenderer { Sprite.Texture: Texture2D spriteTexture })
            {
                Add(spriteTexture);
            }
        }
        return textures;

        void Add(Texture2D texture)
        {
            if (includeNonStreaming || texture.StreamingMipmaps)
            {
                textures.Add(texture);
            }
        }
    }

    /// <summary>floor(bias - log2 ratio), 0 when that is negative or not finite.</summary>
    internal static int LevelForWidthRatio(float bias, float ratio)
    {
        float level = MathF.Floor(bias - MathF.Log2(ratio));
        return level < 0f || !float.IsFinite(level) ? 0 : (int)MathF.Min(level, int.MaxValue);
    }

    // Levels go to the graphics device; a display without one (headless) has nothing to stream into.
    private bool Streams => Host.Display.GraphicsDevice != GraphicsDeviceType.Null;

    private void StreamTextures()
    {
        if (!Streams)
        {
            return;
        }
        if (ForceHighestMipMap)
        {
            RequestForAll(0);
            return;
        }
        if (ViewingCamera() is { } camera)
        {
            RequestForAll(CalcMipmapLevel(Transform, camera, MipMapBias));
        }
    }

    private void RequestForAll(int level)
    {
        if (!Streams)
        {
            return;
        }
        var textures = AllTextures;
        if (textures.Count == 0)
        {
            return;
        }
        var loader = FancyCardMipMapLoader.Instance;
        for (int i = 0; i < textures.Count; i++)
        {
            loader.RequestMipmapLevel(textures[i], level);
        }
    }
}
