using System.Numerics;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.SmallComponents;

/// <summary>
/// Turns a press and release on a button into swipes: on release, each allowed direction the pointer moved far
/// enough in (in fractions of the widget's size), within the time window, is reported once.
/// </summary>
public sealed class SwipeInteraction : Behaviour
{
    /// <summary>The width the canvas is taken to have, centred on the screen, when the pointer is placed on the widget.</summary>
    public const float CanvasWidth = 1536f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] private UIGenericButton? _button;
    [Authored] public SwipeDirectionMask swipeDirections = SwipeDirectionMask.All;
    [Authored] public float minTimeForSwipe;
    [Authored] public float maxTimeForSwipe = 0.5f;
    [Authored] public float minDistanceFractionForSwipe = 0.1f;
#pragma warning restore IDE1006

    private bool _hasTriggeredDownRisingEdge;
    private bool _hasTriggeredUpRisingEdge;
    private Vector2 _touchStartPos;
    private Vector2 _lastTouchPos;
    private float _timeDown;
    private Canvas? _canvas;

    public Action<SwipeDirectionMask>? OnSwipe { get; set; }

    public UIGenericButton? Button
    {
        get => _button ??= GetComponent<UIGenericButton>();
        set => _button = value;
    }

    protected override void OnCreated() => ResetSwipe();

    protected override void OnFrame()
    {
        if (Button is not { } button)
        {
            return;
        }
        var host = Host;
        if (button.IsDown)
        {
            _lastTouchPos = RelativeTouchPosition(host);
            _timeDown += host.Time.UnscaledDeltaTime;
            if (!_hasTriggeredDownRisingEdge)
            {
                _touchStartPos = _lastTouchPos;
                _hasTriggeredDownRisingEdge = true;
                _hasTriggeredUpRisingEdge = false;
            }
            return;
        }
        if (!_hasTriggeredDownRisingEdge || _hasTriggeredUpRisingEdge)
        {
            return;
        }
        _hasTriggeredUpRisingEdge = true;
        bool inTime = minTimeForSwipe <= _timeDown && _timeDown <= maxTimeForSwipe;
        var move = _lastTouchPos - _touchStartPos;
        if (inTime)
        {
            Fire(SwipeDirectionMask.Up, move.Y > minDistanceFractionForSwipe);
            Fire(SwipeDirectionMask.Down, -move.Y > minDistanceFractionForSwipe);
            Fire(SwipeDirectionMask.Left, -move.X > minDistanceFractionForSwipe);
            Fire(SwipeDirectionMask.Right, move.X > minDistanceFractionForSwipe);
        }
        ResetSwipe();
    }

    private void Fire(SwipeDirectionMask direction, bool moved)
    {
        if (moved && (swipeDirections & direction) != 0)
        {
            OnSwipe?.Invoke(direction);
        }
    }

    private void ResetSwipe()
    {
        _hasTriggeredDownRisingEdge = false;
        _hasTriggeredUpRisingEdge = true;
        _timeDown = 0f;
        _touchStartPos = Vector2.Zero;
    }

    /// <summary>The pointer on the widget in fractions of its size, the canvas taken as 1536 units wide and centred.</summary>
    private Vector2 RelativeTouchPosition(EngineHost host)
    {
        if (!host.Input.HasPointer || Transform is not RectTransform rect)
        {
            return Vector2.Zero;
        }
        float width = host.Display.Width;
        float height = host.Display.Height;
        var pointer = host.Input.PointerPosition;
        // Input comes y down; the widget's space is y up.
        float px = pointer.X;
        float py = height - pointer.Y;
        _canvas ??= GetComponentInParent<Canvas>(includeInactive: true);
        float aspect = _canvas?.RootCanvas.WorldCamera is { } camera ? camera.Aspect : width / MathF.Max(height, 1f);
        var own = rect.Rect;
        float x = ((px / width - 0.5f) * CanvasWidth - own.X) / own.Width;
        float y = ((py / height - 0.5f) * (CanvasWidth / aspect) - own.Y) / own.Height;
        return new Vector2(x, y);
    }
}
