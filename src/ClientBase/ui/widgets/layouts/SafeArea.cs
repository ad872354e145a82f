/*
 * Turns the display's safe area into anchors and offsets, or into layout-group padding. Refresh
 * computes the target in screen pixels: the display's area, compensated, optionally stretched to
 * the bottom, then inset. Apply passes it to SafeAreaFitter, which scales it to canvas units. Both
 * run at start and on new insets; each late frame repeats Refresh but calls Apply only when the
 * area or the screen size differs from the last one seen.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Layouts;

/// <summary>
/// Fits its rectangle (or, with a layout group on its object, the group's top and bottom padding) to
/// the screen's safe area less extra insets, and again whenever the area or the screen size changes.
/// </summary>
public sealed class SafeArea : SafeAreaBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    public bool disableIPhoneCompensation;
#pragma warning restore IDE1006

    [Authored]
    private bool _ignoreBottomSafeArea;

    private RectTransform? _rectTransformCache;
    private Rect _safeArea;
    private LayoutGroup? _layoutGroup;
    private Padding _layoutGroupPadding;
    private Vector4 _insetFromEdges;
    private Vector2Int _lastResolution;
    private Rect _lastSafeArea;
    private Canvas? _canvas;

    public bool IgnoreBottomSafeArea { get => _ignoreBottomSafeArea; set => _ignoreBottomSafeArea = value; }

    /// <summary>The area last fitted, in screen pixels.</summary>
    public Rect CurrentArea => _safeArea;

    private RectTransform Rect => _rectTransformCache ??= (RectTransform)Transform;

    private Canvas? Canvas => _canvas ??= GetComponentInParent<Canvas>(includeInactive: true);

    public override void SetInsetFromEdgesInPixels(float top, float bottom)
    {
        _insetFromEdges = new Vector4(0f, top, 0f, bottom);
        Refresh();
        Apply();
    }

    protected override void OnStarted()
    {
        _layoutGroup = GetComponent<LayoutGroup>();
        // Read before OnStarted's first Apply, because Apply writes this base plus the unsafe
        // strips into the group; adding to the group's current padding instead would grow it with
        // each fit.
        _layoutGroupPadding = _layoutGroup?.Padding ?? default;
        _lastResolution = SafeAreaFitter.ScreenSize(Host);
        Refresh();
        Apply();
    }

    protected override void OnLateFrame()
    {
        Refresh();
        if (_safeArea != _lastSafeArea)
        {
            _lastSafeArea = _safeArea;
            Apply();
        }
        var screen = SafeAreaFitter.ScreenSize(Host);
        if (screen != _lastResolution)
        {
            _lastResolution = screen;
            Apply();
        }
    }

    private void Refresh()
    {
        // The height is the one stored by the last screen check, so after a resize the
        // compensation catches up a frame later; if that moves the area, OnLateFrame fits again.
        var area = SafeAreaFitter.CompensateIPhone(Host, SafeAreaFitter.DisplaySafeArea(Host), disableIPhoneCompensation, _lastResolution.Y);
        if (_ignoreBottomSafeArea)
        {
            // The top edge stays put: Y 34 with height 766 becomes Y 0 with height 800.
            area = new Rect(area.X, 0f, area.Width, area.Height + area.Y);
        }
        _safeArea = SafeAreaFitter.Inset(area, _insetFromEdges);
    }

    private void Apply() => SafeAreaFitter.Apply(_safeArea, Canvas, Rect, _layoutGroup, _layoutGroupPadding);
}
