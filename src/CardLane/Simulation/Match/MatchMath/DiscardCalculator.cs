using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Abilities.Variables;
using Protomsg.MatchCore.Objects;
using Protomsg.MatchCore.Modifiers;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>Where a card goes after its dash, and whether a combo's input card goes to purgatory.</summary>
public sealed class DiscardCalculator(MatchMathCalculator rootCalculator) : CalculatorBase(rootCalculator)
{
    // Each answer is read as soon as it is made, so the variables come back here; a modifier's condition may ask
    // again while one is out, so the spares are a stack.
    private readonly Stack<GenericBoolVariable> _spareDiscards = new();

    /// <summary>
    /// A card from outside the deck goes to the void; a deck card to its owner's discard pile, unless its modifiers say
    /// it stays (no pile).
    /// </summary>
    public void CalculateCardInstanceDiscardPile(CardInstance cardInstance, out CardPile? discardPile)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        if (cardInstance.Source != CardInstanceSource.InitialDeck)
        {
            discardPile = cardInstance.Registry.VoidPile;
            return;
        }

        GenericBoolVariable discard = _spareDiscards.Count > 0 ? _spareDiscards.Pop() : new GenericBoolVariable(true);
        discard.Reset(true);
        AddCardModifiers(ModifierContext<CardInstance>.Create(cardInstance, cardInstance.Position.FieldPosition), BoolModifierType.DiscardAfterDash, discard);
        discardPile = discard.CurrentValue ? cardInstance.OwnedBy?.Discard : null;
        _spareDiscards.Push(discard);
    }

    public void CalculateCardInstanceShouldMoveToPurgatoryOnFormCombo(CardInstance cardInstance, out bool shouldMoveToPurgatory)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        shouldMoveToPurgatory = cardInstance.Source == CardInstanceSource.InitialDeck;
    }
}
