using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;

namespace Kestrune.Engine.Motion;

/// <summary>
/// Tweens of UI rectangles, canvas groups and graphics (images, texts). Each has the component as
/// its <see cref="Tween.Target"/>, so <see cref="Tweens.KillTarget"/> finds it and it dies with the
/// component. Vector tweens write only the components of <c>axes</c> and snap to whole units when asked.
/// </summary>
public static class UiTweens
{
    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration,
        AxisMask axes = AxisMask.All, bool snap = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Targeting(Tween.To(() => rect.AnchoredPosition, value => rect.AnchoredPosition = value, to, duration), rect, axes, snap);
    }

    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 to, float duration,
        AxisMask axes = AxisMask.All, bool snap = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Targeting(Tween.To(() => rect.SizeDelta, value => rect.SizeDelta = value, to, duration), rect, axes, snap);
    }

    /// <summary>Moves the lower-left corner's offset from its anchor; <c>AxisMask.Y</c> moves only its height.</summary>
    public static ValueTween<Vector2> TweenOffsetMin(this RectTransform rect, Vector2 to, float duration,
        AxisMask axes = AxisMask.All, bool snap = false)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Targeting(Tween.To(() => rect.OffsetMin, value => rect.OffsetMin = value, to, duration), rect, axes, snap);
    }

    /// <summary>Fades the group's alpha to <paramref name="to"/>.</summary>
    public static ValueTween<float> TweenFade(this CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return ComponentTweens.Targeting(Tween.To(() => group.Alpha, value => group.Alpha = value, to, duration), group);
    }

    public static ValueTween<Color> TweenColor(this Graphic graphic, Color to, float duration) =>
        ComponentTweens.ToColor(graphic ?? throw new ArgumentNullException(nameof(graphic)),
            () => graphic.Color, value => graphic.Color = value, to, duration);

    /// <summary>Fades the graphic's alpha to <paramref name="to"/>, leaving its colour.</summary>
    public static ValueTween<float> TweenFade(this Graphic graphic, float to, float duration) =>
        ComponentTweens.ToAlpha(graphic ?? throw new ArgumentNullException(nameof(graphic)),
            () => graphic.Color, value => graphic.Color = value, to, duration);

    private static ValueTween<Vector2> Targeting(ValueTween<Vector2> tween, RectTransform rect, AxisMask axes, bool snap)
    {
        tween.Target = rect;
        tween.Axes = axes;
        tween.Snap = snap;
        return tween;
    }
}
