using Kestrune.Client.State.Cards;

namespace Kestrune.Client.Menus.Rewards.Fanfare;

/// <summary>A card reaching a new card level.</summary>
public sealed class CardLevelContext(CardModel? card, int level) : FanfareSequenceContext
{
    public override CardModel? Card => card;

    public override int NewPowerLevel => level;
}
