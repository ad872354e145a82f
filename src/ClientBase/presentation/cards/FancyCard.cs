using System.Numerics;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Presentation.CharacterAnim;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;

namespace Kestrune.Client.Presentation.Cards;

/// <summary>
/// The rich card: a diorama of sprite layers at different depths (frame, background, character, logo,
/// badges, stars, effects, a back side) that shears with the direction the camera sees it from, keeps
/// or flattens its depth, shows its back when turned away, tints and fades as one, and draws directly
/// or through its render-to-texture. Five cosmetic upgrades and an effects switch turn on and off at
/// run time. Setters take effect at once and do nothing when the value does not change; the per-frame
/// work runs after other components' (late, order 201).
/// </summary>
public partial class FancyCard : Behaviour, IServiceUser
{
    public static readonly Vector3 CardVolumeMin = CardVolume.Min;
    public static readonly Vector3 CardVolumeMax = CardVolume.Max;
    public const float MinShearAngle = CardStuff.MinShearAngle;
    public const float MaxShearAngle = CardStuff.MaxShearAngle;

    // One switch per engine host (hosts run each on a thread of their own); on at start.
    [ThreadStatic] private static bool s_rendererTintingOff;
    [ThreadStatic] private static Action? s_useRendererTintingChanged;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] internal Transform? frame;
    [Authored] internal FancyCardBadges? _badges;
    [Authored] internal SceneObject? _starsBg;
    [Authored] internal SceneObject? _characterRoot;
    [Authored] internal SceneObject? _logoRoot;
    [Authored] internal AsyncWorldSpriteLoader? _backRenderer;
    [Authored] internal SceneObjectEnable[] _frontsideEnable = [];
    [Authored] internal SceneObjectEnable[] _shiningEnable = [];
    [Authored] internal ShaderKeywords[] _shiningKeywords = [];
    [Authored] internal AnimationCurve _angleZScale = new(new Keyframe(0f, 1f), new Keyframe(90f, 0f));
    [Authored] internal Transform[] _3dTransforms = [];
    [Authored] internal FrameBreakTransform[] _frameBreakingTransforms = [];
    [Authored] internal SortingGroup? _frameBreakingSortingGroup;
    [Authored] internal SceneObject[] _effectObjects = [];
    [Authored] internal Mesh? _quadPlane;
    [Authored] internal Renderer? _shadowCaster;
    [Authored] internal bool _3DDepth = true;
    [Authored] internal float _3DDepthFade = 1f;
    [Authored] internal bool _shiningLogo = true;
    [Authored] internal bool _shiningFrame = true;
    [Authored] internal bool _animate = true;
    [Authored] internal bool _frameBreak = true;
    [Authored] internal bool _effects = true;
    [Authored] internal bool _enableStarsBg = true;
    [Authored] internal Vector2 _shearAngles;
    [Authored] internal bool _castShadow = true;
    [Authored] internal bool _hideCharacter;
    [Authored] internal bool _hideLogo;
    [Authored] internal Camera? _camera;
    [Authored] internal Color _color = Color.White;
    [Authored] internal bool _isTiltingPhone;
    [Authored] internal List<TintableSpriteRenderer> _tintableSpriteRenderes = new();
    [Authored] internal List<Renderer> _tintablePropertyBlocks = new();
    [Authored] internal List<TintableWorldText> _tintableWorldTexts = new();
    [Authored] internal List<Renderer> _tintableParticleSystems = new();
    [Authored] internal List<ZizazEdedOimpleCharacterAnim> _characterSkeletonAnimation = new();
    [Authored] internal List<SpriteRendererAndMask> _characterSprites = new();
    [Authored] internal List<SpriteRenderer> _logoShineRenderers = new();
