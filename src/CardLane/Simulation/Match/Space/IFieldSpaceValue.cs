using Protomsg.MatchCore.Space;

namespace Kestrune.CardLane.Simulation.Match.Space;

/// <summary>
/// A value kind of field space: every operation is the one of its <see cref="FieldSpace"/> form. Through the
/// interface (the kind boxed already) the operations run here; on the kind itself they are the extension members
/// of <see cref="FieldSpaceValueOperations"/>, called on the unboxed value.
/// </summary>
public interface IFieldSpaceValue<TSelf> : IFieldSpace
    where TSelf : struct, IFieldSpaceValue<TSelf>
{
    static abstract FieldSpace ToFieldSpace(TSelf value);

    private FieldSpace Space => TSelf.ToFieldSpace((TSelf)this);

    bool IFieldSpace.Contains(FieldSpace other) => Space.Contains(other);

    bool IFieldSpace.Intersects(FieldSpace other) => Space.Intersects(other);

    bool IFieldSpace.IsAtSide(out Side side) => Space.IsAtSide(out side);

    bool IFieldSpace.IsAtLane(out Lane lane) => Space.IsAtLane(out lane);

    bool IFieldSpace.IsAtFieldPosition(out FieldPosition fieldPosition) => Space.IsAtFieldPosition(out fieldPosition);

    int IFieldSpace.GetNumFieldPositionsWithin(Registry registry) => Space.GetNumFieldPositionsWithin(registry);

    FieldPositionSequence IFieldSpace.GetAllFieldPositionsWithin(Registry registry) => Space.GetAllFieldPositionsWithin(registry);

    FieldSpace IFieldSpace.ReflectAcrossCenterLine() => Space.ReflectAcrossCenterLine();

    FieldSpace IFieldSpace.DuplicateAcrossCenterLine() => Space.DuplicateAcrossCenterLine();

    FieldSpace IFieldSpace.OffsetByLanes(int numLanes, bool limitToFieldEdges, Registry registry) =>
        Space.OffsetByLanes(numLanes, limitToFieldEdges, registry);

    FieldSpace IFieldSpace.OffsetBySlots(int numSlots, bool limitToFieldEdges, Registry registry) =>
        Space.OffsetBySlots(numSlots, limitToFieldEdges, registry);

    FieldSpace IFieldSpace.ExpandAcrossAllLanes() => Space.ExpandAcrossAllLanes();

    FieldSpace IFieldSpace.ExpandAcrossSlotsOnSide() => Space.ExpandAcrossSlotsOnSide();

    FieldSpace IFieldSpace.InvertInContainingHalfFields(Registry registry) => Space.InvertInContainingHalfFields(registry);

    GenericFieldSpace IFieldSpace.ToGenericProto() => Space.ToGenericProto();
}
