/*
 * Carries placement from setup to a saved result through five flags that Tick polls. Entry ends
 * placement for the non-local players itself, so the wait is for the local one. Once all have
 * ended, Tick latches that, starts the save through the placement helper and watches for its
 * reply. Success or a skipped save leads on; an error clears the flags and reopens placement for
 * the local player.
 */
using Kestrune.Client.Level.Tick;

namespace Kestrune.Client.Level.Chess.Flow.Phases;

/// <summary>
/// The players place their characters; when all have ended, the placement is saved (or the save skipped)
/// and the battle moves on. A save that fails lets the local player end placement again. No time limit.
/// </summary>
public sealed class CharacterPlacementPhase : ChessPhaseStateBase
{
    private bool _placementEnded;
    private bool _placementApiCalled;
    private bool _placementApiEnded;
    private bool _placementApiEndedWithError;
    /// <summary>
    /// Set when the helper is missing or declines the call. Either this or _placementApiCalled
    /// becomes true, so the helper is asked once per round of flags.
    /// </summary>
    private bool _placementApiSkipped;

    public override ChessGamePhase GetPhaseType() => ChessGamePhase.CharacterPlacement;

    public override void OnEnterPhase()
    {
        ClearFlags();
        if (LevelRegistry is not { } registry)
        {
            return;
        }

        foreach (var player in ChessLevelObjects.Players(registry))
        {
            player.PlayerController.SetupCharacterPlacement();
        }

        foreach (var player in ChessLevelObjects.Players(registry))
        {
            if (!player.IsLocalPlayer)
            {
                player.PlayerController.EndCharacterPlacement();
            }
        }
    }

    public override ChessGamePhase Tick(Dt dt)
    {
        if (LevelRegistry is not { } registry)
        {
            return GetPhaseType();
        }

        if (_placementEnded || AllPlayersEndedPlacement())
        {
            _placementEnded = true;
            if (!_placementApiCalled && !_placementApiSkipped)
            {
                if (registry.PlacementHelper?.TryCallPlacementApi() == true)
                {
                    _placementApiCalled = true;
                }
                else
                {
                    _placementApiSkipped = true;
                }
            }
        }

        // Stands apart from the call above, so a save that finishes immediately is noticed in the
        // same tick.
        if (_placementApiCalled && !_placementApiEnded && registry.PlacementHelper is { PlacementApiCallFinished: true } helper)
        {
            _placementApiEnded = true;
            _placementApiEndedWithError = helper.PlacementApiCallFinishedWithError;
        }

        if (!_placementEnded)
        {
            return GetPhaseType();
        }

        if (_placementApiSkipped || (_placementApiEnded && !_placementApiEndedWithError))
        {
            return ChessGamePhase.PlacementToBattleSequence;
        }

        // Only a failed save gets here; one still running falls through and the phase stays.
        // Clearing the flags allows a new call, and resetting the local player makes the phase
        // wait for a new end of placement instead of saving again on the next tick.
        if (_placementApiEnded)
        {
            ClearFlags();
            ChessLevelObjects.LocalPlayer(registry)?.PlayerController.ResetEndCharacterPlacement();
        }

        return GetPhaseType();
    }

    public override void OnExitPhase()
    {
        if (LevelRegistry is not { } registry)
        {
            return;
        }

        foreach (var player in ChessLevelObjects.Players(registry))
        {
            player.PlayerController.ClearCharacterPlacement();
        }
    }

    /// <summary>
    /// Relies on Tick having checked the registry for null. With no players the answer is true, so
    /// placement ends at once.
    /// </summary>
    private bool AllPlayersEndedPlacement()
    {
        foreach (var player in ChessLevelObjects.Players(LevelRegistry!))
        {
            if (!player.PlayerController.CharacterPlacementEnded)
            {
                return false;
            }
        }

        return true;
    }

    private void ClearFlags()
    {
        _placementEnded = false;
        _placementApiCalled = false;
        _placementApiEnded = false;
        _placementApiEndedWithError = false;
        _placementApiSkipped = false;
    }
}
