/*
 * Bridges the end of play and the result phase, paced by one timestamp, the white screen's start.
 * Entry sends the outcome and statistics and stamps the time; the first tick that sees the call
 * finished stamps it again. The camera cut and the hand-over are both measured from that stamp,
 * and the phase lasts until the call has finished.
 */
using System.Numerics;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Level.Tick;
using Simulation.Simulationmsg.MatchResult;

namespace Kestrune.Client.Level.Runner.Phases;

/// <summary>
/// Reports the run to the server, fades to white (not after a defeat) and moves the camera to the end screen;
/// the result follows once the server has answered and the white has held long enough.
/// </summary>
public sealed class RunningToResultSequencePhase : RunnerPhaseStateBase
{
    public const float WhiteFadeDuration = 0.2f;
    public const float WhiteHoldDuration = 0.4f;
    public const float EndCameraDelay = 0.2f;
    public const float EndCameraFieldOfView = 90f;
    public const float EndCameraLookAtDrop = 2f;

    private bool _cameraSet;
    private bool _gotEndResponse;
    /// <summary>
    /// So far ahead that neither delay counts as elapsed before entry sets a real time.
    /// </summary>
    private float _whitescreenStartTime = float.MaxValue / 2f;

    public float WhitescreenStartTime => _whitescreenStartTime;

    public override RunnerGamePhase GetPhaseType() => RunnerGamePhase.RunningToResultSequence;

    public override void OnEnterPhase()
    {
        _gotEndResponse = false;
        if (Registry is not { } registry)
        {
            return;
        }

        // Anything but a victory, a missing or unresolved result included, is reported as lost.
        bool won = registry.MatchResult?.Result == ResultType.Victory;
        registry.SendMatchEndApiCall(
            won ? SimulationPlayerMatchResult.Types.Outcome.Won : SimulationPlayerMatchResult.Types.Outcome.Lost,
            null,
            null,
            registry.MatchStats?.GenerateStatsResult());
        var ui = registry.LevelUi;
        if (!won)
        {
            ui?.WhiteScreenDisabler.Open(WhiteScreenDisablerReason.MatchLost, true);
        }

        _whitescreenStartTime = CalculateRealRuntime();
        if (ui is not null && !ui.WhiteScreenDisabler.Value)
        {
            ui.TurnWhiteScreenOn(WhiteFadeDuration);
        }
        else
        {
            // With no fade to wait for, the hold counts as served: entered at 10.0, the start
            // becomes 9.6, so the camera is due on the next tick unless the answer restarts the
            // timer.
            _whitescreenStartTime -= WhiteHoldDuration;
        }
    }

    public override RunnerGamePhase Tick(Dt dt)
    {
        if (Registry is not { } registry)
        {
            return GetPhaseType();
        }

        float t = CalculateRealRuntime();
        if (!_gotEndResponse && registry.BattleEndApiCallFinished)
        {
            // Happens once per entry: an answer seen at 12.0 lets the result follow at about 12.4,
            // and a camera not yet moved cuts just after 12.2.
            _whitescreenStartTime = t;
            _gotEndResponse = true;
        }

        if (!_cameraSet && t > _whitescreenStartTime + EndCameraDelay)
        {
            var zone = registry.ZoneEntryPoint;
            var position = zone?.EndScreenCameraRoot?.Position ?? Vector3.Zero;
            var lookAt = (zone?.EndScreenCameraLookat?.Position ?? Vector3.Zero) - new Vector3(0f, EndCameraLookAtDrop, 0f);
            registry.CameraManager?.SubmitFixedCameraRequest(position, lookAt, EndCameraFieldOfView, hardCut: true);
            _cameraSet = true;
        }

        return t - _whitescreenStartTime < WhiteHoldDuration || !registry.BattleEndApiCallFinished ? GetPhaseType() : RunnerGamePhase.Result;
    }
}
