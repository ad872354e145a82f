using System.Numerics;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.Corvel;

namespace Kestrune.Client.Presentation.Cards;

public partial class FancyCard
{
    public bool Enable3DDepth
    {
        get => _3DDepth;
        set => _3DDepth = value;
    }

    public float Fade3DDepth
    {
        get => _3DDepthFade;
        set => _3DDepthFade = value;
    }

    public bool EnableStarsBg
    {
        get => _enableStarsBg;
        set
        {
            _enableStarsBg = value;
            _starsBg?.SetActive(value);
        }
    }

    public bool HideCharacter
    {
        get => _hideCharacter;
        set
        {
            _hideCharacter = value;
            _characterRoot?.SetActive(!value);
        }
    }

    public bool HideLogo
    {
        get => _hideLogo;
        set
        {
            _hideLogo = value;
            _logoRoot?.SetActive(!value);
        }
    }

    /// <summary>Card inspection drives the shear from device tilt; switching it off clears the shear.</summary>
    public bool IsTiltingPhone
    {
        get => _isTiltingPhone;
        set
        {
            _isTiltingPhone = value;
            if (!value)
            {
                ShearAngles = Vector2.Zero;
            }
        }
    }

    /// <summary>Extra shear in radians added to the view's, each component within plus or minus pi/4.</summary>
    public Vector2 ShearAngles
    {
        get => _shearAngles;
        set => _shearAngles = new Vector2(Math.Clamp(value.X, -MaxShearAngle, MaxShearAngle), Math.Clamp(value.Y, -MaxShearAngle, MaxShearAngle));
    }

    /// <summary>The tint; writing keeps the current alpha (<see cref="Alpha"/> sets that).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (ColorMath.Same(value, _color))
            {
                return;
            }
            _color = value with { A = _color.A };
            UpdateTintAndRenderMode();
        }
    }

    public float Alpha
    {
        get => _color.A;
        set
        {
            if (ColorMath.Approximately(value, _color.A))
            {
                return;
            }
            _color = _color with { A = value };
            UpdateTintAndRenderMode();
        }
    }

    /// <summary>The sorting order of the card's sorting group.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value)
            {
                return;
            }
            _sortingOrder = value;
            if (_sortingGroup is not null)
            {
                _sortingGroup.SortingOrder = value;
            }
            UpdateTintAndRenderMode();
        }
    }

    public RenderToTexture.Mode RenderMode
    {
        get => RenderToTexture.RenderMode;
        set
        {
            if (RenderToTexture.RenderMode == value)
            {
                return;
            }
            RenderToTexture.RenderMode = value;
            UpdateTintAndRenderMode();
        }
    }

    public bool GreyScale
    {
        get => RenderToTexture.Greyscale;
        set
        {
            RenderToTexture.Greyscale = value;
            UpdateTintAndRenderMode();
        }
    }

    public float HorizontalGreyscaleLevel
    {
        get => RenderToTexture.HorizontalGreyscaleLevel;
        set
        {
            RenderToTexture.HorizontalGreyscaleLevel = value;
            UpdateTintAndRenderMode();
        }
    }

    public bool ProjectSprite
    {
        get => RenderToTexture.ProjectSprite;
        set => RenderToTexture.ProjectSprite = value;
    }

    /// <summary>The render-to-texture's default layer; the front-side objects take it too, but only while the card draws directly.</summary>
    public int Layer
    {
        get => RenderToTexture.DefaultLayer;
        set
        {
            RenderToTexture.DefaultLayer = value;
            if (RenderToTexture.RenderMode != RenderToTexture.Mode.Normal)
            {
                return;
            }
            foreach (var entry in _frontsideEnable)
            {
                entry.Target?.SetLayerRecursively(value);
            }
        }
    }

    /// <summary>The camera the card is seen by; none once destroyed (the scene's main camera then serves).</summary>
    public Camera? Camera
    {
        get => EngineObject.Alive(_camera) ? _camera : null;
        set
        {
            _camera = value;
            RenderToTexture.Camera = value;
        }
    }

    /// <summary>Whether the shadow caster may draw.</summary>
    public bool EnableShadows
    {
        get => _castShadow;
        set => _castShadow = value;
    }

    /// <summary>Loads the back side's sprite with a fade-in.</summary>
    public void SetCardBacksideSprite(SpriteRef? sprite)
    {
        if (_backRenderer is not null)
        {
            _backRenderer.LoadSpriteFromAddressable(sprite, useFadeIn: true, completed: null);
        }
    }

    /// <summary>Clears <paramref name="times"/> and records each active animated part's frame time under its object's name (animation on only).</summary>
    public void CaptureAnimationTimes(Dictionary<string, float>? times)
    {
        if (times is null || !_animate)
        {
            return;
        }
        times.Clear();
        foreach (var part in _characterSkeletonAnimation)
        {
            if (part is not null && part.SceneObject.ActiveInHierarchy)
            {
                times[part.SceneObject.Name] = part.FrameTime;
            }
        }
    }

    /// <summary>Every active animated part named in <paramref name="times"/> takes and shows that frame time (animation on only).</summary>
    public void ApplyAnimationTimes(Dictionary<string, float>? times)
    {
        if (times is null || !_animate)
        {
            return;
        }
        foreach (var part in _characterSkeletonAnimation)
        {
            if (part is not null && part.SceneObject.ActiveInHierarchy && times.TryGetValue(part.SceneObject.Name, out float time))
            {
                part.FrameTime = time;
            }
        }
    }
}
