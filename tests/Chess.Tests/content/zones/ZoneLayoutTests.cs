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
    public void EncounterPastTheLastEntryIsLaidOutAtTheLastOne()
    {
        Assert.Equal(new Vector3(30, 1, 10), ZoneLayout.EncounterPosition(s_twoEntries, 2));
        Assert.Equal(new Vector3(30, 1, 7), ZoneLayout.GridCentre(s_twoEntries, 2, 5));
    }

    [Fact]
    public void GridCentreMovesBackBySixTenthsOfItsHeight()
    {
        Assert.Equal(new Vector3(0, 0, 7), ZoneLayout.GridCentre(s_twoEntries, 0, 5));
        Assert.Equal(new Vector3(0, 0, 4), ZoneLayout.GridCentre(s_twoEntries, 0, 10));
    }

    [Fact]
    public void ZoneWithoutEntriesUsesTheOrigin()
    {
        var empty = new ChessZoneData();

        Assert.Equal(Vector3.Zero, ZoneLayout.EncounterPosition(empty, 1));
        Assert.Equal(new Vector3(0, 0, -3), ZoneLayout.GridCentre(empty, 0, 5));
        Assert.Equal(Vector3.Zero, ZoneLayout.CameraMarkerPosition(empty, 0));
    }

    [Fact]
    public void CameraMarkersTakeTheEncountersOwnPointWithoutShiftOrFallback()
    {
        Assert.Equal(new Vector3(0, 0, 10), ZoneLayout.CameraMarkerPosition(s_twoEntries, 0));
        Assert.Equal(Vector3.Zero, ZoneLayout.CameraMarkerPosition(s_twoEntries, 2));
        Assert.Equal(Vector3.Zero, ZoneLayout.CameraMarkerPosition(null, 0));
    }
}
