using Kestrune.Client.Ui.Widgets.Tabs;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Menus.Profile;

/// <summary>The icon picker's two tabs, icons and frames.</summary>
public sealed class PlayerProfileIconTabController : TabController<PlayerProfileIconTabs>;
