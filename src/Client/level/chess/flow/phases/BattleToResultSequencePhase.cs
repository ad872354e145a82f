using Kestrune.Client.Level.Chess.Ui;
using Kestrune.Client.Level.Tick;
using Protomsg.Core2.ChessCore.Teams;
using Simulation.Simulationmsg.MatchResult;

namespace Kestrune.Client.Level.Chess.Flow.Phases;

/// <summary>
/// Reports the match and covers the wait for the reply with a short white flash (none after a loss): at
/// least 2.0 s of real time, and at least 0.2 s after the reply. It waits for the reply without limit.
/// </summary>
public sealed class BattleToResultSequencePhase : ChessPhaseStateBase
{
    private const float FlashDuration = 0.2f;
    private const float EarliestReply = 1.8f;
    private const float MinimumDuration = 2.0f;

    private bool _gotEndResponse;
    private float _whitescreenStartTime = 1.7014117e38f;

    public override ChessGamePhase GetPhaseType() => ChessGamePhase.BattleToResultSequence;

    public override void OnEnterPhase()
    {
        if (LevelRegistry is { } registry)
        {
            bool won = registry.MatchStats?.Winner == Side.A;
            registry.SendMatchEndApiCall(
                won ? SimulationPlayerMatchResult.Types.Outcome.Won : SimulationPlayerMatchResult.Types.Outcome.Lost,
                null,
                null,
                registry.MatchStats?.GenerateStatsResult());
            if (!won)
            {
                registry.LevelUi?.WhiteScreenDisabler.Open(ChessUi.WhiteScreenReason.MatchLost);
            }

            // The battle is over: no aim may stay lit under the flash and the result screen.
            registry.InteractionController?.ClearHighlights();
        }

        _gotEndResponse = false;
    }

    public override ChessGamePhase Tick(Dt dt)
    {
        float r = CalculateRealRuntime();
        if (r < EarliestReply || RegistryBase is not { } registry)
        {
            return GetPhaseType();
        }

        if (registry.BattleEndApiCallFinished && !_gotEndResponse)
        {
            _whitescreenStartTime = r;
            _gotEndResponse = true;
            var ui = LevelRegistry?.LevelUi;
            if (ui is null || ui.WhiteScreenDisabler.IsOpen)
            {
                _whitescreenStartTime -= FlashDuration;
            }
            else
            {
                ui.TurnWhiteScreenOn(FlashDuration);
            }
        }

        return _gotEndResponse && r - _whitescreenStartTime >= FlashDuration && r >= MinimumDuration
            ? ChessGamePhase.Result
            : GetPhaseType();
    }
}
