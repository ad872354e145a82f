using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Core.PathFinding;
using Protomsg.Core2.ChessCore.Teams;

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

    /// <summary>The cell the source stands on: a hazard's own cell, the cell nearest a character; false once it is gone.</summary>
    public bool TryGetGridSpaceCell(LevelRegistry? registry, out GridSpaceCell cell) => TryGetCell(registry, final: false, out cell);

    /// <summary>As <see cref="TryGetGridSpaceCell"/>, but where a moving character's current move ends.</summary>
    public bool TryGetFinalGridSpaceCell(LevelRegistry? registry, out GridSpaceCell cell) => TryGetCell(registry, final: true, out cell);

    /// <summary>
    /// The source's side: a character's allegiance, the unspecified side for a hazard; false when the character
    /// or hazard no longer exists, so a gone source can neither book nor remove a combat position.
    /// </summary>
    public bool TryGetAllegiance(LevelRegistry? registry, out Side side)
    {
        side = Side.Unspecified;
        switch (Type)
        {
            case SourceType.Character when registry?.Queries?.ResolveCharacterGo(CharacterId) is { } character:
                side = character.State.Allegiance;
                return true;
            case SourceType.Hazard when registry?.Queries?.ResolveHazardGo(HazardId) is not null:
                return true;
            default:
                return false;
        }
    }

    /// <summary>Tells a character that still exists that its combat position was taken from it; anyone else is not told.</summary>
    public void NotifyOnCombatPositionStolen(LevelRegistry? registry)
    {
        if (Type == SourceType.Character && registry?.Queries?.ResolveCharacterGo(CharacterId) is { } character)
        {
            character.NotifyOnCombatPositionStolen();
        }
    }

    /// <summary>The occupancy comparison: the empty source matches nothing, not even itself.</summary>
    public bool Matches(OccupancySource other) => Type != SourceType.None && Equals(other);

    // The enumeration compared as a number: the generated comparison boxes it in precompiled code.
    public bool Equals(OccupancySource other) => Type == other.Type && CharacterId.Equals(other.CharacterId) && HazardId.Equals(other.HazardId);

    public override int GetHashCode() => HashCode.Combine((int)Type, CharacterId, HazardId);

    private bool TryGetCell(LevelRegistry? registry, bool final, out GridSpaceCell cell)
    {
        switch (Type)
        {
            case SourceType.Character when registry?.Queries?.ResolveCharacterGo(CharacterId) is { } character:
                cell = final ? character.State.Position.GetFinalCell() : character.State.Position.GetNearestCell();
                return true;
            case SourceType.Hazard when registry?.Queries?.ResolveHazardGo(HazardId)?.State is { } hazard:
                return hazard.Position.TryGetGridSpaceCell(out cell);
            default:
                cell = default;
                return false;
        }
    }
}
