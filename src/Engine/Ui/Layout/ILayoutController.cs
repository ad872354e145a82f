namespace Kestrune.Engine.Ui.Layout;

/// <summary>A component the layout pass lets write sizes and positions: a layout group or a size fitter.</summary>
internal interface ILayoutController
{
    void SetLayout(Axis axis);
}
