using Kestrune.Client.State.Cards;

namespace Kestrune.Client.Menus.Rewards.Fanfare;

/// <summary>A card reaching a new fanciness level.</summary>
public sealed class CardVisualsContext(CardModel? card, int level) : FanfareSequenceContext
{
    public override CardModel? Card => card;

    public override int NewFancinessLevel => level;
}
