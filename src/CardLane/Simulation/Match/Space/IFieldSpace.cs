using Protomsg.MatchCore.Space;

namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>
/// A named set of field positions. Every kind is a small immutable value; operations return new spaces, as a
/// <see cref="FieldSpace"/> where the result's kind depends on the receiver's, so nothing is boxed.
/// </summary>
public interface IFieldSpace
{
    bool IsValid { get; }

    bool Contains(FieldSpace other);

    bool Intersects(FieldSpace other);

    bool IsAtSide(out Side side);

    bool IsAtLane(out Lane lane);

    bool IsAtFieldPosition(out FieldPosition fieldPosition);

    int GetNumFieldPositionsWithin(Registry registry);

    FieldPositionSequence GetAllFieldPositionsWithin(Registry registry);

    FieldSpace ReflectAcrossCenterLine();

    FieldSpace DuplicateAcrossCenterLine();

    FieldSpace OffsetByLanes(int numLanes, bool limitToFieldEdges, Registry registry);

    FieldSpace OffsetBySlots(int numSlots, bool limitToFieldEdges, Registry registry);

    FieldSpace ExpandAcrossAllLanes();

    FieldSpace ExpandAcrossSlotsOnSide();

    FieldSpace InvertInContainingHalfFields(Registry registry);

    GenericFieldSpace ToGenericProto();

    /// <summary>
    /// The space a schema form describes: the whole field; one entry as a space of its own kind; nothing as the
    /// zero space; several entries as a compound (sides, lanes, half lanes, slots, positions, each list in order).
    /// An unspecified base space is the zero space whatever the lists hold.
    /// </summary>
    static FieldSpace Create(Registry registry, GenericFieldSpace proto)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(proto);
        if (proto.BaseSpace == GenericFieldSpace.Types.BaseSpace.FullField)
        {
            return new Field();
        }

        if (proto.BaseSpace != GenericFieldSpace.Types.BaseSpace.Nothing)
        {
            return new ZeroFieldSpace();
        }

        int entries = proto.IncludedSides.Count + proto.IncludedLaneIndices.Count + proto.IncludedHalfLanes.Count
            + proto.IncludedSlotIndices.Count + proto.IncludedFieldPositions.Count;
        if (entries == 0)
        {
            return new ZeroFieldSpace();
        }

        if (entries == 1)
        {
            return proto.IncludedSides.Count == 1 ? new HalfField(proto.IncludedSides[0])
                : proto.IncludedLaneIndices.Count == 1 ? new Lane(proto.IncludedLaneIndices[0])
                : proto.IncludedHalfLanes.Count == 1 ? new HalfLane(proto.IncludedHalfLanes[0])
                : proto.IncludedSlotIndices.Count == 1 ? new Slot(proto.IncludedSlotIndices[0])
                : new FieldPosition(proto.IncludedFieldPositions[0]);
        }

        var compound = new SimpleCompoundFieldSpace(registry);
        foreach (Side side in proto.IncludedSides)
        {
            compound.CombineWith(new HalfField(side));
        }

        foreach (uint laneIndex in proto.IncludedLaneIndices)
        {
            compound.CombineWith(new Lane(laneIndex));
        }

        foreach (Protomsg.MatchCore.Space.HalfLane halfLane in proto.IncludedHalfLanes)
        {
            compound.CombineWith(new HalfLane(halfLane));
        }

        foreach (uint slotIndex in proto.IncludedSlotIndices)
        {
            compound.CombineWith(new Slot(slotIndex));
        }

        foreach (Protomsg.MatchCore.Space.FieldPosition position in proto.IncludedFieldPositions)
        {
            compound.CombineWith(new FieldPosition(position));
        }

        return compound;
    }

    /// <summary>
    /// Orders two spaces by how many known cards lie on the field inside each, ascending; -1, 0 or 1. Each space is
    /// counted once per count table (a fresh one when none is given): pass one table for a whole sort and never
    /// share it between comparers of different kinds.
    /// </summary>
    static int Compare_NumCards(FieldSpace fs1, FieldSpace fs2, Registry registry, Dictionary<FieldSpace, int>? numCards) =>
        FieldSpaceComparers.Compare_NumCards(fs1, fs2, registry, numCards);

    /// <summary>By the card's buddies inside each space; on a tie the space without the card goes first, then the hashes.</summary>
    static int Compare_NumBuddies(FieldSpace fs1, FieldSpace fs2, CardInstance buddiesWith, Registry registry, Dictionary<FieldSpace, int>? numCards) =>
        FieldSpaceComparers.Compare_NumBuddies(fs1, fs2, buddiesWith, registry, numCards);

    /// <summary>By the card's opponents inside each space; on a tie the space without the card goes first, then the hashes.</summary>
    static int Compare_NumOpponents(FieldSpace fs1, FieldSpace fs2, CardInstance opponentsWith, Registry registry, Dictionary<FieldSpace, int>? numCards) =>
        FieldSpaceComparers.Compare_NumOpponents(fs1, fs2, opponentsWith, registry, numCards);
}
