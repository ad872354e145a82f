/*
 * Fits a rectangle, or a layout group's padding, to a chosen vertical part of the screen. Refresh
 * takes the display's compensated area, lets Filter pick the strip that includedArea names, and
 * subtracts the insets set from code. Apply passes the result to SafeAreaFitter and then switches
 * the listed objects on or off. Enabling captures the transform, layout group and base padding
 * that Apply needs; after that, late frames call Apply only when the area or the screen size has
 * changed.
 */
using System.Numerics;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Layout;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Layouts;

/// <summary>
/// Like <see cref="SafeArea"/>, but it may cover the unsafe strips above or below the safe area
/// instead (<see cref="includedArea"/>), and switches objects off while its area is empty.
/// </summary>
public sealed class SafeArea2 : SafeAreaBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public SafeAreaFilter includedArea = SafeAreaFilter.Middle;

    public bool disableIPhoneCompensation;

    /// <summary>Active exactly while the area has a positive width and height.</summary>
    public List<Transform> deactivateIfEmpty = new();
#pragma warning restore IDE1006

    private Rect _safeArea;
    private RectTransform? _transform;
    private LayoutGroup? _layoutGroup;
    private Padding _layoutGroupPadding;
    private Vector4 _insetFromEdgesFromCode;
    private Vector2Int _lastResolution;
    private Rect _lastSafeArea;
    private Canvas? _canvas;

    public Rect CurrentArea => _safeArea;

    /// <summary>The canvas search starts at the parent: the area may sit on a canvas of its own.</summary>
    private Canvas? Canvas => _canvas ??= Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    public override void SetInsetFromEdgesInPixels(float top, float bottom)
    {
        _insetFromEdgesFromCode = new Vector4(0f, top, 0f, bottom);
        Refresh();
        Apply();
    }

    protected override void OnEnabled()
    {
        _transform = (RectTransform)Transform;
        _layoutGroup = GetComponent<LayoutGroup>();
        _layoutGroupPadding = _layoutGroup?.Padding ?? default;
        _lastResolution = SafeAreaFitter.ScreenSize(Host);
        Refresh();
        // Remembered here so that the next late frame does not repeat this fit when nothing has
        // changed.
        _lastSafeArea = _safeArea;
        Apply();
    }

    protected override void OnLateFrame()
    {
        Refresh();
        var screen = SafeAreaFitter.ScreenSize(Host);
        if (screen != _lastResolution || _safeArea != _lastSafeArea)
        {
            _lastResolution = screen;
            _lastSafeArea = _safeArea;
            Apply();
        }
    }

    private void Refresh()
    {
        var display = SafeAreaFitter.CompensateIPhone(Host, SafeAreaFitter.DisplaySafeArea(Host), disableIPhoneCompensation, _lastResolution.Y);
        var area = Filter(display, SafeAreaFitter.ScreenSize(Host).Y);
        // Insets come after the filter and so shrink the chosen strip: a Bottom strip 40 high with
        // a bottom inset of 50 ends at height -10, which Apply treats as empty.
        _safeArea = SafeAreaFitter.Inset(area, _insetFromEdgesFromCode);
    }

    /// <summary>
    /// Y counts up from the bottom of the screen. With a screen 1000 high and a safe area at Y 40,
    /// height 900: Top gives Y 940, height 60; Bottom gives Y 0, height 40; TopMiddle gives Y 40,
    /// height 960; MiddleBottom gives Y 0, height 940. X and width stay those of the safe area in
    /// each case.
    /// </summary>
    private Rect Filter(Rect area, float screenHeight) => includedArea switch
    {
        SafeAreaFilter.Middle => area,
        SafeAreaFilter.Top => area with { Y = area.Y + area.Height, Height = screenHeight - area.Y - area.Height },
        SafeAreaFilter.Bottom => area with { Y = 0f, Height = area.Y },
        SafeAreaFilter.TopMiddle => area with { Height = screenHeight - area.Y },
        SafeAreaFilter.MiddleBottom => area with { Y = 0f, Height = area.Y + area.Height },
        SafeAreaFilter.TopMiddleBottom => area with { Y = 0f, Height = screenHeight },
        _ => throw new ArgumentOutOfRangeException(nameof(includedArea), includedArea, null),
    };

    private void Apply()
    {
        // Insets may be set before the first OnEnabled; they are then only stored, and OnEnabled
        // fits with them.
        if (Canvas is null || _transform is null)
        {
            return;
        }
        SafeAreaFitter.Apply(_safeArea, Canvas, _transform, _layoutGroup, _layoutGroupPadding);
        // With a layout group the fit changes only its padding, and deactivateIfEmpty is left
        // untouched.
        if (_layoutGroup is not null)
        {
            return;
        }
        bool visible = _safeArea.Width > 0f && _safeArea.Height > 0f;
        foreach (var entry in deactivateIfEmpty)
        {
            // Destroyed entries are skipped, and SetActive is called only when the state really
            // changes.
            if (EngineObject.Alive(entry) && entry.SceneObject.ActiveSelf != visible)
            {
                entry.SceneObject.SetActive(visible);
            }
        }
    }
}
