using Protomsg.MatchCore.Objects;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>Where a knocked-out card goes: a deck card to its owner's knocked-out or discard pile, any other to the void.</summary>
public sealed class KnockoutCalculator(MatchMathCalculator rootCalculator) : CalculatorBase(rootCalculator)
{
    public void CalculateCardInstanceKnockoutPile(CardInstance cardInstance, bool knockOutPileFunctionality, out CardPile? discardPile)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        discardPile = cardInstance.Source != CardInstanceSource.InitialDeck ? cardInstance.Registry.VoidPile
            : knockOutPileFunctionality ? cardInstance.OwnedBy?.KnockedOut
            : cardInstance.OwnedBy?.Discard;
    }
}