#pragma warning restore IDE1006

    private float _3DDepthScaleFromShear = 1f;
    private float _scaledZ = 1f;
    private int _sortingOrder;
    private RenderToTexture? _renderToTexture;
    private SortingGroup? _sortingGroup;
    private MaterialPropertyBlock? _cardTintMPB;
    private ServiceCollection? _services;
    private ServiceRef<PoolService>? _pooling;
    private Action? _onTintingChanged;
    private Transform? _shear1Transform;
    private Transform? _shear2Transform;
    private Transform? _shear3Transform;
    private Transform? _shear4Transform;
    private Texture2D[]? _allTextures;

    /// <summary>Whether single layers take the card's tint (on) or a tinted card draws through its render-to-texture; changing it re-evaluates every live card.</summary>
    public static bool UseRendererTinting
    {
        get => !s_rendererTintingOff;
        set
        {
            if (value == UseRendererTinting)
            {
                return;
            }
            s_rendererTintingOff = !value;
            s_useRendererTintingChanged?.Invoke();
        }
    }

    public override int UpdateOrder => 201;

    public bool ForceHighestMipMap { get; set; }

    public float MipMapBias { get; set; }

    public FancyCardBadges? Badges => _badges;

    public FancyCardLogo? Logo => _logoRoot?.GetComponent<FancyCardLogo>();

    public Mesh? QuadPlane => _quadPlane;

    public RenderToTexture RenderToTexture => _renderToTexture ??= SceneObject.GetOrAddComponent<RenderToTexture>();

    /// <summary>The streamed textures of the card, computed on first use and kept (textures it takes on later are not streamed).</summary>
    public IReadOnlyList<Texture2D> AllTextures => _allTextures ??= GetAllTextures(includeNonStreaming: false).ToArray();

    /// <summary>The current depth scale, within 0.001 and 1.</summary>
    public float ScaledZ => _scaledZ;

    /// <summary>The first of the shear chain (made on the first shear that needs it), for inspection.</summary>
    public Transform? ShearRoot => _shear1Transform;

    public ServiceCollection? Services => _services;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _pooling);
        _badges?.ProvideServicesUsing(sc);
    }

    protected override void OnCreated()
    {
        _onTintingChanged ??= OnTintingChanged;
        s_useRendererTintingChanged += _onTintingChanged;
        SceneObject.GetOrAddComponent<DontMessWithTheTemplateInstance>();
        _sortingGroup = GetComponent<SortingGroup>();
        _sortingOrder = _sortingGroup?.SortingOrder ?? 0;
        var roots = new Transform[_frontsideEnable.Length];
        int count = 0;
        foreach (var entry in _frontsideEnable)
        {
            if (entry.Target is { } target)
            {
                roots[count++] = target.Transform;
            }
        }
        Array.Resize(ref roots, count);
        RenderToTexture.RootObjects = roots;
        ResolveShiningKeywords();
        SetLogoShineRects();
        ApplyShiningLogo();
        ApplyShiningFrame();
        ApplyEffects();
        ApplyFrameBreak();
    }

    protected override void OnEnabled()
    {
        ApplyAnimation();
        frame ??= FindActiveDescendant(Transform, "Frame");
        UpdateEveryFrame();
    }

    protected override void OnLateFrame() => UpdateEveryFrame();

    protected override void OnDestroyed()
    {
        if (_onTintingChanged is not null)
        {
            s_useRendererTintingChanged -= _onTintingChanged;
        }
        foreach (var entry in _shiningKeywords)
        {
            if (entry.Material is { } material)
            {
                EngineObject.Destroy(material);
                entry.Material = null;
            }
        }
    }

    // A card whose host went away without destroying it leaves its handler behind: it drops out here.
    private void OnTintingChanged()
    {
        if (!EngineObject.Alive(this))
        {
            s_useRendererTintingChanged -= _onTintingChanged;
            return;
        }
        UpdateTintAndRenderMode();
    }

    private void ResolveShiningKeywords()
    {
        var log = EngineHostLog();
        foreach (var entry in _shiningKeywords)
        {
            entry.ShaderLocalKeyword = null;
            var shader = entry.Target?.SharedMaterial?.Shader;
            if (shader is null)
            {
                log?.Write(LogKind.Error, "a shiningKeywords has a null target", this);
                continue;
            }
            var keyword = new LocalKeyword(shader, entry.ShaderKeyword ?? "");
            if (!keyword.IsValid)
            {
                log?.Write(LogKind.Error, "a shiningKeywords has a unknown keyword: \"" + entry.ShaderKeyword + "\"\nKnown keywords for shader:"
                    + string.Join(", ", entry.Target!.SharedMaterial!.Keywords), this);
                continue;
            }
            entry.ShaderLocalKeyword = keyword;
        }
    }

    private void SetLogoShineRects()
    {
        foreach (var renderer in _logoShineRenderers)
        {
            if (renderer is null || renderer.Sprite is not { } sprite || renderer.SharedMaterial is null)
            {
                continue;
            }
            var rect = sprite.Rect;
            var texture = sprite.Texture;
            var material = renderer.Material!;
            material.SetVector(LogoSpriteRectId, new Vector4(rect.XMin / texture.Width, rect.YMin / texture.Height, texture.Width / rect.Width, texture.Height / rect.Height));
            material.SetFloat(LogoSpriteAspectId, rect.Width / rect.Height);
        }
    }

    internal static readonly int LogoSpriteRectId = Shader.PropertyToId("_SpriteRect");
    internal static readonly int LogoSpriteAspectId = Shader.PropertyToId("_SpriteAspect");
    internal static readonly int ColorId = Shader.PropertyToId("_Color");

    private static Transform? FindActiveDescendant(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (!child.SceneObject.ActiveSelf)
            {
                continue;
            }
            if (child.SceneObject.Name == name)
            {
                return child;
            }
            if (FindActiveDescendant(child, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private EngineLog? EngineHostLog() => Host.Log;
}
