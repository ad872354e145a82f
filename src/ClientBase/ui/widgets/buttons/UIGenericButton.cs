using System.Numerics;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Buttons;

/// <summary>
/// The standard button: it shrinks its scaled root while pressed (less when dimmed) while the hit area
/// keeps its size on screen, dims through an overlay, shows optional toggle visuals, fires a hold after
/// a long press, and clicks only while interactable and click-enabled (a refused click plays the
/// locked sound). Resting buttons cost one comparison per frame.
/// </summary>
public class UIGenericButton : ButtonBase
{
    private const float ScaleTolerance = 9.9999994e-11f;
    private const float ScaleFollow = 0.3f;

    // Main thread only, like every lookup of the engine.
    // Per button, not shared: engine hosts on other threads press their own buttons at the same time.
    private readonly List<Graphic> _graphics = new();

    [Authored]
    private float _downScale = 0.9f;

    [Authored]
    private float _downScaleInactive = 0.96f;

    [Authored]
    private bool _dimIfNotInteractable = true;

    [Authored]
    private RectTransform? _scaledRoot;

    [Authored]
    private float _timeInvokeHold = 0.7f;

    private RectTransform? _rectTransform;
    private Vector2 _defaultScaledScale;
    private Vector4 _defaultRaycastPadding;
    private float _targetScale = 1f;
    private float _scale = 1f;
    private float _holdTime;
    private bool _holdInvoked;
    private bool _isDown;
    private bool _isInside;
    private bool _dimmed;
    private Vector3 _lastScale;
    private Transform? _scaledRootTransform;
    private bool _hasScaledRoot;
    private Graphic? _raycastGraphic;

    /// <summary>Shown while dimmed (or not interactable with <see cref="DimIfNotInteractable"/>).</summary>
    [Authored]
    public SceneObject? DimmedOverlay;

    [Authored]
    public SceneObject? ToggleGroupOn;

    [Authored]
    public SceneObject? ToggleGroupOff;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    /// <summary>The hit graphic; without it the first raycast target on the scaled root.</summary>
    [Authored]
    public Graphic? raycastTargetObject;
#pragma warning restore IDE1006

    public float DownScale
    {
        get => _downScale;
        set => _downScale = value;
    }

    public float DownScaleInactive
    {
        get => _downScaleInactive;
        set => _downScaleInactive = value;
    }

    public float TimeInvokeHold
    {
        get => _timeInvokeHold;
        set => _timeInvokeHold = value;
    }

    public bool DimIfNotInteractable
    {
        get => _dimIfNotInteractable;
        set
        {
            _dimIfNotInteractable = value;
            RefreshState();
        }
    }

    public RectTransform? ScaledRoot
    {
        get => _scaledRoot;
        set
        {
            _scaledRoot = value;
            CacheScaledRoot();
        }
    }

    public RectTransform RectTransform => _rectTransform ??= (RectTransform)Transform;

    public bool IsDown => _isDown;

    public bool IsInside => _isInside;

    public bool IsDimmed => _dimmed;

    public override bool Interactable
    {
        get => base.Interactable;
        set
        {
            base.Interactable = value;
            RefreshState();
        }
    }

    /// <summary>The graphic that takes the hits; its own padding is read once, when it is first resolved.</summary>
    public Graphic? RaycastGraphic
    {
        get
        {
            if (EngineObject.Alive(_raycastGraphic))
            {
                return _raycastGraphic;
            }
            _raycastGraphic = raycastTargetObject ?? FirstRaycastTarget();
            if (_raycastGraphic is not null)
            {
                _defaultRaycastPadding = _raycastGraphic.RaycastPadding;
            }
            return _raycastGraphic;
        }
    }

    public void SetDimmed(bool dimmed)
    {
        _dimmed = dimmed;
        RefreshState();
    }

    public virtual bool HasToggle() => ToggleGroupOn is not null && ToggleGroupOff is not null;

    public virtual void SetToggle(bool value, bool fromAwake)
    {
        ToggleGroupOn?.SetActive(value);
        ToggleGroupOff?.SetActive(!value);
    }

