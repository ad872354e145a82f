using Kestrune.Client.Ui.Widgets.Lists;

namespace Kestrune.Client.Menus.Cards;

/// <summary>The card inspection's horizontal list of upgrade track levels.</summary>
public sealed class CardInspectLevelUpInfiniteScroll : KestruneInfiniteScroll<LevelUpItem>
{
}
