/*
 * Lets generic code call the field space operations on a value kind without boxing it. Each method
 * turns the value into a FieldSpace through the kind's static ToFieldSpace and forwards the call,
 * so the rules, edge cases and exceptions are those of FieldSpace. A change in behaviour belongs
 * there, not here.
 */
using Protomsg.MatchCore.Space;

namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>
/// The operations of <see cref="IFieldSpace"/> on a value kind itself: generic over the kind, so each call converts
/// the value to its <see cref="FieldSpace"/> form directly and nothing is boxed.
/// </summary>
public static class FieldSpaceValueOperations
{
    extension<T>(T space)
        where T : struct, IFieldSpaceValue<T>
    {
        public bool Contains(FieldSpace other) => T.ToFieldSpace(space).Contains(other);

        public bool Intersects(FieldSpace other) => T.ToFieldSpace(space).Intersects(other);

        public bool IsAtSide(out Side side) => T.ToFieldSpace(space).IsAtSide(out side);

        public bool IsAtLane(out Lane lane) => T.ToFieldSpace(space).IsAtLane(out lane);

        public bool IsAtFieldPosition(out FieldPosition fieldPosition) => T.ToFieldSpace(space).IsAtFieldPosition(out fieldPosition);

        public int GetNumFieldPositionsWithin(Registry registry) => T.ToFieldSpace(space).GetNumFieldPositionsWithin(registry);

        public FieldPositionSequence GetAllFieldPositionsWithin(Registry registry) => T.ToFieldSpace(space).GetAllFieldPositionsWithin(registry);

        public FieldSpace ReflectAcrossCenterLine() => T.ToFieldSpace(space).ReflectAcrossCenterLine();

        // Throws NotImplementedException for a field position; a half lane becomes its whole lane.
        public FieldSpace DuplicateAcrossCenterLine() => T.ToFieldSpace(space).DuplicateAcrossCenterLine();

        // Lane 2 moved by -5 is first raised to 0; with the limit it is then clamped to lane 1,
        // without it the result is lane 0, which is invalid.
        public FieldSpace OffsetByLanes(int numLanes, bool limitToFieldEdges, Registry registry) =>
            T.ToFieldSpace(space).OffsetByLanes(numLanes, limitToFieldEdges, registry);

        public FieldSpace OffsetBySlots(int numSlots, bool limitToFieldEdges, Registry registry) =>
            T.ToFieldSpace(space).OffsetBySlots(numSlots, limitToFieldEdges, registry);

        public FieldSpace ExpandAcrossAllLanes() => T.ToFieldSpace(space).ExpandAcrossAllLanes();

        public FieldSpace ExpandAcrossSlotsOnSide() => T.ToFieldSpace(space).ExpandAcrossSlotsOnSide();

        // On a field with lanes 1 to 3, lane 2 gives a compound of lanes 1 and 3.
        public FieldSpace InvertInContainingHalfFields(Registry registry) => T.ToFieldSpace(space).InvertInContainingHalfFields(registry);

        public GenericFieldSpace ToGenericProto() => T.ToFieldSpace(space).ToGenericProto();
    }
}
