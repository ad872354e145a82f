/*
 * Names the single axis along which KestruneInfiniteScroll measures, places and scrolls items.
 */
namespace Kestrune.Client.Ui.Widgets.Lists;

public enum ScrollerType
{
    Vertical = 0,
    Horizontal = 1,
}
