using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Objects;
using CardMoveType = Simulation.Simulationmsg.Match.Output.CardMoveType;

namespace Kestrune.CardLane.Simulation.Match.MatchMath;

/// <summary>
/// Where a field card cascades once the field changed: a revealed jumper passes forward over every card but another
/// jumper; two cards in one slot leave it to the one that stood further forward before the pass (a jumper always
/// keeps it); any other card slides forward into free slots. Slot 1 is the front.
/// </summary>
public sealed class CardMovementCalculator(MatchMathCalculator rootCalculator) : CalculatorBase(rootCalculator)
{
    /// <summary>The position the card cascades into and the kind of move; the kind is given even when it stays.</summary>
    public void CalculatePositionCardCascadesInto(CardInstance cardInstance, out FieldPosition position, out CardMoveType moveType)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        CardPosition current = cardInstance.Position;
        if (!current.FieldPosition.IsValid || current.CardPileType != CardPileType.Field)
        {
            position = FieldPosition.Invalid;
            moveType = CardMoveType.Unspecified;
            return;
        }

        Registry registry = cardInstance.Registry;
        HalfLane halfLane = current.FieldPosition.HalfLane;
        uint slot = current.FieldPosition.Slot.SlotIndex;
        position = current.FieldPosition;
        if (IsJumper(cardInstance))
        {
            moveType = CardMoveType.DefenderCascade;
            for (uint s = slot - 1; s >= 1; s--)
            {
                if (HasJumperAt(registry, new FieldPosition(halfLane, new Slot(s))))
                {
                    return;
                }

                position = new FieldPosition(halfLane, new Slot(s));
            }

            return;
        }

        uint cachedSlot = CachedSlot(cardInstance);
        CardInstance? sharing = FirstFieldCardAt(registry, current.FieldPosition, cardInstance);
        if (sharing is not null && !IsJumper(sharing) && CachedSlot(sharing) >= cachedSlot)
        {
            moveType = CardMoveType.Unspecified;
            return;
        }

        if (sharing is not null)
        {
            moveType = CardMoveType.CascadeDisplacement;
            for (uint s = slot + 1; s <= registry.NumSlotsPerSide; s++)
            {
                CardInstance? behind = FirstFieldCardAt(registry, new FieldPosition(halfLane, new Slot(s)), null);
                if (behind is not null && (IsJumper(behind) || CachedSlot(behind) < cachedSlot))
                {
                    continue;
                }

                position = new FieldPosition(halfLane, new Slot(s));
                return;
            }

            return;
        }

        moveType = CardMoveType.Cascade;
        for (uint s = slot - 1; s >= 1; s--)
        {
            var candidate = new FieldPosition(halfLane, new Slot(s));
            if (FirstFieldCardAt(registry, candidate, null) is not null)
            {
                return;
            }

            position = candidate;
        }
    }

    private static bool IsJumper(CardInstance card) => card.RevealState == CardRevealState.Revealed && card.JumpsToFrontOfLane;

    private static uint CachedSlot(CardInstance card) => card.GetCachedPositionForCascading().FieldPosition.Slot.SlotIndex;

    private static bool HasJumperAt(Registry registry, FieldPosition position)
    {
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card.IsKnown && card.Position.CardPileType == CardPileType.Field && card.Position.FieldPosition == position && IsJumper(card))
            {
                return true;
            }
        }

        return false;
    }

    // The first known field card at the position in registry order, passing over one card; walked without a query
    // so the cascade allocates nothing.
    private static CardInstance? FirstFieldCardAt(Registry registry, FieldPosition position, CardInstance? except)
    {
        foreach (CardInstance card in registry.GetAllCardInstances())
        {
            if (card != except && card.IsKnown && card.Position.CardPileType == CardPileType.Field && card.Position.FieldPosition == position)
            {
                return card;
            }
        }

        return null;
    }
}
