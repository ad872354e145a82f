using Kestrune.Client.Ui.Widgets.Lists;

namespace Kestrune.Client.Menus.Quests;

/// <summary>The virtualised list of quest displays.</summary>
public sealed class QuestGroupDisplayInfiniteScroll : KestruneInfiniteScroll<QuestDisplay>
{
}
