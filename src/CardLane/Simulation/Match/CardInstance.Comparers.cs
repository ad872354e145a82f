using Protomsg.MatchCore.Objects;

namespace Kestrune.CardLane.Simulation.Match;

// Comparers that fix card orders; each but the pile order ends on the card id, so they are total orders.
public sealed partial class CardInstance
{
    /// <summary>Played-at when both are valid and differ, a valid one before an invalid one, then card id.</summary>
    public static int Compare_RevealedAt(CardInstance ci1, CardInstance ci2)
    {
        ArgumentNullException.ThrowIfNull(ci1);
        ArgumentNullException.ThrowIfNull(ci2);
        int byStamp = CompareStamps(ci1._playedAt, ci2._playedAt);
        return byStamp != 0 ? byStamp : ci1._identifier.CompareTo(ci2._identifier);
    }

    /// <summary>The same keys on the discarded-at stamps.</summary>
    public static int Compare_DiscardedAt(CardInstance ci1, CardInstance ci2)
    {
        ArgumentNullException.ThrowIfNull(ci1);
        ArgumentNullException.ThrowIfNull(ci2);
        int byStamp = CompareStamps(ci1._discardedAt, ci2._discardedAt);
        return byStamp != 0 ? byStamp : ci1._identifier.CompareTo(ci2._identifier);
    }

    /// <summary>Slot index when both are set and differ, then card id.</summary>
    public static int Compare_SlotIndex(CardInstance ci1, CardInstance ci2)
    {
        ArgumentNullException.ThrowIfNull(ci1);
        ArgumentNullException.ThrowIfNull(ci2);
        int bySlot = CompareSetSlots(ci1, ci2);
        return bySlot != 0 ? bySlot : ci1._identifier.CompareTo(ci2._identifier);
    }

    /// <summary>A revealed card that jumps to the front first, then slot index when both are set and differ, then card id.</summary>
    public static int Compare_JumpToFrontSlotIndex(CardInstance ci1, CardInstance ci2)
    {
        ArgumentNullException.ThrowIfNull(ci1);
        ArgumentNullException.ThrowIfNull(ci2);
        bool jumps1 = ci1.JumpsToFrontOfLane && ci1._revealState == CardRevealState.Revealed;
        bool jumps2 = ci2.JumpsToFrontOfLane && ci2._revealState == CardRevealState.Revealed;
        if (jumps1 != jumps2)
        {
            return jumps1 ? -1 : 1;
        }

        int bySlot = CompareSetSlots(ci1, ci2);
        return bySlot != 0 ? bySlot : ci1._identifier.CompareTo(ci2._identifier);
    }

    public static int Compare_AttackPower(CardInstance ci1, CardInstance ci2) => CompareValues(ci1, ci2, static card => card._attackPower.CurrentValue);

    /// <summary>By the maximum shield, not the remaining one.</summary>
    public static int Compare_Shield(CardInstance ci1, CardInstance ci2) => CompareValues(ci1, ci2, static card => card._shield.CurrentValue);

    public static int Compare_RingCost(CardInstance ci1, CardInstance ci2) => CompareValues(ci1, ci2, static card => card._ringCost.CurrentValue);

    public static int Compare_CardPower(CardInstance ci1, CardInstance ci2) => CompareValues(ci1, ci2, static card => card._cardPower.CurrentValue);

    /// <summary>By pile order across piles, by index within one pile; two cards in no pile are equal. No id tie-break.</summary>
    public static int Compare_PIleOrder(CardInstance ci1, CardInstance ci2)
    {
        ArgumentNullException.ThrowIfNull(ci1);
        ArgumentNullException.ThrowIfNull(ci2);
        CardPile? pile1 = ci1._position.CardPile;
        CardPile? pile2 = ci2._position.CardPile;
        if (!ReferenceEquals(pile1, pile2))
        {
            return CardPile.Compare(pile1, pile2);
        }

        return pile1 is null ? 0 : pile1.GetIndexOfCardInstance(ci1).CompareTo(pile1.GetIndexOfCardInstance(ci2));
    }

    private static int CompareStamps(TimeStamp a, TimeStamp b)
    {
        if (a.IsValid && b.IsValid)
        {
            return a.ProcessNumber.CompareTo(b.ProcessNumber);
        }

        return a.IsValid == b.IsValid ? 0 : a.IsValid ? -1 : 1;
    }

    private static int CompareSetSlots(CardInstance ci1, CardInstance ci2)
    {
        uint slot1 = ci1._position.FieldPosition.Slot.SlotIndex;
        uint slot2 = ci2._position.FieldPosition.Slot.SlotIndex;
        return slot1 != 0 && slot2 != 0 ? slot1.CompareTo(slot2) : 0;
    }

    private static int CompareValues(CardInstance ci1, CardInstance ci2, Func<CardInstance, int> value)
    {
        ArgumentNullException.ThrowIfNull(ci1);
        ArgumentNullException.ThrowIfNull(ci2);
        int byValue = value(ci1).CompareTo(value(ci2));
        return byValue != 0 ? byValue : ci1._identifier.CompareTo(ci2._identifier);
    }
}
