using System.Numerics;
using Kestrune.Core.Extensions;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.GameData.Dialogue;
using Horizontal = Protomsg.GameData.Dialogue.TextBoxData.Types.HorizontalAnchor;
using Vertical = Protomsg.GameData.Dialogue.TextBoxData.Types.VerticalAnchor;

namespace Kestrune.Client.Dialogue;

/// <summary>
/// A resolved tutorial target as text boxes and extras see it: the object, the camera it is seen through, the
/// point to aim at (a child tagged as the tap pin, else the object) and a snapshot of its screen rectangle.
/// </summary>
public sealed class Target
{
    /// <summary>A descendant with this tag is aimed at instead of the object itself.</summary>
    public const string TapPinTag = "TextBox_TapPin";

    private static readonly Bounds s_unitBox = new(Vector3.Zero, new Vector3(0.5f));

    private readonly Camera? _camera;
    private readonly bool _autoCalcScreenRect;
    private readonly Vertical _verticalAnchor;
    private readonly Horizontal _horizontalAnchor;
    private readonly Vector2 _offset;
    private readonly List<BoxCollider> _colliders = new();
    private SceneObject? _value;
    private Transform? _pinPosition;
    private bool _triedCacheRenderer;
    private Renderer? _cachedRenderer;

    public Target(Camera? camera, bool autoCalcScreenRect)
    {
        _camera = camera;
        _autoCalcScreenRect = autoCalcScreenRect;
    }

    /// <summary>A target placed by a position's anchors and offsets (fractions of the safe area).</summary>
    public Target(Camera? camera, TextBoxData.Types.Position position, bool autoCalcScreenRect) : this(camera, autoCalcScreenRect)
    {
        ArgumentNullException.ThrowIfNull(position);
        _verticalAnchor = position.VerticalAnchor;
        _horizontalAnchor = position.HorizontalAnchor;
        _offset = new Vector2(position.OffsetX, position.OffsetY);
    }

    public Camera? Camera => _camera;

    /// <summary>Screen pixels, lower-left corner and size; zero until first measured, and kept when the object goes.</summary>
    public Rect ScreeRect { get; set; }

    /// <summary>The object; setting one finds its tap pin (a null object keeps the last pin) and measures it when asked to.</summary>
    public SceneObject? Value
    {
        get => _value;
        set
        {
            _value = value;
            if (value is not null)
            {
                _pinPosition = value.Transform.GetChildWithTag(TapPinTag);
            }

            if (_autoCalcScreenRect)
            {
                CalcScreenRect();
            }
        }
    }

    /// <summary>Whether the object still exists.</summary>
    public bool HasValue() => EngineObject.Alive(_value);

    /// <summary>
    /// A UI element is measured by its own rectangle, an object holding a canvas by that canvas's rectangle, and
    /// anything else by its colliders', its renderer's or a unit box's bounds.
    /// </summary>
    public void CalcScreenRect()
    {
        if (!HasValue())
        {
            return;
        }

        var target = _value!;
        if (target.Transform is RectTransform rect)
        {
            ScreeRect = rect.GetScreenAABox(_camera);
        }
        else if (target.GetComponentInChildren<Canvas>() is { Transform: RectTransform canvasRect })
        {
            ScreeRect = canvasRect.GetScreenAABox(_camera);
        }
        else
        {
            ScreeRect = BoundsToScreenRect(CalcBounds(target));
        }
    }

    /// <summary>The union of the colliders' bounds, else the renderer's, else a unit box at the object's position.</summary>
    public Bounds CalcBounds(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.GetComponentsInChildren(_colliders);
        if (_colliders.Count > 0)
        {
            var bounds = _colliders[0].Bounds;
            for (int i = 1; i < _colliders.Count; i++)
            {
                bounds = bounds.Encapsulate(_colliders[i].Bounds);
            }

            _colliders.Clear();
            return bounds;
        }

        if (!_triedCacheRenderer)
        {
            _triedCacheRenderer = true;
            _cachedRenderer = target.GetComponentInChildren<Renderer>();
        }

        return EngineObject.Alive(_cachedRenderer)
            ? _cachedRenderer!.Bounds
            : s_unitBox with { Center = target.Transform.Position };
    }

    /// <summary>The screen box around the eight projected corners; the zero rectangle without a camera.</summary>
    public Rect BoundsToScreenRect(Bounds bounds)
    {
        if (_camera is null)
        {
            return Rect.Zero;
        }

        var min = bounds.Min;
        var max = bounds.Max;
        var first = _camera.WorldToScreen(min);
        float minX = first.X, minY = first.Y, maxX = first.X, maxY = first.Y;
        for (int corner = 1; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var screen = _camera.WorldToScreen(point);
            minX = MathF.Min(minX, screen.X);
            minY = MathF.Min(minY, screen.Y);
            maxX = MathF.Max(maxX, screen.X);
            maxY = MathF.Max(maxY, screen.Y);
        }

        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>The screen point of the pin, or of the object without one; (0, 0) once the object is gone.</summary>
    public Vector2 GetScreenPosition()
    {
        if (!HasValue())
        {
            return Vector2.Zero;
        }

        var aim = EngineObject.Alive(_pinPosition) ? _pinPosition! : _value!.Transform;
        var screen = ToScreen(aim.Position);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The target's point in the canvas's units relative to the screen centre: its screen point, or its anchors when both are set.</summary>
    public Vector3 GetPositionInCanvas(Canvas? canvas)
    {
        if (canvas is null)
        {
            return Vector3.Zero;
        }

        if (_verticalAnchor == Vertical.Unspecified || _horizontalAnchor == Horizontal.Unspecified)
        {
            return canvas.ScreenToCanvasPosition(GetScreenPosition());
        }

        if (TextBoxAnchors.NeedsFreshObjectRect(_verticalAnchor, _horizontalAnchor))
        {
            CalcScreenRect();
        }

        var display = canvas.Host.Display;
        float k = canvas.ScaleFactor;
        var safe = display.SafeArea;
        var safeArea = new Rect(safe.X / k, safe.Y / k, safe.Width / k, safe.Height / k);
        var point = TextBoxAnchors.GetAnchoredPoint(_verticalAnchor, _horizontalAnchor, _offset, safeArea, k, ScreeRect, display.Height);
        return new Vector3(point.X - display.Width / k / 2f, point.Y - display.Height / k / 2f, 0f);
    }

    // Without a camera the object sits on an overlay canvas, whose world space is the screen.
    private Vector3 ToScreen(Vector3 world) => _camera?.WorldToScreen(world) ?? world;
}
