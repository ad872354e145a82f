using Kestrune.Client.Ui.Widgets.Tabs;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Menus.Profile;

/// <summary>The emote picker's two tabs, image emotes and text emotes.</summary>
public sealed class PlayerProfileEmoteTabController : TabController<PlayerProfileEmoteTabs>;
