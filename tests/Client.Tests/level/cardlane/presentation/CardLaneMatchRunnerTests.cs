/*
 * Runs the client's match runner against a match host in the same process, and once against a
 * message that cannot be read. The runner pulls messages through a delegate that returns null when
 * none waits, and sends its input back through another. The full match is ticked until a result or
 * a failure, with the visited states recorded on the way; then the result text, the log, both
 * simulations and the analytics record are compared.
 */
using Kestrune.CardLane.Host;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Core.World;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.StandIns.Presentation;
using Kestrune.Client.Tests.World;
using Simulation.Simulationmsg.Config;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation;

public sealed class CardLaneMatchRunnerTests : TheaterFixture
{
    [Fact]
    public void A_match_against_the_host_runs_through_its_states_to_the_result_and_says_so_once()
    {
        // The cards' looks, as the game's content registers them: the board shows each card as its turn's events go.
        FancyCardContent.Register(Host);
        // Cards without a prefab address become empty strings and are filtered out, so only real
        // addresses are registered.
        FancyCardContent.RegisterGenerated(Host, SampleWorldFolder.Compiled.World.Cards
            .Select(card => card.TheaterData?.FancyCardPrefab?.Address ?? "").Where(address => address.Length > 0));
        SimulationConfig config = LocalMatch();
        config.MatchId = "match-7";
        var host = new CardLaneMatchHost(Ruzizo.WorldData.Get()!, config, 4, "local");
        var runner = new CardLaneMatchRunner(Log, "local", [], scripted: false, Take(host), host.SubmitLocalInput);
        var visited = new List<StateId>();
        // The services are started with the runner before the host begins, so the runner is wired
        // when the first message arrives.
        Services.Start(Host.Tasks, Root, Systems, runner, Log);
        host.Start();

        RunFramesUntil(() =>
        {
            // As the game's systems do, under the host's context: the board set-up's frame waits resume on the loop.
            InHostContext(() =>
            {
                runner.Tick(1f / 60f);
                Registry.TickSystems(1f / 60f);
                return true;
            });
            // A state is added only when it differs from the last one, so the list gives the order
            // of states and not one entry per tick.
            if (visited.Count == 0 || visited[^1] != runner.CurrentStateId)
            {
                visited.Add(runner.CurrentStateId);
            }

            // The local player ends each turn at once, so the match goes on without any chosen
            // moves.
            if (runner.CurrentStateId == StateId.Interaction)
            {
                runner.RequestEndTurn();
            }

            // A failure ends the wait too, so the next check shows its reason and the test does
            // not run on to the frame limit.
            return runner.CurrentStateId == StateId.MatchResult || runner.FailureReason is not null;
        }, 20_000, "the match's result");

        Assert.Null(runner.FailureReason);
        Assert.Equal([StateId.Loading, StateId.JoinMatch, StateId.Playback, StateId.Interaction, StateId.Playback], visited.Take(5));
        Assert.Equal(StateId.MatchResult, visited[^1]);
        Assert.Matches(@"^Card-lane match: (WON|LOST|DRAW) after \d+ turns, loot \d+$", runner.ResultText);
        Assert.Single(Log.Texts, text => text == runner.ResultText);
        Assert.Empty(Log.Errors);
        // The client's simulation is fed only by messages, so an equal turn number shows that it
        // kept up with the host's.
        Assert.Equal(host.Simulation.Registry.MatchInstance!.TurnNumber, Registry.SimulationInstance.Registry.MatchInstance!.TurnNumber);
        // The analytics record took the match's fields as the match was joined and its outcome at the result.
        var analytics = Registry.AnalyticsSystem!.Analytics;
        string outcome = runner.ResultText!.Contains("WON", StringComparison.Ordinal) ? "win" : runner.ResultText.Contains("LOST", StringComparison.Ordinal) ? "loss" : "draw";
        Assert.Equal(("match-7", outcome), (analytics.MatchId, analytics.Outcome));
        Assert.Contains(analytics.WinCondition, new[] { "endzone", "tiebreak" });
        Assert.NotEmpty(analytics.OpponentId);
        Assert.StartsWith(Kestrune.Core.Corvel.CorvelTools.GetAssetAnalyticsName(Registry.SimulationInstance.Registry.MatchInstance!.MatchRules.Header) + "_", analytics.ConfigInfo, StringComparison.Ordinal);
    }

    [Fact]
    public void A_message_that_does_not_parse_ends_the_match_with_one_error_and_no_exception()
    {
        var bytes = new Queue<byte[]>([[0x0A, 0xFF, 0xFF]]);
        string? failed = null;
        var runner = new CardLaneMatchRunner(Log, "local", [], scripted: false, () => bytes.TryDequeue(out byte[]? b) ? b : null, _ => { });
        runner.Failed += reason => failed = reason;
        Services.Start(Host.Tasks, Root, Systems, runner, Log);

        // Only the first tick finds a message; the later ones get null and must neither log a
        // second error nor leave the loading state.
        for (int i = 0; i < 3; i++)
        {
            runner.Tick(1f / 60f);
        }

        Assert.StartsWith(CardLaneMatchRunner.UnreadableMessage, failed);
        Assert.Single(Log.Errors);
        Assert.Equal(StateId.Loading, runner.CurrentStateId);
    }

    /// <summary>
    /// Turns the host's try pattern into the runner's form: one message per call, or null when none
    /// is waiting.
    /// </summary>
    private static Func<byte[]?> Take(CardLaneMatchHost host) => () => host.TryTakeMessage(out byte[] message) ? message : null;
}
