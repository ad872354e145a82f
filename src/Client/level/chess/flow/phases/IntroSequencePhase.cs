/*
 * Prepares the board on entry, then waits and chooses the way on. The order on entry matters: the
 * camera markers move first, the saved layout then places and activates matching characters, and
 * only after that are the active heroes handed to the statistics, which thus include those just
 * activated. Tick holds the phase until its clock reaches Duration, then decides from the level
 * data and the pause state.
 */
using Kestrune.Chess.Content.Levels;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Chess.Queries;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Flow.Phases;

/// <summary>
/// The battle's first second: the deck's characters take their saved places and the placement start is
/// recorded; then placement, or straight to the fight. The encounter camera moves only when the zone has a
/// camera manager (the window's).
/// </summary>
public sealed class IntroSequencePhase : ChessPhaseStateBase
{
    private const float Duration = 1.0f;

    public override ChessGamePhase GetPhaseType() => ChessGamePhase.IntroSequence;

    public override void OnEnterPhase()
    {
        if (LevelRegistry is not { Queries: { } queries } registry)
        {
            return;
        }

        MoveEncounterCamera(registry);

        // Missing level data does not block the layout; a level whose deck choice makes no board
        // objects does.
        if ((registry.LevelData is not { } level || ChessLevels.DeckMakesBoardObjects(ChessLevels.DeckChoiceOf(level)))
            && registry.ResolvedBattlePlacementLayout is { } layout)
        {
            foreach (var entry in layout.CharactersPlacement)
            {
                // Leaves out the active filter because these characters may only be activated
                // below. The first one whose card matches takes the place and ends the search; an
                // entry that matches none changes nothing.
                using var fromCard = queries.QueryCharacterGos().OnSide(Side.A);
                foreach (var character in fromCard.Iterate())
                {
                    if (character.CardId != entry.CardEnumId)
                    {
                        continue;
                    }

                    // A missing position or cell becomes (0, 0), while a saved cell of 3 and 1
                    // gives (3, 1), facing north.
                    var cell = entry.Position?.GridCell;
                    var at = new Kestrune.Core.PathFinding.GridSpaceCell(cell?.X ?? 0, cell?.Y ?? 0);
                    character.State.SetPosition(CharacterPosition.AtCell(at, Protomsg.Core2.ChessCore.Space.EightConnectedDirection.North), character);
                    character.State.SetActive(true);
                    character.EnsureReflectsSimulationState(CharacterVisualsMask.Everything, animateChanges: false);
                    break;
                }
            }
        }

        using var heroes = CharacterGoQueryRecipes.Active(queries.QueryCharacterGos()).OnSide(Side.A);
        registry.MatchStats?.OnPlacementStarted(heroes);
    }

    private static void MoveEncounterCamera(LevelRegistry registry)
    {
        if (registry.Encounters is not { } encounters)
        {
            return;
        }

        // The markers move even in a zone without a camera manager, where only the request is left
        // out. They are moved before the request that hands them over as position and look-at.
        var at = encounters.GetWorldPositionForCurrentEncounter();
        var position = registry.CameraPositionMarker?.Transform;
        var lookAt = registry.CameraLookAtMarker?.Transform;
        if (position is not null)
        {
            position.Position = at;
        }

        if (lookAt is not null)
        {
            lookAt.Position = at;
        }

        if (registry.CameraManager is { } cameras)
        {
            var profile = cameras.GetCameraProfile(encounters.GetCameraProfileIdForCurrentEncounter());
            var request = new CameraRequest(profile, new CameraProceduralOptions(position, lookAt), CameraSwitchOptions.Default,
                CameraRequestSource.EncounterCamera);
            cameras.SubmitCameraRequest(request, removeSameSource: true, removeDebug: true);
        }
    }

    public override ChessGamePhase Tick(Dt dt)
    {
        if (CalculateRuntime() < Duration)
        {
            return GetPhaseType();
        }

        // Missing level data also matches this pattern, so placement is the default and only an
        // explicit DisablePlacementPhase skips it.
        if (LevelRegistry?.LevelData is not { DisablePlacementPhase: true })
        {
            return ChessGamePhase.CharacterPlacement;
        }

        // PreBattleSequence needs a pause gate that is not in SoftPause: a gate in Playing leads
        // there, while a soft pause, a missing gate or a missing phase manager gives
        // PlacementToBattleSequence.
        return Phases is not { HasPauseGate: true } phases || phases.PauseState == PauseState.SoftPause
            ? ChessGamePhase.PlacementToBattleSequence
            : ChessGamePhase.PreBattleSequence;
    }
}
