using Kestrune.Client.State.Cards;

namespace Kestrune.Client.Menus.Rewards.Fanfare;

/// <summary>A card reaching a new star level.</summary>
public sealed class CardStarContext(CardModel? card, int level) : FanfareSequenceContext
{
    public override CardModel? Card => card;

    public override int NewStarLevel => level;
}
