using System.Numerics;
using Kestrune.Engine.Motion;
using Kestrune.Engine.Ui;

namespace Utils.Extensions;

public static class TweenExtensions
{
    /// <summary>Tweens the offset minimum's y towards <paramref name="endValue"/>, leaving x alone; the rectangle is the target.</summary>
    public static ValueTween<Vector2> DOOffsetMinY(this RectTransform target, float endValue, float duration, bool snapping = false) =>
        target.TweenOffsetMin(new Vector2(0f, endValue), duration, AxisMask.Y, snapping);
}
