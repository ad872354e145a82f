/*
 * Offers a choice between no size constraint, the minimum and the preferred size.
 */
namespace Kestrune.Engine.Ui.Layout;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
