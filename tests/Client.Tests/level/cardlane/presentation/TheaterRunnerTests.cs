/*
 * Follows a match start through the runner: how it settles zone, rules, script and local player
 * from the configuration, what it tells the director, and how it reports a failed start. Tests
 * that need the finished board run frames until LoadingState is done; the others assert right
 * after StartWith, when start-up errors are already known. A failed lookup sets a flag and logs a
 * warning instead of throwing, and no board set-up is begun.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Level.Cardlane.Presentation.States;
using Kestrune.Client.Ui.Services.Pools;
using Simulation.Simulationmsg.Config;
using Xunit;

namespace Kestrune.Client.Tests.Level.Cardlane.Presentation;

public sealed class TheaterRunnerTests : TheaterFixture
{
    [Fact]
    public void A_configuration_without_a_script_takes_zone_and_rules_from_the_match_and_builds_the_board()
    {
        TestRunner runner = StartWith(LocalMatch());
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true }, 20_000, "the board set-up");

        Assert.False(runner.EncounteredInternalErrorOnStartup);
        Assert.Equal(3050UL, Registry.ZoneData!.Header.Id);
        Assert.Equal(3020UL, Registry.MatchRulesData!.Header.Id);
        Assert.Equal("P1", runner.GetPlayerId().ToString());
        Assert.Same(Registry.SimulationInstance.Registry.ResolvePlayer(runner.GetPlayerId()), Registry.LocalPlayer);
        // The order matters: services first, then the start with the script id and the local
        // player's id, then the match start. The 0 stands for a match without a script.
        Assert.Equal(["Services", "Start 0 P1", "MatchStarted"], Director.Calls);
        Assert.Equal(1, runner.GameConfigs);
        Assert.Contains(TheaterRegistry.ZoneSceneLoaded, Log.Texts);
        // Finished loading does not leave the state: IsDoneLoading is true while the machine is
        // still in Loading.
        Assert.Equal(StateId.Loading, runner.StateMachine!.CurrentStateId);
    }

    [Fact]
    public void The_board_set_up_fills_the_pools_with_every_template_the_board_and_first_turns_need()
    {
        TestRunner runner = StartWith(LocalMatch());
        RunFramesUntil(() => runner.StateMachine!.CurrentState is LoadingState { IsDoneLoading: true }, 20_000, "the board set-up");

        IAmortizedPoolingPreload needs = Systems.Creator.GetAssetsToPreloadAmortized();
        PoolService pools = Ruzizo.Pooling.Get()!;
        // Assert.All passes on an empty collection, so this check keeps the next one from
        // succeeding with nothing to test.
        Assert.NotEmpty(needs.AssetsToPreload);
        // For a key without a pool the comparison with null is false, so a missing pool fails like
        // one that is too small; the key is the failure message.
        Assert.All(needs.AssetsToPreload, key => Assert.True(pools.GetSceneObjectPool(key)?.CountAll >= needs.GetPreloadCount(key), key));
    }

    [Fact]
    public void A_scripted_match_s_own_zone_wins_and_the_director_gets_the_script()
    {
        SimulationConfig config = LocalMatch();
        config.MatchConfiguration.ScriptedMatchId = 3100;
        // The simulation reads no zone of the configuration; the presentation takes the script's.
        config.MatchConfiguration.ZoneDataId = 999_999;

        TestRunner runner = StartWith(config);

        Assert.False(runner.EncounteredInternalErrorOnStartup, string.Join("\n", Log.Warnings));
        // Zone 999999 would have raised a start-up error had it been looked up, so 3050 can only
        // come from the script.
        Assert.Equal(3050UL, Registry.ZoneData!.Header.Id);
        // Index 0 is the "Services" call. No frames are run here, so the director has its script
        // by the time StartWith returns.
        Assert.Equal("Start 3100 P1", Director.Calls[1]);
    }

    [Theory]
    [InlineData(12345UL, 0UL, 0UL, TheaterRunner.FailedScriptedMatch + "12345")]
    [InlineData(0UL, 777UL, 0UL, TheaterRunner.FailedZone + "777")]

    public void An_asset_the_world_lacks_is_a_start_up_error_and_the_match_stays_loading(ulong scripted, ulong zone, ulong rules, string warning)
    {
        SimulationConfig config = LocalMatch();
        config.MatchConfiguration.ScriptedMatchId = scripted;
        // Zero keeps the sample's own zone, so the script row fails on the script alone and the
        // zone row on the zone alone.
        if (zone != 0)
        {
            config.MatchConfiguration.ZoneDataId = zone;
        }

        TestRunner runner = StartWith(config);
        if (rules != 0)
        {
            // The simulation refuses rules it cannot find before the runner looks them up.
            Assert.True(runner.EncounteredInternalErrorOnStartup);
            return;
        }

        Assert.True(runner.EncounteredInternalErrorOnStartup);
        Assert.Contains(warning, Log.Warnings);
        // A null task means the set-up was never begun, as opposed to begun and failed.
        Assert.Null(runner.BoardSetup);
        Assert.Equal(StateId.Loading, runner.StateMachine!.CurrentStateId);
    }

    [Fact]
    public void A_local_player_the_configuration_does_not_list_is_a_start_up_error_not_a_crash()
    {
        // The guid matches no player of the configuration, so the lookup comes up empty: the
        // player stays null and the warning ends in the guid that was sought.
        TestRunner runner = StartWith(LocalMatch(), localGuid: "someone-else");

        Assert.True(runner.EncounteredInternalErrorOnStartup);
        Assert.Contains(TheaterRunner.MissingLocalPlayer + "someone-else", Log.Warnings);
        Assert.Null(Registry.LocalPlayer);
        Assert.Null(runner.BoardSetup);
    }

    [Fact]
    public void The_set_up_runs_once_whatever_is_reported_after_it()
    {
        TestRunner runner = StartWith(LocalMatch());
        Task<string?>? first = runner.BoardSetup;

        // A second configuration must change nothing: the set-up task stays the same instance, the
        // count of configurations stays 1 and the director sees one "Start" call.
        runner.Receive(LocalMatch());

        Assert.Same(first, runner.BoardSetup);
        Assert.Equal(1, runner.GameConfigs);
        Assert.Single(Director.Calls, call => call.StartsWith("Start", StringComparison.Ordinal));
    }
}
