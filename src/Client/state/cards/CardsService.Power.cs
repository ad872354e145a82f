/*
 * Computes card power from game data, with the levels taken either from the player's state or from
 * the caller. The delta overloads subtract two GetCardPowerAtPowerLevel results, and a card
 * without data counts as 0.
 */
using Kestrune.Core.Corvel.Ids;
using Protomsg.Game.Cardspb;
using Simulation.Utils;

namespace Kestrune.Client.State.Cards;

// A card's power: the power of its rules at a star level plus its power curve at a power level.
public partial class CardsService
{
    public int GetCardPower(CardEnum card)
    {
        if (!TryGetCardData(card, out var data))
        {
            return 0;
        }

        var state = GetCardState(card);
        int starLevel = (int)(state?.StarLevel ?? 0);
        int powerLevel = (int)(state?.PowerLevel ?? 0);
        return CardUtils.GetCardPower(data, starLevel, powerLevel);
    }

    public int GetCardPowerAtPowerLevel(CardEnum card, int powerLevel) =>
        TryGetCardData(card, out var data)
            ? CardUtils.GetCardPower(data, GetCardStarLevel(card, powerLevel), powerLevel)
            : 0;

    /// <summary>
    /// Adds the curve's share for the star level to the simulation entry's own power; a missing
    /// entry contributes 0 but the curve's share still counts.
    /// </summary>
    public int GetCardPowerAtStarLevel(CardEnum card, int starLevel) =>
        TryGetCardData(card, out var data)
            ? (data.GetSimulationData(starLevel)?.Power ?? 0)
                + CardUtils.GetAdditionalCardPowerAtStarLevel(data, GetCardUpgradeTrackData(card, CardUpgradeTrack.Power), starLevel)
            : 0;

    /// <summary>
    /// The gain of the last step: level 5 compares 5 with 4.
    /// </summary>
    public int GetCardPowerDelta(CardEnum card, int powerLevel) => GetCardPowerDelta(card, powerLevel - 1, powerLevel);

    public int GetCardPowerDelta(CardEnum card, int fromLevel, int toLevel) =>
        GetCardPowerAtPowerLevel(card, toLevel) - GetCardPowerAtPowerLevel(card, fromLevel);
}
