using System.Numerics;
using Vec2Extensions = Kestrune.Corvel.Proto.Math.Vec2Extensions;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Dialogue.Extras;

/// <summary>
/// Darkens the whole canvas except a soft, rounded window over its target: four edge panels around the window and a
/// sliced centre image that draws the hole. The window comes in shrinking while it fades in, follows its target, and
/// glides to the next target when the next box takes the same instance while it still shows. Blends run on real
/// time, so the spot keeps moving while the game is paused.
/// </summary>
public sealed partial class FocusSpot : TextBoxExtrasBase
{
    public const float DefaultAlpha = 0.85f;
    public const float DefaultSquircleness = 1f;
    public const float DefaultPenumbra = 0.75f;
    public const float FadeDuration = 0.5f;

    /// <summary>The centre material's vector: where the hole's soft edge starts and how fast it darkens.</summary>
    public const string MinMaxDistProperty = "_MinMaxDist";

    // 87/255 and the float nearest 255/87, as the hole's material expects them bit for bit.
    private static readonly float s_edgeStart = BitConverter.Int32BitsToSingle(0x3EAEAEAE);
    private static readonly float s_edgeScale = BitConverter.Int32BitsToSingle(0x403B9612);
    private static readonly int s_minMaxDistId = Shader.PropertyToId(MinMaxDistProperty);
    private static readonly int s_colorId = Shader.PropertyToId("_Color");

    private Canvas? _canvas;
    private RectTransform? _canvasTransform;
    private RectTransform? _transform;
    private Image? _top;
    private Image? _left;
    private Image? _center;
    private Image? _right;
    private Image? _bottom;
    private RectTransform? _topTransform;
    private RectTransform? _leftTransform;
    private RectTransform? _centerTransform;
    private RectTransform? _rightTransform;
    private RectTransform? _bottomTransform;
    private Material? _centerMaterialInstance;
    private State _current;
    private State _from;
    private State _to;
    private float _blendTime = -1f;
    private TextBoxData.Types.FocusSpot? _spotData;
    private Rect _spotRect;
    private Vector3 _cachedPosition;
    private Vector2 _cachedSize;
    private bool _imagesMade;

    /// <summary>Sliced sprite of the window: dark at its outer edge, clear inside, with rounded soft corners.</summary>
    [field: Authored] public Sprite? CenterSprite { get; set; }

    /// <summary>The window's material; the spot draws with its own copy, setting its colour and "_MinMaxDist".</summary>
    [field: Authored] public Material? CenterMaterial { get; set; }

    /// <summary>Sprite of the four panels around the window; they are tinted white with the spot's alpha.</summary>
    [field: Authored] public Sprite? EdgeSprite { get; set; }

    /// <summary>The blend curve; a smooth step is made when the template sets none.</summary>
    [field: Authored] public AnimationCurve? Ease { get; set; }

    public Vector2 Center
    {
        get => _current.Pos;
        set
        {
            _current.Pos = value;
            _blendTime = -1f;
        }
    }

    public Vector2 Size
    {
        get => _current.Size;
        set
        {
            _current.Size = value;
            _blendTime = -1f;
        }
    }

    public float Squircleness
    {
        get => _current.Squircleness;
        set
        {
            _current.Squircleness = value;
            _blendTime = -1f;
        }
    }

    public float Penumbra
    {
        get => _current.Penumbra;
        set
        {
            _current.Penumbra = value;
            _blendTime = -1f;
        }
    }

    public float Alpha
    {
        get => _current.Alpha;
        set
        {
            _current.Alpha = value;
            _blendTime = -1f;
            SceneObject.SetActive(value > 0.01f);
        }
    }

    /// <summary>How much wider and taller than the target the window is, per axis; (0, 0) without spot data.</summary>
    public Vector2 ExtraScale
    {
        get => _spotData?.ExtraScale is { } scale ? Vec2Extensions.ToVector2(scale) : Vector2.Zero;
        set
        {
            if (_spotData is not null)
            {
                _spotData.ExtraScale = Vec2Extensions.ToVec2(value);
            }
        }
    }

    /// <summary>How far the window's centre moves, in halves of the widened target's size; (0, 0) without spot data.</summary>
    public Vector2 Offset
    {
        get => _spotData?.Offset is { } offset ? Vec2Extensions.ToVector2(offset) : Vector2.Zero;
        set
        {
            if (_spotData is not null)
            {
                _spotData.Offset = Vec2Extensions.ToVec2(value);
            }
        }
    }

    /// <summary>Whether a blend runs now; for tests and tools.</summary>
    public bool IsBlending => _blendTime >= 0f;

    /// <summary>The window being drawn.</summary>
    public State Current => _current;

