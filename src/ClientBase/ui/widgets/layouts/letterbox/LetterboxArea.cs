/*
 * Sets the rectangle's width to the smaller of its parent's width and maxWidth. UpdateWidth does
 * the work and is reached on enabling, on a rectangle change, through SetDirty and when MaxWidth
 * receives a new value. It does nothing while the component is inactive or sits on a root canvas
 * drawn on the screen, where OnStarted also disables the component.
 */
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Utils;

namespace Kestrune.Client.Ui.Widgets.Layouts;

/// <summary>Keeps its rectangle no wider than its parent and <see cref="MaxWidth"/>; its own anchors decide where it sits.</summary>
public sealed class LetterboxArea : Behaviour, IRectDimensionsListener
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public float maxWidth = 2048f;
#pragma warning restore IDE1006

    private RectTransform? _rect;

    public float MaxWidth
    {
        get => maxWidth;
        set
        {
            if (SetPropertyUtility.SetStruct(ref maxWidth, value))
            {
                UpdateWidth();
            }
        }
    }

    private RectTransform Rect => _rect ??= (RectTransform)Transform;

    /// <summary>A root canvas drawn on the screen sizes itself; the area cannot change it.</summary>
    private bool IsValid => !(TryGetComponent<Canvas>(out var canvas) && canvas.IsRootCanvas && canvas.RenderMode != CanvasRenderMode.WorldSpace);

    public void SetDirty() => UpdateWidth();

    public void OnRectDimensionsChanged() => UpdateWidth();

    protected override void OnEnabled() => UpdateWidth();

    protected override void OnStarted()
    {
        if (!IsValid)
        {
            Enabled = false;
        }
    }

    private void UpdateWidth()
    {
        if (!IsActiveAndEnabled || !IsValid)
        {
            return;
        }
        float parentWidth = Transform.Parent is RectTransform parent ? parent.Rect.Width : 0f;
        // With maxWidth 2048, a parent 2400 wide gives 2048 and one 1200 wide gives 1200; a parent
        // that is not a RectTransform counts as 0.
        float width = MathF.Min(parentWidth, maxWidth);
        // Setting the width can lead back here through OnRectDimensionsChanged; the comparison
        // ends that round once the width fits.
        if (Rect.Rect.Width != width)
        {
            Rect.SetSizeWithCurrentAnchors(Axis.Horizontal, width);
        }
    }
}
