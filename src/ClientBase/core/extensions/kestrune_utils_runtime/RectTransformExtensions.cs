using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Utils.Runtime.Extensions;

public static class RectTransformExtensions
{
    public enum RectTransformAnchorPreset
    {
        TopLeft = 0,
        TopCenter = 1,
        TopRight = 2,
        MiddleLeft = 3,
        MiddleCenter = 4,
        MiddleRight = 5,
        BottomLeft = 6,
        BottomCenter = 7,
        BottomRight = 8,
        TopStretch = 9,
        MiddleStretch = 10,
        BottomStretch = 11,
        StretchLeft = 12,
        StretchCenter = 13,
        StretchRight = 14,
        StretchStretch = 15,
    }

    // Anchor minimum, anchor maximum and pivot of each preset, by its number. The pivots of MiddleRight
    // and StretchRight are as the layouts built on them expect, not mirrors of the left presets.
    private static readonly (Vector2 Min, Vector2 Max, Vector2 Pivot)[] s_presets =
    [
        (new(0f, 1f), new(0f, 1f), new(0f, 1f)),
        (new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f)),
        (new(1f, 1f), new(1f, 1f), new(1f, 1f)),
        (new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f)),
        (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
        (new(1f, 0.5f), new(1f, 0.5f), new(0.5f, 0.5f)),
        (new(0f, 0f), new(0f, 0f), new(0f, 0f)),
        (new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f)),
        (new(1f, 0f), new(1f, 0f), new(1f, 0f)),
        (new(0f, 1f), new(1f, 1f), new(0.5f, 1f)),
        (new(0f, 0.5f), new(1f, 0.5f), new(0.5f, 0.5f)),
        (new(0f, 0f), new(1f, 0f), new(0.5f, 0f)),
        (new(0f, 0f), new(0f, 1f), new(0f, 0.5f)),
        (new(0.5f, 0f), new(0.5f, 1f), new(0.5f, 0.5f)),
        (new(1f, 0f), new(1f, 1f), new(1f, 1f)),
        (new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f)),
    ];

    /// <summary>
    /// The screen-space box around the rectangle's four world corners, projected through <paramref name="cam"/>, or as
    /// they lie without one (an overlay canvas, whose world space is the screen). The corners go to a buffer on
    /// the stack rather than a shared scratch array: it allocates nothing either, and no caller can see the
    /// corners of another call.
    /// </summary>
    public static Rect GetScreenAABox(this RectTransform transform, Camera? cam)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        transform.GetWorldCorners(corners);
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        foreach (var corner in corners)
        {
            var screen = cam?.WorldToScreen(corner) ?? corner;
            minX = MathF.Min(minX, screen.X);
            minY = MathF.Min(minY, screen.Y);
            maxX = MathF.Max(maxX, screen.X);
            maxY = MathF.Max(maxY, screen.Y);
        }

        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>
    /// The screen rectangle from the first projected world corner (bottom left) to the third (top right),
    /// whole pixels (truncated toward zero) with <paramref name="cutDecimals"/>. No minima or maxima are
    /// taken: a turned rectangle gives what its corners give.
    /// </summary>
    public static Rect RectTransformToScreenSpace(this RectTransform transform, Camera cam, bool cutDecimals)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        transform.GetWorldCorners(corners);
        var first = ToScreen(cam, corners[0], cutDecimals);
        var third = ToScreen(cam, corners[2], cutDecimals);
        return new Rect(first.X, first.Y, third.X - first.X, third.Y - first.Y);
    }

    /// <summary>Fills its parent exactly: stretched over it from its centre, unscaled and unturned.</summary>
    public static void FillParent(this RectTransform rect)
    {
        rect.LocalScale = Vector3.One;
        rect.LocalRotation = Quaternion.Identity;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    public static void CopyRectTransform(this RectTransform copyTo, RectTransform copyFrom)
    {
        copyTo.AnchorMin = copyFrom.AnchorMin;
        copyTo.AnchorMax = copyFrom.AnchorMax;
        copyTo.AnchoredPosition = copyFrom.AnchoredPosition;
        copyTo.SizeDelta = copyFrom.SizeDelta;
        copyTo.Pivot = copyFrom.Pivot;
        copyTo.OffsetMin = copyFrom.OffsetMin;
        copyTo.OffsetMax = copyFrom.OffsetMax;
        copyTo.LocalScale = copyFrom.LocalScale;
    }

    /// <summary>Reparents keeping the local values, then places the rectangle with the given local values.</summary>
    public static void SetParentWithScalePositionAndRotation(
        this RectTransform rect, Transform? parent, Vector3 scale, Vector3 position, Quaternion rotation)
    {
        rect.SetParent(parent, false);
        rect.SetLocalPositionAndRotation(position, rotation);
        rect.LocalScale = scale;
    }

    /// <summary>
    /// Moves the anchors (and the pivot, when asked) to a preset while keeping the rectangle's size and local
    /// position; with <paramref name="alsoSetPosition"/> the rectangle then goes to the anchors and the
    /// stretched axes lose their size delta.
    /// </summary>
    public static void SetAnchorPreset(
        this RectTransform transform, RectTransformAnchorPreset preset, bool alsoSetPivot = false, bool alsoSetPosition = false)
    {
        if ((uint)preset >= (uint)s_presets.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(preset), preset, "The preset is not one of the anchor presets.");
        }

        var size = transform.Rect.Size;
        var localPosition = transform.LocalPosition;
        var (anchorMin, anchorMax, pivot) = s_presets[(int)preset];
        transform.AnchorMin = anchorMin;
        transform.AnchorMax = anchorMax;
        if (alsoSetPivot)
        {
            transform.Pivot = pivot;
        }

        transform.LocalPosition = localPosition;
        transform.SetSizeWithCurrentAnchors(Axis.Horizontal, size.X);
        transform.SetSizeWithCurrentAnchors(Axis.Vertical, size.Y);
        if (!alsoSetPosition)
        {
            return;
        }

        transform.AnchoredPosition = Vector2.Zero;
        var sizeDelta = transform.SizeDelta;
        switch (preset)
        {
            case RectTransformAnchorPreset.TopStretch or RectTransformAnchorPreset.MiddleStretch or RectTransformAnchorPreset.BottomStretch:
                transform.SizeDelta = sizeDelta with { X = 0f };
                break;
            case RectTransformAnchorPreset.StretchLeft or RectTransformAnchorPreset.StretchCenter or RectTransformAnchorPreset.StretchRight:
                transform.SizeDelta = sizeDelta with { Y = 0f };
                break;
            case RectTransformAnchorPreset.StretchStretch:
                transform.SizeDelta = Vector2.Zero;
                break;
        }
    }

    private static Vector2 ToScreen(Camera cam, Vector3 world, bool cutDecimals)
    {
        var screen = cam.WorldToScreen(world);
        return cutDecimals ? new Vector2(MathF.Truncate(screen.X), MathF.Truncate(screen.Y)) : new Vector2(screen.X, screen.Y);
    }
}
