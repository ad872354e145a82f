/*
 * Checks where a zone's encounters, their grids and their camera markers are placed in the world.
 * Encounter and grid positions fall back to the last entry for an index past the end, and to the
 * origin when the zone has no entries. Camera markers differ: they use only the encounter's own
 * entry and otherwise give the origin.
 */
using System.Numerics;
using Kestrune.Chess.Content.Zones;
using Protomsg.GameData.Chess;
using Xunit;
using WorldPoint = Protomsg.Utils.Vector3;

namespace Kestrune.Chess.Tests.Content.Zones;

public class ZoneLayoutTests
{
    private static readonly ChessZoneData s_twoEntries = new()
    {
        EncounterDatas =
        {
            new EncounterData { Position = new WorldPoint { X = 0, Y = 0, Z = 10 } },
            new EncounterData { Position = new WorldPoint { X = 30, Y = 1, Z = 10 } },
        },
    };

    [Fact]
    public void Encounter_past_the_last_entry_is_laid_out_at_the_last_one()
    {
        // Indexes start at 0, so 2 is one past the second entry, which is used again.
        Assert.Equal(new Vector3(30, 1, 10), ZoneLayout.EncounterPosition(s_twoEntries, 2));
        Assert.Equal(new Vector3(30, 1, 7), ZoneLayout.GridCentre(s_twoEntries, 2, 5));
    }

    [Fact]
    public void Grid_centre_moves_back_by_six_tenths_of_its_height()
    {
        // 0.6 × 5 = 3 is taken off z = 10, leaving 7; a height of 10 takes off 6.
        Assert.Equal(new Vector3(0, 0, 7), ZoneLayout.GridCentre(s_twoEntries, 0, 5));
        Assert.Equal(new Vector3(0, 0, 4), ZoneLayout.GridCentre(s_twoEntries, 0, 10));
    }

    [Fact]
    public void Zone_without_entries_uses_the_origin()
    {
        var empty = new ChessZoneData();

        Assert.Equal(Vector3.Zero, ZoneLayout.EncounterPosition(empty, 1));
        Assert.Equal(new Vector3(0, 0, -3), ZoneLayout.GridCentre(empty, 0, 5));
        Assert.Equal(Vector3.Zero, ZoneLayout.CameraMarkerPosition(empty, 0));
    }

    [Fact]
    public void Camera_markers_take_the_encounters_own_point_without_shift_or_fallback()
    {
        Assert.Equal(new Vector3(0, 0, 10), ZoneLayout.CameraMarkerPosition(s_twoEntries, 0));
        // The same index that falls back to the last entry for an encounter gives the origin here.
        Assert.Equal(Vector3.Zero, ZoneLayout.CameraMarkerPosition(s_twoEntries, 2));
        Assert.Equal(Vector3.Zero, ZoneLayout.CameraMarkerPosition(null, 0));
    }
}
