using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Corvel.Ids;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>One shown reward fragment of a pack opening: its first goodie, how it is revealed and the player's amounts around it.</summary>
public sealed class ContentItem
{
    public required Reward RewardData { get; init; }

    public required GoodieContent GoodieContent { get; init; }

    public required GoodieProceduralOptions GoodieProceduralOptions { get; init; }

    public ContentItemRevealType RevealType { get; init; }

    /// <summary>Both the amount before and after are known.</summary>
    public bool ShowAmounts { get; init; }

    public long AmountBefore { get; init; }

    public long AmountAfter { get; init; }

    /// <summary>The fragment's card became owned by this reward.</summary>
    public bool IsNew { get; init; }

    public GachaCardsStatsStyleOverride CardsStatsStyleOverride { get; init; }

    public bool IsCard => GoodieContent.ContentType == GoodieContentType.Card;

    public CardEnum CardId => GoodieContent.CardEnumId;

    public bool IsNewCardStatsStyle => IsNew || CardsStatsStyleOverride == GachaCardsStatsStyleOverride.AsNewCard;
}
