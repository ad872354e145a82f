using System.Numerics;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Localization.Keys;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using static Kestrune.Utils.Runtime.Extensions.RectTransformExtensions;

namespace Kestrune.Client.Ui.Widgets.Progress;

public sealed partial class UIProgressBar
{
    /// <summary>
    /// One fill of the bar: an overlay image that grows from one edge with the value (keeping room for
    /// the fill sprite's rounded ends while partly full), an optional marker at its end and an optional
    /// "value / goal" label. A new value animates from the last one at 0.05 s per unit; a lower value
    /// jumps (the engine plays a tween of no length at once).
    /// </summary>
    [Authored]
    public sealed class Track
    {
        public const float SecondsPerUnit = 0.05f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public RectTransform? _overlay;
        public bool _useRectTransformLayoutAsDesigned = true;
        public float _spriteDeadSpaceWhenNearlyEmpty;
        public float _spriteDeadSpaceWhenNearlyFull;
        public RectTransform? trackerTransform;
        public Vector2 trackerOffset;
        public LocalizedUiText? _label;
        public string _labelFormat = "{0}/{1}";
        public bool _useLocalizedLabelFormat;
        public LocalizedKey? _localizedLabelFormat;
#pragma warning restore IDE1006

        [NotCloned]
        private float _lastValue;

        [NotCloned]
        private ValueTween<float>? _animTween;

        // A value given before the bar's object was first active, drawn once the bar is created.
        [NotCloned]
        private float? _pendingValue;

        private float _valueRangeMin;
        private float _valueRangeMax = 1f;
        private long _customGoal;
        private bool _progressTextEnabled;
        private ProgressType _progressType;
        private bool _initialized;
        private float _inset;
        private float _fullSize;
        private bool _designKnown;
        private Vector2 _designedAnchorMin;
        private Vector2 _designedAnchorMax;
        private Vector2 _designedOffsetMin;
        private Vector2 _designedOffsetMax;
        private Func<float>? _readLast;
        private Action<float>? _draw;

        public Action<float>? OnValueBeforeUpdate;

        public Action<float>? OnValueUpdated;

        public float LastValue => _lastValue;

        public bool IsInitialized => _initialized;

        public bool ProgressTextEnabled => _progressTextEnabled;

        public float FullSize => _fullSize;

        public float Inset => _inset;

        public Vector2 Range => new(_valueRangeMin, _valueRangeMax);

        public bool IsAnimating => _animTween is { IsAlive: true };

        public void Setup(ProgressType type, Vector2 range)
        {
            _progressType = type;
            _valueRangeMin = range.X;
            _valueRangeMax = range.Y;
            EnableProgressText(true);
            _lastValue = 0f;
            SetMaxSize(-1f, -1f);
            _initialized = true;
        }

        public void SetRange(float min, float max)
        {
            _valueRangeMin = min;
            _valueRangeMax = max;
        }

        /// <summary>Shows <paramref name="value"/>: now, or animated from the last value drawn; nothing before the track is set up.</summary>
        public void SetValue(float value, bool instant)
        {
            if (!_initialized)
            {
                // A pooled bar is filled before it is shown, and it is set up only when first shown.
                _pendingValue = value;
                return;
            }
            _animTween?.Kill();
            _animTween = null;
            if (instant)
            {
                Draw(value);
                return;
            }
            _readLast ??= () => _lastValue;
            _draw ??= Draw;
            _animTween = Tween.To(_readLast, _draw, value, (value - _lastValue) * SecondsPerUnit);
        }

        public void RefreshWithLastValue() => SetValue(_lastValue, instant: true);

        public void EnableProgressText(bool enable)
        {
            _progressTextEnabled = enable;
            _label?.SceneObject.SetActive(enable);
        }

        /// <summary>A goal of 1 or more replaces the range's maximum in the label.</summary>
        public void SetCustomDisplayedGoal(long goal)
        {
            _customGoal = goal;
            WriteLabel(_lastValue);
        }

