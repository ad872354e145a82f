using Kestrune.Client.Ui.Widgets.Tabs;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Menus.Quests;

/// <summary>The quests screen's two tabs, missions and achievements.</summary>
public sealed class MainQuestsTabController : TabController<MainQuestsTabs>;
