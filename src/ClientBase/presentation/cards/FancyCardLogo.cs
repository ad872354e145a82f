using System.Numerics;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Streaming;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>The logo layer of a fancy card; it can hold its textures at a forced mip level, and be copied out as a standalone image.</summary>
public sealed class FancyCardLogo : Behaviour
{
    public const float LogoAspect = 3.2f;
    public const string CopyPrefix = "FancyCardLogo:";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] internal float width = 480f;
    [Authored] internal Vector2 offset;
    [Authored] internal int _forceMipMapLevel = -1;
#pragma warning restore IDE1006

    private readonly List<SpriteRenderer> _spriteRenderers = new();
    private bool _collected;

    /// <summary>The level requested for every sprite of the logo each frame; -1 for none.</summary>
    public int ForceMipMapLevel
    {
        get => _forceMipMapLevel;
        set => _forceMipMapLevel = value;
    }

    /// <summary>
    /// A copy of the logo under <paramref name="parent"/> (at the scene root without one), scaled to unit width
    /// around its offset, held at full resolution and drawn by its own render-to-texture in canvas-image mode; that
    /// render-to-texture is returned.
    /// </summary>
    public RenderToTexture InstantiateLogoRenderer(Transform? parent)
    {
        var copy = Cloning.Clone(this, parent);
        copy.SceneObject.Name = CopyPrefix + SceneObject.Name;
        copy._forceMipMapLevel = 0;
        var root = copy.Transform;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            var child = root.GetChild(i);
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3((p.X - offset.X) / width, (p.Y - offset.Y) / width, p.Z / width);
            child.LocalScale /= width;
        }
        root.LocalPosition = Vector3.Zero;
        root.LocalRotation = Quaternion.Identity;
        root.LocalScale = Vector3.One;
        var rtt = copy.SceneObject.GetOrAddComponent<RenderToTexture>();
        // The mode first: switching it picks the mode's layer, and the copy keeps none of its own.
        rtt.RenderMode = RenderToTexture.Mode.CanvasImage;
        rtt.DefaultLayer = -1;
        rtt.CanvasImageRect = new Rect(-0.5f, -0.5f / LogoAspect, 1f, 1f / LogoAspect);
        return rtt;
    }

    protected override void OnLateFrame()
    {
        if (!_collected)
        {
            _collected = true;
            GetComponentsInChildren(_spriteRenderers);
        }
        if (_forceMipMapLevel < 0)
        {
            return;
        }
        var loader = FancyCardMipMapLoader.Instance;
        foreach (var renderer in _spriteRenderers)
        {
            if (renderer.Sprite?.Texture is Texture2D texture)
            {
                loader.RequestMipmapLevel(texture, _forceMipMapLevel);
            }
        }
    }
}
