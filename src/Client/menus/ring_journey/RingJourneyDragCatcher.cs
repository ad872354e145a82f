/*
 * Keeps one scroll offset that is moved by dragging, by gliding or directly through SetOffset, and
 * reports it through OnOffsetChanged. A drag measures from the pointer position and offset stored
 * at its start, while DragTo keeps an estimate of the speed. Once the drag ends, OnLateFrame lets
 * Glide use up that speed until it fades or the offset reaches an end of the range. Setup supplies
 * the range and scale but leaves the current offset alone, so SetOffset has to follow if the
 * offset must fit a new range at once.
 */
using System.Numerics;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>
/// Turns vertical drags anywhere on it into a scroll offset within a range, and keeps it gliding after release with a
/// speed that decays to 13.5 % per second (real time, so a slowed game still scrolls at normal speed).
/// </summary>
public sealed class RingJourneyDragCatcher : Behaviour, IDragBegin, IDrag, IDragEnd
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public const float m_DecelerationRate = 0.135f;
    public const float m_Elasticity = 0.1f;
#pragma warning restore IDE1006

    private RectTransform? _rectTransform;
    private bool _dragging;
    private float _dragStartOffset;
    private float _internalLastOffset;
    /// <summary>
    /// Where the pointer asks the track to be; during a drag it may lie outside the range, unlike
    /// the offset that is reported.
    /// </summary>
    private float _targetOffset;
    private float _min;
    private float _max;
    private float _scale = 1f;
    private Vector2 _pointerStartLocalCursor;

    /// <summary>Called with every new offset.</summary>
    public event Action<float>? OnOffsetChanged;

    /// <summary>The glide speed, track units per second.</summary>
    public float Speed { get; internal set; }

    /// <summary>The current offset; setting it notifies.</summary>
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float _lastOffset
#pragma warning restore IDE1006
    {
        get => _internalLastOffset;
        private set
        {
            _internalLastOffset = value;
            OnOffsetChanged?.Invoke(value);
        }
    }

    public float Min => _min;

    public float Max => _max;

    public bool IsDragging => _dragging;

    /// <summary>
    /// The rect is found in OnStarted, so drags are ignored before then, and also when the
    /// transform is not a RectTransform.
    /// </summary>
    public bool IsActive() => SceneObject.ActiveInHierarchy && Enabled && _rectTransform is not null;

    protected override void OnStarted() => _rectTransform = Transform as RectTransform;

    public void Setup(float min, float max, float scale)
    {
        _min = min;
        _max = max;
        // DragTo divides by the scale, so zero or a negative value becomes 1.
        _scale = scale > 0f ? scale : 1f;
    }

    public void SetOffset(float offset)
    {
        _dragging = false;
        Speed = 0f;
        // Math.Clamp throws when its upper bound is below its lower one; raising the upper bound
        // to _min makes an inverted range collapse to _min instead.
        float clamped = Math.Clamp(offset, _min, Math.Max(_min, _max));
        _targetOffset = clamped;
        _lastOffset = clamped;
    }

    public void OnDragBegin(PointerEvent pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (pointer.IsPrimary)
        {
            BeginDragAt(pointer.Position);
        }
    }

    internal void BeginDragAt(Vector2 position)
    {
        if (!IsActive())
        {
            return;
        }
        _dragStartOffset = _internalLastOffset;
        _pointerStartLocalCursor = position;
        _dragging = true;
    }

    public void OnDrag(PointerEvent pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (!pointer.IsPrimary || !_dragging || !IsActive())
        {
            return;
        }
        DragTo(pointer.Position, Host.Time.DeltaTime);
    }

    public void OnDragEnd(PointerEvent pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        if (pointer.IsPrimary)
        {
            // Not tied to IsActive, so a release still ends the drag after the catcher was
            // disabled; otherwise OnLateFrame would never glide again until SetOffset.
            _dragging = false;
        }
    }

    // The speed estimate eases towards this frame's pace, so one jerky frame does not fling the track.
    internal void DragTo(Vector2 position, float deltaTime)
    {
        // With a start offset of 100 and a scale of 2, a pointer 50 above its start in Y gives
        // 125.
        _targetOffset = _dragStartOffset + ((position.Y - _pointerStartLocalCursor.Y) / _scale);
        if (deltaTime > 0f)
        {
            float pace = (_targetOffset - _internalLastOffset) / deltaTime;
            // The weight grows with the frame time: a 0.02 s frame moves the speed 20 % of the way
            // to the pace, and one of 0.1 s or longer takes the pace over whole.
            Speed += (pace - Speed) * Math.Clamp(10f * deltaTime, 0f, 1f);
        }
        _lastOffset = Math.Clamp(_targetOffset, _min, Math.Max(_min, _max));
    }

    protected override void OnLateFrame()
    {
        if (!_dragging)
        {
            Glide(Host.Time.UnscaledDeltaTime);
        }
    }

    internal void Glide(float unscaledDeltaTime)
    {
        // Raising the rate to the frame time makes the decay independent of frame rate: 1000 falls
        // to 135 after one second, whether in one step or sixty.
        Speed *= MathF.Pow(m_DecelerationRate, unscaledDeltaTime);
        if (Approximately(Speed, 0f))
        {
            return;
        }
        // Exponential decay only creeps towards zero, so a speed below 1 is cut off; the offset is
        // reported once more, unchanged if in range, and later frames return above.
        if (MathF.Abs(Speed) < 1f)
        {
            Speed = 0f;
        }
        float offset = Math.Clamp(_internalLastOffset + (Speed * unscaledDeltaTime), _min, Math.Max(_min, _max));
        _lastOffset = offset;
        if (Approximately(offset, _min) || Approximately(offset, _max))
        {
            Speed = 0f;
        }
    }

    /// <summary>
    /// The tolerance is relative, about 0.001 near 1000; against 0 it accepts only values within a
    /// few float.Epsilon.
    /// </summary>
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
