using System.Numerics;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui;

/// <summary>
/// A bar beside a scroll view that tells the player there is more to scroll to: along its own rectangle (the track)
/// a thumb as long as the view's share of the content, at the view's place in it; both hidden while the content fits.
/// It only shows; it takes no pointers. See docs/engine.md, "Scroll views".
/// </summary>
public sealed class ScrollIndicator : Behaviour
{
    private float _shownStart = float.NaN;
    private float _shownLength = float.NaN;

    [field: Authored]
    public ScrollView? ScrollView { get; set; }

    /// <summary>A child of the indicator's rectangle; the indicator anchors it across the track and along its span.</summary>
    [field: Authored]
    public RectTransform? Thumb { get; set; }

    /// <summary>The graphic of the track behind the thumb (the indicator's own image, say), hidden with it; none: only the thumb is drawn.</summary>
    [field: Authored]
    public Graphic? Track { get; set; }

    [field: Authored]
    public Axis Axis { get; set; } = Axis.Vertical;

    /// <summary>The thumb's least length, as a share of the track, so a long content keeps a thumb one can see.</summary>
    [field: Authored]
    public float MinThumbShare { get; set; } = 0.08f;

    /// <summary>Whether content lies out of view, so that the thumb is shown (as of the last late frame).</summary>
    public bool ShowsMore { get; private set; }

    // After the scroll views' own late frame, which moves their content.
    public override int UpdateOrder => 1000;

    protected override void OnLateFrame() => Refresh();

    /// <summary>Places the thumb for the view as it stands now (the late frame does it every frame).</summary>
    public void Refresh()
    {
        if (ScrollView is not { } view || Thumb is not { } thumb)
        {
            return;
        }
        int axis = Axis == Axis.Vertical ? 1 : 0;
        var share = view.VisibleShare;
        float visible = axis == 1 ? share.Y : share.X;
        bool more = visible < 1f;
        ShowsMore = more;
        if (thumb.SceneObject.ActiveSelf != more)
        {
            thumb.SceneObject.SetActive(more);
        }
        if (Track is { } track && track.Enabled != more)
        {
            track.Enabled = more;
        }
        if (!more)
        {
            return;
        }
        float length = Math.Clamp(Math.Max(visible, MinThumbShare), 0f, 1f);
        float position = Math.Clamp(axis == 1 ? view.VerticalNormalizedPosition : view.HorizontalNormalizedPosition, 0f, 1f);
        float start = position * (1f - length);
        if (start == _shownStart && length == _shownLength)
        {
            return;
        }
        _shownStart = start;
        _shownLength = length;
        // The thumb spans the track across the axis and the shares along it.
        thumb.AnchorMin = axis == 1 ? new Vector2(0f, start) : new Vector2(start, 0f);
        thumb.AnchorMax = axis == 1 ? new Vector2(1f, start + length) : new Vector2(start + length, 1f);
        thumb.SizeDelta = Vector2.Zero;
        thumb.AnchoredPosition = Vector2.Zero;
    }
}
