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

    FieldSpace ReflectAcrossCenterLine();

    FieldSpace DuplicateAcrossCenterLine();

    FieldSpace ExpandAcrossAllLanes();

    FieldSpace ExpandAcrossSlotsOnSide();

    GenericFieldSpace ToGenericProto();
}
