using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Chess.Flow.Phases;

/// <summary>Opens the result screen (once no cinematic holds it back) and waits until the player leaves it.</summary>
public sealed class ResultPhase : ChessPhaseStateBase
{
    public const int PANEL_ID_MATCH_RESULT = 56;
    public const int PANEL_ID_MATCH_LOST = 57;

    private ServiceRef<TavroPanelService>? _panels;
    private bool _won;
    private bool _triggeredResultPanel;

    public override ChessGamePhase GetPhaseType() => ChessGamePhase.Result;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _panels, throwOnMissing: false);
    }

    public override void OnEnterPhase()
    {
        _triggeredResultPanel = false;
        _won = LevelRegistry?.MatchStats?.Winner == Side.A;
        // The result phase owns the end of the board: a won match puts its hazards away; after a loss the board is
        // left as the match ended it, under the lost screen.
        if (_won && LevelRegistry is { } registry)
        {
            foreach (var hazard in ChessLevelObjects.Hazards(registry))
            {
                if (hazard.State is { IsActive: true } state)
                {
                    state.SetActive(hazard, false);
                }
            }
        }
    }

    public override ChessGamePhase Tick(Dt dt)
    {
        if (!_triggeredResultPanel)
        {
            if (LevelRegistry?.LevelUi is { ResultSequenceDisabler.IsOpen: true })
            {
                return GetPhaseType();
            }

            if (_won)
            {
                ShowMatchResult();
            }
            else
            {
                ShowMatchLost();
            }

            _triggeredResultPanel = true;
        }

        return RegistryBase?.ResultsPanelClosed == true ? ChessGamePhase.PostResultSequence : GetPhaseType();
    }

    /// <summary>The won screen with the server's result; the end camera only where the zone has a camera manager.</summary>
    public void ShowMatchResult()
    {
        if (LevelRegistry?.CameraManager is { } cameras)
        {
            var zone = LevelRegistry.ZoneEntryPoint;
            var request = new CameraRequest(cameras.GetCameraProfile(Protomsg.GameData.Chess.CameraProfileId._6),
                new CameraProceduralOptions(zone?.EndScreenCameraRoot, zone?.EndScreenCameraLookat),
                new CameraSwitchOptions(InstantSnapToNewState: true, Duration: -1f), CameraRequestSource.EndLevelCamera);
            cameras.SubmitCameraRequest(request, removeSameSource: true, removeDebug: true);
        }

        var context = new MatchResultContext(
            RegistryBase?.ResolvedGameResult, BattleModeData.ModeOneofCase.Chess, LevelRegistry?.LevelUi is not { WhiteScreenDisabler.IsOpen: true });
        _panels?.Get()?.TryOpenPanel((Protomsg.GameData.Dialogue.PanelId)PANEL_ID_MATCH_RESULT, context);
    }

    public void ShowMatchLost() => _panels?.Get()?.TryOpenPanel((Protomsg.GameData.Dialogue.PanelId)PANEL_ID_MATCH_LOST, null);
}