    public override void Initialize(RunningStep step, Target?[] targets, Rect screenRect)
    {
        base.Initialize(step, targets, screenRect);
        _canvas = step.Canvas;
        _canvasTransform = _canvas?.RectTransform;
        _transform = Transform as RectTransform;
        if (_transform is not null)
        {
            _transform.AnchorMin = Vector2.Zero;
            _transform.AnchorMax = Vector2.One;
            _transform.Pivot = Vector2.Zero;
            _transform.OffsetMin = Vector2.Zero;
            _transform.OffsetMax = Vector2.Zero;
        }

        _spotData = step.TextBoxData.ExtrasFocusSpot;
        var target = FirstTarget;
        if (target?.Value?.Transform is RectTransform targetRect)
        {
            _cachedPosition = targetRect.Position;
            _cachedSize = targetRect.Rect.Size;
        }

        if (!GetSpotRect(target, out _spotRect))
        {
            return;
        }

        SceneObject.SetActive(true);
        MoveTo(_spotRect.Center, _spotRect.Size,
            _spotData?.Alpha is { HasValue: true } alpha ? alpha.Value : DefaultAlpha,
            _spotData?.Squircleness is { HasValue: true } squircleness ? squircleness.Value : DefaultSquircleness,
            DefaultPenumbra);
    }

    /// <summary>The spot ignores where the box stands.</summary>
    public override void RefreshBoxRect(Rect screenRect)
    {
    }

    /// <summary>Starts a blend towards a new window; one within a unit and 0.01 of where the blend already ends changes nothing.</summary>
    public void MoveTo(Vector2 center, Vector2 size, float alpha, float squircleness, float penumbra)
    {
        if (Vector2.DistanceSquared(center, _to.Pos) < 1f && Vector2.DistanceSquared(size, _to.Size) < 1f
            && MathF.Abs(alpha - _to.Alpha) < 0.01f && MathF.Abs(squircleness - _to.Squircleness) < 0.01f
            && MathF.Abs(penumbra - _to.Penumbra) < 0.01f)
        {
            return;
        }

        if (_current.Alpha < 0.01f || _current.Size.Length() <= 0.01f)
        {
            // Invisible: come in shrinking from four times the size while fading in.
            _from = new State { Pos = center, Size = size * 4f, Alpha = 0f, Squircleness = squircleness, Penumbra = penumbra };
        }
        else
        {
            _from = _current;
        }

        _blendTime = 0f;
        _to = new State { Pos = center, Size = size, Squircleness = squircleness, Penumbra = penumbra, Alpha = alpha };
        SceneObject.SetActive(MathF.Max(_from.Alpha, _to.Alpha) > 0.01f);
    }

    /// <summary>Widens the window to four times its size while the darkness fades; the object stays active.</summary>
    public void FadeOut()
    {
        if (_to.Alpha == 0f)
        {
            return;
        }

        _from = _current;
        _to.Alpha = 0f;
        _to.Size = _current.Size * 4f;
        _blendTime = 0f;
    }

    /// <summary>
    /// The target's window in the spot's local space: its screen rectangle widened by 2 % of the canvas's smaller
    /// pixel side on every side, scaled and moved by the spot data; false when the target shows nothing.
    /// </summary>
    public bool GetSpotRect(Target? target, out Rect rect)
    {
        rect = Rect.Zero;
        if (target is null || !target.HasValue() || _canvas is null || _transform is null)
        {
            return false;
        }

        target.CalcScreenRect();
        var screen = target.ScreeRect;
        if (screen.X == 0f && screen.Y == 0f && screen.Width == 0f && screen.Height == 0f)
        {
            return false;
        }

        var pixels = _canvas.PixelRect;
        float margin = 0.02f * MathF.Min(pixels.Width, pixels.Height);
        var size = new Vector2(screen.Width + 2f * margin, screen.Height + 2f * margin);
        var center = new Vector2(screen.X - margin, screen.Y - margin) + size / 2f;
        var grownSize = size * (Vector2.One + ExtraScale);
        var movedCenter = center + Offset * size / 2f;
        var camera = _canvas.EventCamera;
        if (!UiSpace.ScreenPointToLocal(_transform, movedCenter, camera, out var localCenter)
            || !UiSpace.ScreenPointToLocal(_transform, grownSize, camera, out var localSize))
        {
            return false;
        }

        rect = new Rect(localCenter - localSize / 2f, localSize);
        return true;
    }

    protected override void OnStarted()
    {
        if (_imagesMade)
        {
            return;
        }

        _imagesMade = true;
        _current.Alpha = 0f;
        _current.Squircleness = 1f;
        Ease ??= AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // The template's material is shared by every instance; each spot darkens its own copy.
        _centerMaterialInstance = CenterMaterial is null ? null : new Material(CenterMaterial);
        (_top, _topTransform) = MakeImage(EdgeSprite, null, new Vector2(0.5f, 1f));
        (_left, _leftTransform) = MakeImage(EdgeSprite, null, Vector2.Zero);
        (_right, _rightTransform) = MakeImage(EdgeSprite, null, new Vector2(1f, 0f));
        (_bottom, _bottomTransform) = MakeImage(EdgeSprite, null, new Vector2(0.5f, 0f));
        (_center, _centerTransform) = MakeImage(CenterSprite, _centerMaterialInstance, Vector2.Zero);
        _center.Kind = ImageKind.Sliced;
        // The hole's darkness is its material's colour, so the image itself stays opaque white.
        _center.Color = Color.White;
    }

