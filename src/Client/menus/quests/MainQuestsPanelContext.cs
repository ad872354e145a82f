using Kestrune.Client.Ui.Panels;
using static Kestrune.Client.Menus.MainMenu.MainMenuConstants;

namespace Kestrune.Client.Menus.Quests;

/// <summary>Opens the quests screen on a given tab.</summary>
public sealed record MainQuestsPanelContext(MainQuestsTabs SelectedTab) : IPanelContext;
