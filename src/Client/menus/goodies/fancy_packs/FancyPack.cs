using Kestrune.Client.Motion.Rendering;
using Kestrune.Engine.Anim;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;

namespace Kestrune.Client.Menus.Goodies.FancyPacks;

/// <summary>
/// The animated 3D model of a gacha pack, always drawn through its render-to-texture component so it can sit in a UI
/// layout, be tinted and greyed like a picture, and have its ripped-off top hidden.
/// </summary>
public class FancyPack : Behaviour
{
    // Colours closer than this are the same colour: rewriting one would only rebuild the render for nothing.
    private const float SameColourDistanceSquared = 9.9999994e-11f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public StateAnimator? animator;
    [Authored] public Renderer? rippedTopRenderer;
#pragma warning restore IDE1006

    private RenderToTexture? _renderToTexture;
    private SortingGroup? _sortingGroup;
    private int _defaultLayer;

    public StateAnimator? Animator => animator;

    public Camera? Camera
    {
        get => RenderToTexture.Camera;
        set => RenderToTexture.Camera = value;
    }

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public int sortingOrder
    {
        get => _sortingGroup?.SortingOrder ?? 0;
        set
        {
            if (_sortingGroup is not null)
            {
                _sortingGroup.SortingOrder = value;
            }
        }
    }
#pragma warning restore IDE1006

    /// <summary>Writing gives the layer to the render and to the pack's whole hierarchy.</summary>
    public int Layer
    {
        get => _defaultLayer;
        set
        {
            _defaultLayer = value;
            RenderToTexture.DefaultLayer = value;
            SceneObject.SetLayerRecursively(value);
        }
    }

    public bool UseCanvasRenderer
    {
        get => RenderToTexture.RenderMode == RenderToTexture.Mode.Canvas;
        set => RenderToTexture.RenderMode = value ? RenderToTexture.Mode.Canvas : RenderToTexture.Mode.Normal;
    }

    /// <summary>Writing keeps the current alpha, so a colour that differs only in alpha changes nothing.</summary>
    public Color Color
    {
        get => RenderToTexture.Color;
        set
        {
            var current = RenderToTexture.Color;
            float dr = value.R - current.R, dg = value.G - current.G, db = value.B - current.B, da = value.A - current.A;
            if ((dr * dr) + (dg * dg) + (db * db) + (da * da) < SameColourDistanceSquared)
            {
                return;
            }
            RenderToTexture.Color = new Color(value.R, value.G, value.B, current.A);
        }
    }

    public bool GreyScale
    {
        get => RenderToTexture.Greyscale;
        set => RenderToTexture.Greyscale = value;
    }

    public bool RippedTopPartHidden
    {
        set
        {
            if (rippedTopRenderer is not null)
            {
                rippedTopRenderer.Enabled = !value;
            }
        }
    }

    /// <summary>Taken from the pack's object, or added to it, on first use.</summary>
    public RenderToTexture RenderToTexture => _renderToTexture ??= SceneObject.GetOrAddComponent<RenderToTexture>();

    protected override void OnCreated() => _sortingGroup = SceneObject.GetComponent<SortingGroup>();
}
