using Kestrune.CardLane.Simulation.Pipeline;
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

    /// <summary>
    /// The controller's side's place in the current side order, played-at (valid before invalid), lane index, slot
    /// index, card id.
    /// </summary>
    public static int Compare_SideOrderPlayedAtLaneSlot(CardInstance ci1, CardInstance ci2)
    {
        ArgumentNullException.ThrowIfNull(ci1);
        ArgumentNullException.ThrowIfNull(ci2);
        int bySide = ci1.SideOrderIndex().CompareTo(ci2.SideOrderIndex());
        if (bySide != 0)
        {
            return bySide;
        }

        int byStamp = CompareStamps(ci1._playedAt, ci2._playedAt);
        if (byStamp != 0)
        {
            return byStamp;
        }

        int byLane = ci1._position.FieldPosition.HalfLane.Lane.LaneIndex.CompareTo(ci2._position.FieldPosition.HalfLane.Lane.LaneIndex);
        if (byLane != 0)
        {
            return byLane;
        }

        int bySlot = ci1._position.FieldPosition.Slot.SlotIndex.CompareTo(ci2._position.FieldPosition.Slot.SlotIndex);
        return bySlot != 0 ? bySlot : ci1._identifier.CompareTo(ci2._identifier);
    }

    /// <summary>
    /// Pile order, then on the field the lane when they differ, the controller's place in the current player order,
    /// on the field the slot when they differ, card id.
    /// </summary>
    public static int Compare_PileLanePlayOrderSlot(CardInstance ci1, CardInstance ci2, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(ci1);
        ArgumentNullException.ThrowIfNull(ci2);
        ArgumentNullException.ThrowIfNull(registry);
        int byPile = CardPile.Compare(ci1._position.CardPile, ci2._position.CardPile);
        if (byPile != 0)
        {
            return byPile;
        }

        bool bothOnField = ci1._position.CardPileType == CardPileType.Field && ci2._position.CardPileType == CardPileType.Field;
        uint lane1 = ci1._position.FieldPosition.HalfLane.Lane.LaneIndex;
        uint lane2 = ci2._position.FieldPosition.HalfLane.Lane.LaneIndex;
        if (bothOnField && lane1 != lane2)
        {
            return lane1.CompareTo(lane2);
        }

        int byOrder = PlayerOrderIndex(ci1, registry).CompareTo(PlayerOrderIndex(ci2, registry));
        if (byOrder != 0)
        {
            return byOrder;
        }

        uint slot1 = ci1._position.FieldPosition.Slot.SlotIndex;
        uint slot2 = ci2._position.FieldPosition.Slot.SlotIndex;
        if (bothOnField && slot1 != slot2)
        {
            return slot1.CompareTo(slot2);
        }

        return ci1._identifier.CompareTo(ci2._identifier);
    }

    /// <summary>
    /// A card whose half lane dashed at the start of the dash phase first (none stored: not dashing), the controller's
    /// place in the current player order, higher ability priority first, slot index, card id.
    /// </summary>
    public static int Compare_OnDashAbility(CardInstance ci1, CardInstance ci2, SimulationInstance simulation)
    {
        ArgumentNullException.ThrowIfNull(ci1);
        ArgumentNullException.ThrowIfNull(ci2);
        ArgumentNullException.ThrowIfNull(simulation);
        bool dashing1 = simulation.DashHelper.GetInitialHalfLaneDashingResult(ci1._position.FieldPosition.HalfLane) is { CurrentValue: true };
        bool dashing2 = simulation.DashHelper.GetInitialHalfLaneDashingResult(ci2._position.FieldPosition.HalfLane) is { CurrentValue: true };
        if (dashing1 != dashing2)
        {
            return dashing1 ? -1 : 1;
        }

        int byOrder = PlayerOrderIndex(ci1, simulation.Registry).CompareTo(PlayerOrderIndex(ci2, simulation.Registry));
        if (byOrder != 0)
        {
            return byOrder;
        }

        int byPriority = (ci2.GetSimulationData()?.AbilityRelativePriority ?? 0).CompareTo(ci1.GetSimulationData()?.AbilityRelativePriority ?? 0);
        if (byPriority != 0)
        {
            return byPriority;
        }

        int bySlot = ci1._position.FieldPosition.Slot.SlotIndex.CompareTo(ci2._position.FieldPosition.Slot.SlotIndex);
        return bySlot != 0 ? bySlot : ci1._identifier.CompareTo(ci2._identifier);
    }

    private static int PlayerOrderIndex(CardInstance card, Registry registry) =>
        card._allegianceTo is { } controller && registry.MatchInstance is { } match ? match.GetPlayerOrderIndex(controller.Identifier) : -1;

    private int SideOrderIndex() =>
        _allegianceTo?.Team is { } team && Registry.MatchInstance is { } match ? match.GetSideOrderIndex(team.Side) : -1;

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
