using Kestrune.Client.Ui.Widgets.Tabs;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Menus.Cards;

/// <summary>The card sheet's tab bar.</summary>
public sealed class InspectCardTabController : TabController<InspectCardTabs>;
