using Kestrune.Client.Ui.Widgets.Tabs;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Menus.Profile;

/// <summary>The profile statistics' three tabs: cards, collection and matches.</summary>
public sealed class PlayerProfileStatsTabController : TabController<PlayerProfileStatsTabs>;
