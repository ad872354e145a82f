using System.Numerics;
using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.Zones;

/// <summary>Where a zone puts a level's encounters in the world, in world units.</summary>
public static class ZoneLayout
{
    // The grid's centre sits this many cell heights towards −z from the encounter's point.
    private const float GridCentreShiftPerCell = 0.6f;

    /// <summary>
    /// The point encounter <paramref name="encounterIndex"/> is laid out at: its own entry, the last entry past
    /// the end, or the world origin when the zone has none.
    /// </summary>
    public static Vector3 EncounterPosition(ChessZoneData zone, int encounterIndex)
    {
        ArgumentNullException.ThrowIfNull(zone);
        ArgumentOutOfRangeException.ThrowIfNegative(encounterIndex);
        int count = zone.EncounterDatas.Count;
        return count == 0 ? Vector3.Zero : ToVector(zone.EncounterDatas[Math.Min(encounterIndex, count - 1)]);
    }

    /// <summary>The centre of the encounter's grid: its point moved along z by −0.6 × the grid's height in cells.</summary>
    public static Vector3 GridCentre(ChessZoneData zone, int encounterIndex, int gridHeightInCells) =>
        EncounterPosition(zone, encounterIndex) - new Vector3(0f, 0f, GridCentreShiftPerCell * gridHeightInCells);

    /// <summary>Where the intro puts the camera's markers: the encounter's own point, or the origin without an entry of its own.</summary>
    public static Vector3 CameraMarkerPosition(ChessZoneData? zone, int encounterIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(encounterIndex);
        return zone is not null && encounterIndex < zone.EncounterDatas.Count ? ToVector(zone.EncounterDatas[encounterIndex]) : Vector3.Zero;
    }

    private static Vector3 ToVector(EncounterData entry) =>
        entry.Position is { } p ? new Vector3(p.X, p.Y, p.Z) : Vector3.Zero;
}
