using Kestrune.Client.Ui.Widgets.Lists;

namespace Kestrune.Client.Menus.SeasonPass;

/// <summary>The virtualised list of the season pass's rows.</summary>
public sealed class SeasonPassInfiniteScroll : KestruneInfiniteScroll<ISeasonPassScrollEntry>
{
}
