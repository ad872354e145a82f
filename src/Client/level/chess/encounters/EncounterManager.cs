/*
 * Keeps the place in the level's list of encounters and answers questions about the current one.
 * SetLevelData must come first: until then there is no encounter data, the world position is zero
 * and moving on returns false. MoveToNextEncounter then changes the index from which the data,
 * position and camera profile are looked up.
 */
using System.Numerics;
using Kestrune.Chess.Content.Zones;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Encounters;

/// <summary>The level's encounters in order: the current and previous index, and where the current one lies.</summary>
public sealed class EncounterManager : TickComponent
{
    private ServiceRef<WorldService>? _world;
    private ChessLevel? _levelData;
    private int _currEncounterIndex;
    private int _prevEncounterIndex;
    private JumpToEncounterRequest _jumpToEncounterRequest = JumpToEncounterRequest.Invalid;

    public override TickCategory TickCategory => TickCategory.LevelSystems;

    public int CurrentEncounterIndex => _currEncounterIndex;

    public int PreviousEncounterIndex => _prevEncounterIndex;

    /// <summary>
    /// Null before level data is set, and when the index lies outside the list, as after a start
    /// index past its end.
    /// </summary>
    public ChessEncounter? CurrentEncounterData =>
        _levelData is { } level && _currEncounterIndex >= 0 && _currEncounterIndex < level.Encounters.Count ? level.Encounters[_currEncounterIndex] : null;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // The world is optional; without it the zone handed to the marker lookup is null.
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    public void SetLevelData(ChessLevel data, JumpToEncounterRequest debugStartAtEncounter)
    {
        _levelData = data;
        _jumpToEncounterRequest = JumpToEncounterRequest.Invalid;
        // A request of -1 starts at 0, one of 3 at 3. Both indices get the same value, so previous
        // equals current until the first move.
        _currEncounterIndex = _prevEncounterIndex = Math.Max(0, debugStartAtEncounter.EncounterIndex);
    }

    /// <summary>To the pending jump, else the next encounter; false at the last one.</summary>
    public bool MoveToNextEncounter()
    {
        int target;
        if (_jumpToEncounterRequest.IsValid)
        {
            target = _jumpToEncounterRequest.EncounterIndex;
        }
        else if (_levelData is null || _currEncounterIndex >= _levelData.Encounters.Count - 1)
        {
            // With three encounters, index 2 ends here and both indices keep their values.
            return false;
        }
        else
        {
            target = _currEncounterIndex + 1;
        }

        _prevEncounterIndex = _currEncounterIndex;
        _currEncounterIndex = target;
        return true;
    }

    /// <summary>The zone's position of the current encounter; zero when the zone lists none for it.</summary>
    public Vector3 GetWorldPositionForCurrentEncounter()
    {
        if (_levelData is null || _currEncounterIndex < 0)
        {
            return Vector3.Zero;
        }

        return ZoneLayout.CameraMarkerPosition(_world?.Get()?.AssetOrNull<ChessZoneData>(_levelData.ZoneData), _currEncounterIndex);
    }

    /// <summary>
    /// The default id is returned when there is no current encounter or it has no theater.
    /// </summary>
    public CameraProfileId GetCameraProfileIdForCurrentEncounter() => CurrentEncounterData?.Theater?.CameraProfileId ?? default;
}
