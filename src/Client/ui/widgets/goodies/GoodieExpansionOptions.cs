namespace Kestrune.Client.Ui.Widgets.Goodies;

/// <summary>Whether a goodie that stands for several items (a gacha pack) is shown as those items.</summary>
public enum GoodieExpansionOptions
{
    NeverExpand = 0,
    ExpandGachaPacks = 1,
}
