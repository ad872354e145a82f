using Kestrune.Client.Ui.Widgets.Lists;

namespace Kestrune.Client.Menus.PlayerJourney;

/// <summary>The player journey's virtualised list of level views.</summary>
public sealed class PlayerJourneyInfiniteScroll : KestruneInfiniteScroll<IPlayerJourneyChapter>
{
}
