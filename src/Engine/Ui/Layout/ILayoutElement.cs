namespace Kestrune.Engine.Ui.Layout;

/// <summary>
/// Sizes a component asks of the layout that places its object. A negative value asks nothing; of
/// several elements on one object, the highest <see cref="LayoutPriority"/> with a value wins, ties
/// to the larger value.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
