using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Ui.Layout;

/// <summary>
/// Places its object's active children (those not taken out of layout) inside its rectangle, less
/// <see cref="Padding"/>; it writes them only in the layout pass of the frame and in
/// <see cref="LayoutRebuild.ForceNow"/>. Its own layout sizes are what its children need.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutController
{
    private readonly EngineHost _host = EngineHost.RequireCurrent();
    private readonly List<RectTransform> _children = new();
    private readonly float[] _min = new float[2];
    private readonly float[] _preferred = new float[2];
    private readonly float[] _flexible = new float[2];

    [field: Authored]
    public Padding Padding { get; set; }

    [field: Authored]
    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    public float MinWidth => _min[0];

    public float PreferredWidth => _preferred[0];

    public float FlexibleWidth => _flexible[0];

    public float MinHeight => _min[1];

    public float PreferredHeight => _preferred[1];

    public float FlexibleHeight => _flexible[1];

    public int LayoutPriority => 0;

    /// <summary>The children laid out, gathered at the start of each layout of the group.</summary>
    protected IReadOnlyList<RectTransform> Children => _children;

    internal List<RectTransform> LaidOut => _children;

    protected RectTransform RectTransform => (RectTransform)Transform;

    void ILayoutController.SetLayout(Axis axis) => SetLayout(axis);

    /// <summary>Works out the group's own sizes along the axis from its children's.</summary>
    protected internal abstract void CalculateLayout(Axis axis);

    /// <summary>Writes the children's sizes and positions along the axis.</summary>
    protected abstract void SetLayout(Axis axis);

    protected void SetLayoutSizes(Axis axis, float min, float preferred, float flexible)
    {
        _min[(int)axis] = min;
        _preferred[(int)axis] = preferred;
        _flexible[(int)axis] = flexible;
    }

    protected float TotalMin(Axis axis) => _min[(int)axis];

    protected float TotalPreferred(Axis axis) => _preferred[(int)axis];

    protected float TotalFlexible(Axis axis) => _flexible[(int)axis];

    /// <summary>Where content of that size (padding excluded) starts along the axis, by <see cref="ChildAlignment"/>.</summary>
    protected float StartOffset(Axis axis, float requiredWithoutPadding)
    {
        float padding = axis == Axis.Horizontal ? Padding.Horizontal : Padding.Vertical;
        float available = axis == Axis.Horizontal ? RectTransform.Rect.Width : RectTransform.Rect.Height;
        float surplus = available - (requiredWithoutPadding + padding);
        return (axis == Axis.Horizontal ? Padding.Left : Padding.Top) + surplus * AlignmentOn(axis);
    }

    protected float AlignmentOn(Axis axis) => axis == Axis.Horizontal ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();

    /// <summary>Places a child: its edge at <paramref name="position"/> from the group's left (or top) edge, with that size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, Axis axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == Axis.Horizontal ? RectEdge.Left : RectEdge.Top, position, size);

    protected static float SizeDeltaOn(RectTransform child, Axis axis) => axis == Axis.Horizontal ? child.SizeDelta.X : child.SizeDelta.Y;

    protected override void OnEnabled() => _host.Ui.Layout.Add(this);

    protected override void OnDisabled() => _host.Ui.Layout.Remove(this);

    /// <summary>Gathers the children to lay out: active UI rectangles not taken out of layout.</summary>
    internal void GatherChildren()
    {
        _children.Clear();
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i) is RectTransform child && child.SceneObject.ActiveInHierarchy && !LayoutUtility.IsIgnored(child))
            {
                _children.Add(child);
            }
        }
    }
}
