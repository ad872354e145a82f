/*
 * Decides the outcome once, on entry, and opens the matching panel. After that Tick only watches
 * the registry's ResultsPanelClosed flag, which this phase reads but does not set, and moves on to
 * PostResultSequence when it is true.
 */
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Tick;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Services;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Level.Runner.Phases;

/// <summary>Opens the match result screen after a win, the match lost screen after a defeat, and waits until it closes.</summary>
public sealed class ResultPhase : RunnerPhaseStateBase
{
    private ServiceRef<TavroPanelService>? _panels;
    private float _timeInPhase;
    private bool _won;

    public float TimeInPhase => _timeInPhase;

    public override RunnerGamePhase GetPhaseType() => RunnerGamePhase.Result;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _panels, throwOnMissing: false);
    }

    public override void OnEnterPhase()
    {
        var registry = Registry;
        // Anything but a victory counts as lost, including a missing registry or match result.
        _won = registry?.MatchResult?.Result == ResultType.Victory;
        if (_won)
        {
            // The placed items are hidden on a win only; after a defeat they stay as they are.
            registry?.ZoneEntryPoint?.ItemsRoot?.SceneObject.SetActive(false);
            // The last argument is false only if the level UI exists and its WhiteScreenDisabler
            // holds true; without a level UI it is true.
            var context = new MatchResultContext(registry?.ResolvedGameResult, BattleModeData.ModeOneofCase.Runner,
                registry?.LevelUi is not { WhiteScreenDisabler.Value: true });
            _panels?.Get()?.TryOpenPanel(PanelId.MatchResult, context);
        }
        else
        {
            _panels?.Get()?.TryOpenPanel(PanelId.MatchLost, null);
        }
    }

    public override RunnerGamePhase Tick(Dt dt)
    {
        // Sums the fixed tick steps, so it follows the level's ticks and not the real clock.
        _timeInPhase += dt.Fixed;
        return Registry?.ResultsPanelClosed == true ? RunnerGamePhase.PostResultSequence : GetPhaseType();
    }
}
