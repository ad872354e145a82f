using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Utils.Extensions;

namespace Kestrune.Client.Ui.Panels;

/// <summary>
/// A panel's close-button strip: at least <see cref="minHeight"/> high, and clear of the screen's unsafe bottom
/// strip by <see cref="minHeightInSafeArea"/>. Its canvas takes the top value of its panel's sort-order range.
/// </summary>
public sealed class DynamicFooter : Behaviour, IServiceUser, IPanelExtra, IRectDimensionsListener
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public float minHeightInSafeArea;
    [Authored] public float minHeight;
#pragma warning restore IDE1006

    private IServiceRef<UiCameraService>? _uiCamera;
    private RectTransform? _rect;
    private Canvas? _canvas;

    private RectTransform Rect => _rect ??= (RectTransform)Transform;

    private Canvas? FooterCanvas => _canvas ??= GetComponent<Canvas>();

    /// <summary>The screen's safe area, in pixels from the bottom left.</summary>
    public Rect AdjustedSafeArea => Host.Display.SafeArea;

    /// <summary>The footer's height in screen pixels above the unsafe bottom strip.</summary>
    public float ScreenSizeInSafeArea => Rect.Rect.Height / Scale().Y - AdjustedSafeArea.Y;

    public void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _uiCamera, true);

    public void OnRelease()
    {
    }

    public void SetSortOrder(int panelSortOrder, int panelSortOrderRange)
    {
        if (FooterCanvas is { } canvas)
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = panelSortOrder + panelSortOrderRange - 1;
        }
    }

    public void PerformLayout()
    {
        float inset = AdjustedSafeArea.Y * Scale().Y;
        float height = inset > 0f ? MathF.Max(minHeight, inset + minHeightInSafeArea) : minHeight;
        var offset = Rect.OffsetMax;
        Rect.OffsetMax = offset with { Y = height };
    }

    public void OnRectDimensionsChanged() => PerformLayout();

    protected override void OnCreated() => PerformLayout();

    private System.Numerics.Vector2 Scale()
    {
        var scale = Rect.GetRootCanvasScreenScale();
        return scale.Y > 0f ? scale : System.Numerics.Vector2.One;
    }
}
