using Kestrune.Client.Level.Chess.Ids;

namespace Kestrune.Client.Level.Chess.Board.Occupancy;

/// <summary>
/// Who occupies a cell. Equality is reflexive so that sources can key hash sets; that the empty source
/// matches no occupier is applied where occupancy is compared (<see cref="Matches"/>).
/// </summary>
public readonly record struct OccupancySource(OccupancySource.SourceType Type, CharacterId CharacterId, HazardId HazardId)
    : IOccupier<OccupancySource>
{
    public static readonly OccupancySource None = default;

    public enum SourceType
    {
        None = 0,
        Character = 1,
        Hazard = 2,
    }

    public static OccupancySource FromCharacter(CharacterId id) => new(SourceType.Character, id, HazardId.Invalid);

    public static OccupancySource FromHazard(HazardId id) => new(SourceType.Hazard, CharacterId.Invalid, id);

    /// <summary>The occupancy comparison: the empty source matches nothing, not even itself.</summary>
    public bool Matches(OccupancySource other) => Type != SourceType.None && Equals(other);

    // The enumeration compared as a number: the generated comparison boxes it in precompiled code.
    public bool Equals(OccupancySource other) => Type == other.Type && CharacterId.Equals(other.CharacterId) && HazardId.Equals(other.HazardId);

    public override int GetHashCode() => HashCode.Combine((int)Type, CharacterId, HazardId);
}