        /// <summary>Stops the animation and forgets the last value, drawing nothing.</summary>
        public void Reset()
        {
            _animTween?.Kill();
            _animTween = null;
            _lastValue = 0f;
            _pendingValue = null;
        }

        public void OnDestroy() => Reset();

        /// <summary>
        /// Measures the fill's inset and full length. With the designed layout they come from the overlay's anchors
        /// and offsets as authored, taken in its parent's current size, so a resized bar keeps the designed margins.
        /// </summary>
        public void SetMaxSize(float overrideInset, float overrideSize)
        {
            if (_overlay is null)
            {
                return;
            }
            if (!_designKnown)
            {
                // Drawing resizes the overlay, so its authored layout is read once, before anything is drawn, and
                // measured against the parent's size now: the overlay's drawn rect would make the fill the full size.
                _designedAnchorMin = _overlay.AnchorMin;
                _designedAnchorMax = _overlay.AnchorMax;
                _designedOffsetMin = _overlay.OffsetMin;
                _designedOffsetMax = _overlay.OffsetMax;
                _designKnown = true;
            }
            bool horizontal = _progressType == ProgressType.Horizontal;
            _overlay.SetAnchorPreset(
                horizontal ? RectTransformAnchorPreset.StretchLeft : RectTransformAnchorPreset.BottomStretch, alsoSetPivot: true, alsoSetPosition: false);
            var parentSize = _overlay.Parent is RectTransform parent ? parent.Rect.Size : Vector2.Zero;
            var near = parentSize * _designedAnchorMin + _designedOffsetMin;
            var far = parentSize * _designedAnchorMax + _designedOffsetMax;
            float inset = horizontal ? near.X : near.Y;
            float size = horizontal ? far.X - near.X : far.Y - near.Y;
            _inset = overrideInset >= 0f && !_useRectTransformLayoutAsDesigned ? overrideInset : inset;
            _fullSize = overrideSize >= 0f && !_useRectTransformLayoutAsDesigned ? overrideSize : size;
        }

        internal void Initialise(ProgressType type, float min, float max) => Setup(type, new Vector2(min, max));

        internal void DrawPendingValue()
        {
            if (_pendingValue is float value)
            {
                _pendingValue = null;
                Draw(value);
            }
        }

        private void Draw(float value)
        {
            if (!_initialized)
            {
                return;
            }
            OnValueBeforeUpdate?.Invoke(value);
            if (_overlay is not null)
            {
                float fraction = Math.Clamp((value - _valueRangeMin) / (_valueRangeMax - _valueRangeMin), 0f, 1f);
                float length = !(fraction > 0f) ? 0f
                    : fraction >= 1f ? _fullSize
                    : _spriteDeadSpaceWhenNearlyEmpty + fraction * (_fullSize - _spriteDeadSpaceWhenNearlyFull - _spriteDeadSpaceWhenNearlyEmpty);
                _overlay.SetInsetAndSizeFromParentEdge(_progressType == ProgressType.Horizontal ? RectEdge.Left : RectEdge.Bottom, _inset, length);
                if (trackerTransform is not null)
                {
                    trackerTransform.Position = _overlay.Position;
                    var along = _progressType == ProgressType.Horizontal ? new Vector2(_overlay.Rect.Width, 0f) : new Vector2(0f, _overlay.Rect.Height);
                    trackerTransform.AnchoredPosition += along + trackerOffset;
                }
            }
            WriteLabel(value);
            _lastValue = value;
            OnValueUpdated?.Invoke(value);
        }

        private void WriteLabel(float value)
        {
            if (_label is null)
            {
                return;
            }
            long goal = _customGoal >= 1 ? _customGoal : (long)_valueRangeMax;
            int shown = (int)MathF.Floor(value);
            if (_useLocalizedLabelFormat)
            {
                _label.SetLocalizationReference(_localizedLabelFormat, [shown, goal]);
            }
            else
            {
                _label.SetNonLocalizedTextFormat(_labelFormat, shown, (int)goal);
            }
        }
    }
}