    /// <summary>False, silently, for another button or after the hold fired; false with the locked sound while not interactable or click-disabled.</summary>
    public bool IsClickValid(PointerEvent pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (pointer.Button != PointerButton.Primary || _holdInvoked)
        {
            return false;
        }
        if (Interactable && OnClickEnabled)
        {
            return true;
        }
        PlayLockedSfx();
        return false;
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        if (!Interactable || pointer.Button != PointerButton.Primary)
        {
            return;
        }
        _holdTime = 0f;
        _holdInvoked = false;
        _isDown = true;
        RefreshState();
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        if (!Interactable)
        {
            return;
        }
        _isDown = false;
        RefreshState();
    }

    public override void OnPointerEnter(PointerEvent pointer)
    {
        _isInside = true;
        RefreshState();
    }

    public override void OnPointerExit(PointerEvent pointer)
    {
        _isInside = false;
        RefreshState();
    }

    public override void OnPointerClick(PointerEvent pointer)
    {
        if (IsClickValid(pointer))
        {
            PlayClickSfx();
            OnClick.Invoke();
        }
    }

    protected override void OnCreated()
    {
        CacheScaledRoot();
        RefreshState();
        SetToggle(false, fromAwake: true);
    }

    protected override void OnEnabled()
    {
        if (_hasScaledRoot && _defaultScaledScale.LengthSquared() < ScaleTolerance)
        {
            CaptureRestingScale();
        }
        _lastScale = new Vector3(_defaultScaledScale, 1f);
        if (_hasScaledRoot)
        {
            _scaledRootTransform!.LocalScale = _lastScale;
        }
        _targetScale = 1f;
        _scale = 1f;
    }

    protected override void OnStarted()
    {
        if (_hasScaledRoot)
        {
            CaptureRestingScale();
        }
    }

    protected override void OnFrame()
    {
        if (_hasScaledRoot)
        {
            StepScale();
        }
        if (OnHoldEnabled && _isDown && !_holdInvoked)
        {
            _holdTime += Host.Time.UnscaledDeltaTime;
            if (_holdTime >= _timeInvokeHold && _isInside)
            {
                PlayHoldSfx();
                OnHold.Invoke();
                _holdInvoked = true;
            }
        }
    }

    private void StepScale()
    {
        _scale += ScaleFollow * (_targetScale - _scale);
        var scale = new Vector3(_defaultScaledScale.X * _scale, _defaultScaledScale.Y * _scale, _scale);
        if (Vector3.DistanceSquared(scale, _lastScale) < ScaleTolerance)
        {
            return;
        }
        _lastScale = scale;
        _scaledRootTransform!.LocalScale = scale;
        // A zero resting scale on an axis leaves no hit area to keep: the padding stays as it is.
        if (RaycastGraphic is not { } graphic || scale.X == 0f || scale.Y == 0f)
        {
            return;
        }
        var rect = _scaledRoot!.Rect;
        float w = rect.Width;
        float h = rect.Height;
        float px = (scale.X * w - w) / scale.X * 0.5f;
        float py = (scale.Y * h - h) / scale.Y * 0.5f;
        graphic.RaycastPadding = new Vector4(px, py, px, py) + _defaultRaycastPadding * (1f / scale.X);
    }

    /// <summary>Visual state after a change of interactable, dimmed, dim-if-not-interactable, down or inside.</summary>
    private void RefreshState()
    {
        if (!Interactable)
        {
            _isDown = false;
            _targetScale = 1f;
        }
        else
        {
            float pressed = _dimmed ? _downScaleInactive : _downScale;
            _targetScale = _isDown && _isInside ? pressed : 1f;
        }
        DimmedOverlay?.SetActive((!Interactable && _dimIfNotInteractable) || _dimmed);
    }

    private void CaptureRestingScale()
    {
        var local = _scaledRootTransform!.LocalScale;
        _defaultScaledScale = new Vector2(local.X, local.Y);
    }

    private void CacheScaledRoot()
    {
        _hasScaledRoot = _scaledRoot is not null;
        _scaledRootTransform = _scaledRoot;
    }

    private Graphic? FirstRaycastTarget()
    {
        if (_scaledRoot is null)
        {
            return null;
        }
        _scaledRoot.SceneObject.GetComponents(_graphics);
        Graphic? found = null;
        foreach (var graphic in _graphics)
        {
            if (graphic.RaycastTarget)
            {
                found = graphic;
                break;
            }
        }
        _graphics.Clear();
        return found;
    }
}
