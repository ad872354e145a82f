using Kestrune.Client.Ui.Panels;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Menus.Profile;

/// <summary>Opens the emote picker on this tab.</summary>
public sealed class PlayerProfileEmotesPanelContext(PlayerProfileEmoteTabs selectedTab) : IPanelContext
{
    public PlayerProfileEmoteTabs SelectedTab { get; } = selectedTab;
}
