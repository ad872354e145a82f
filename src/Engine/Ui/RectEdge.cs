/*
 * Selects the axis and anchor side for RectTransform.SetInsetAndSizeFromParentEdge; Right and Top
 * anchor at 1.
 */
namespace Kestrune.Engine.Ui;

public enum RectEdge
{
    Left,
    Right,
    Top,
    Bottom,
}
