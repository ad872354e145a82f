using System.Numerics;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Menus.DailyGift;

/// <summary>
/// Stretches a header banner across the whole screen and, when asked, up to the screen's top edge from where the
/// banner's pivot sits.
/// </summary>
public sealed class HeaderBannerSizer : Behaviour
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public bool applyHeight = true;
#pragma warning restore IDE1006

    private RectTransform? _rect;
    private Vector2 _laidOutScreen = new(float.NaN);
    private Vector3 _laidOutPosition = new(float.NaN);

    // The engine reports no canvas changes: a layout follows a change of the screen's size or of the banner's place.
    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (FindRootCanvas() is not { } root)
        {
            return;
        }
        var size = root.RectTransform.Rect.Size;
        var position = Transform.Position;
        if (size != _laidOutScreen || position != _laidOutPosition)
        {
            PerformLayout();
        }
    }

    /// <summary>Width of the root canvas; height from the pivot to its top edge, or as it is without <see cref="applyHeight"/>.</summary>
    public void PerformLayout()
    {
        _rect ??= Transform as RectTransform;
        if (_rect is not { } banner || FindRootCanvas() is not { } root)
        {
            return;
        }
        var screen = root.RectTransform;
        float width = screen.Rect.Width;
        float height = banner.Rect.Height;
        if (applyHeight)
        {
            height = screen.Rect.Height * 0.5f - screen.InverseTransformPoint(banner.Position).Y;
        }
        banner.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
        banner.SetSizeWithCurrentAnchors(Axis.Vertical, height);
        _laidOutScreen = screen.Rect.Size;
        _laidOutPosition = banner.Position;
    }

    private Canvas? FindRootCanvas() =>
        Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true)?.RootCanvas;
}