    protected override void OnLateFrame()
    {
        if (!_imagesMade || !EngineObject.Alive(_canvasTransform))
        {
            return;
        }

        if (_blendTime >= 0f)
        {
            FollowMovedTargetWhileBlending();
            _blendTime += Host.Time.UnscaledDeltaTime / FadeDuration;
            if (_blendTime >= 1f)
            {
                _current = _to;
                _blendTime = -1f;
            }
            else
            {
                _current.Blend(_from, _to, Ease!, _blendTime);
            }
        }
        else if (Targets.Count > 0 && GetSpotRect(FirstTarget, out _spotRect))
        {
            _current.Size = _spotRect.Size;
            _current.Pos = _spotRect.Center;
        }

        Layout();
    }

    private void FollowMovedTargetWhileBlending()
    {
        if (FirstTarget?.Value?.Transform is not RectTransform targetRect)
        {
            return;
        }

        var position = targetRect.Position;
        var size = targetRect.Rect.Size;
        if (Vector3.DistanceSquared(position, _cachedPosition) < 1e-10f && Vector2.DistanceSquared(size, _cachedSize) < 1e-10f)
        {
            return;
        }

        _cachedPosition = position;
        _cachedSize = size;
        if (GetSpotRect(FirstTarget, out _spotRect))
        {
            _to.Pos = _spotRect.Center;
            _to.Size = _spotRect.Size;
        }
    }

    private void Layout()
    {
        var canvasRect = _canvasTransform!.Rect;
        float w = canvasRect.Width, h = canvasRect.Height;
        float cx = _current.Pos.X, cy = _current.Pos.Y, sx = _current.Size.X, sy = _current.Size.Y;
        float left = cx - sx / 2f, right = cx + sx / 2f, bottom = cy - sy / 2f, top = cy + sy / 2f;
        var color = new Color(1f, 1f, 1f, _current.Alpha);

        Place(_top!, _topTransform!, top < h, color, new Vector2(w / 2f, h), new Vector2(w + 1f, h - top));
        Place(_left!, _leftTransform!, left >= 0f, color, new Vector2(0f, bottom), new Vector2(left, top - bottom));
        LayoutCenter(left, right, bottom, top, w, h);
        Place(_right!, _rightTransform!, right < w, color, new Vector2(w, bottom), new Vector2(w - right, top - bottom));
        Place(_bottom!, _bottomTransform!, bottom >= 0f, color, new Vector2(w / 2f, 0f), new Vector2(w + 1f, bottom));
    }

    private void LayoutCenter(float left, float right, float bottom, float top, float w, float h)
    {
        var center = _center!;
        var centerTransform = _centerTransform!;
        center.Enabled = right >= 0f && left <= w && top >= 0f && bottom <= h && _current.Alpha > 0.01f;
        var darkness = new Color(0f, 0f, 0f, _current.Alpha);
        centerTransform.LocalPosition = new Vector3(left, bottom, 0f);
        var spriteSize = CenterSprite is { } sprite ? sprite.Rect.Size : Vector2.One;
        float q = _current.Squircleness;
        float g = MathF.Min((right - left) / spriteSize.X, (top - bottom) / spriteSize.Y) / (q * q + 1f);
        if (g > 0f)
        {
            centerTransform.LocalScale = new Vector3(g, g, 1f);
            centerTransform.SizeDelta = new Vector2((right - left) / g, (top - bottom) / g);
            center.SceneObject.SetActive(true);
        }
        else
        {
            // A window of no size hides the hole instead of dividing by zero.
            centerTransform.LocalScale = new Vector3(0.0001f, 0.0001f, 1f);
            centerTransform.SizeDelta = new Vector2(0.0001f, 0.0001f);
            center.SceneObject.SetActive(false);
        }

        if (_centerMaterialInstance is { } material)
        {
            material.SetColor(s_colorId, darkness);
            // The window draws this material plainly, so its tint carries the darkness as well.
            material.Tint = darkness;
            float d = Math.Clamp(1f - (1f - _current.Penumbra) / g, 0f, 1f) / s_edgeScale;
            material.SetVector(s_minMaxDistId, new Vector4(d, 1f / (s_edgeStart - d), 0f, 0f));
        }
    }

    private static void Place(Image image, RectTransform transform, bool enabled, Color color, Vector2 position, Vector2 scale)
    {
        image.Enabled = enabled;
        if (image.Color != color)
        {
            image.Color = color;
        }

        transform.LocalPosition = new Vector3(position, 0f);
        transform.LocalScale = new Vector3(scale, 1f);
    }

    private (Image Image, RectTransform Transform) MakeImage(Sprite? sprite, Material? material, Vector2 pivot)
    {
        var rect = RectTransform.Create("FocusSpot", Transform);
        rect.LocalPosition = Vector3.Zero;
        rect.LocalRotation = Quaternion.Identity;
        rect.SizeDelta = Vector2.One;
        rect.Pivot = pivot;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Enabled = false;
        image.Material = material;
        image.Sprite = sprite;
        image.RaycastTarget = false;
        image.Color = new Color(1f, 1f, 1f, _current.Alpha);
        return (image, rect);
    }
}
