/*
 * Plays the Meadow Run layout to its end through HeadlessRun and checks the outcome, the end
 * report, the panels opened and the hashes taken along the way. Each test builds its runs from the
 * sample world, a layout loaded from disk, a seed and the level id, changes the layout or a run
 * setting where its case needs it, and then calls Run. Run hands back a HeadlessRunResult, while
 * the report and the panels are read from the run itself, so the assertions come before the run is
 * disposed. Seed 7 is the common ground: with it the steered run on the layout as loaded is won.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Headless;
using Kestrune.Client.Level.Runner.Headless;
using Kestrune.Client.Level.Runner.Layout;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Windowed;
using Kestrune.Client.Motion.Conditions;
using Kestrune.Client.Tests.World;
using Protomsg.GameData.Dialogue;
using Simulation.Simulationmsg.MatchResult;
using Xunit;

namespace Kestrune.Client.Tests.Level.Runner.Headless;

/// <summary>The Meadow Run played by script without a window: placement, the run, the report and the result screen.</summary>
public sealed class HeadlessRunTests
{
    private const ulong MeadowRun = 2012;

    /// <summary>
    /// The layout is looked up from the parent of the sample world's folder. GetDirectoryName gives
    /// null for a root path, so the sample world must sit inside another folder.
    /// </summary>
    private static string LayoutPath => WindowedRunnerContent.LayoutPath(Path.GetDirectoryName(SampleWorldFolder.Path)!);

    [Fact]
    public void One_seed_gives_one_run_hash_by_hash_and_another_seed_steers_another_way()
    {
        var first = RunRecordingHashes(7, out var firstHashes);
        var second = RunRecordingHashes(7, out var secondHashes);
        // Only the seed differs from the two runs above, so a difference in hashes comes from the
        // seed.
        var other = RunRecordingHashes(8, out var otherHashes);

        Assert.Equal(BattleOutcome.Won, first.Outcome);
        // Two empty lists would also be equal, so the comparison below needs samples. With one at
        // each 35th step, more than ten means the run went on for some 350 steps.
        Assert.True(firstHashes.Count > 10);
        Assert.Equal(firstHashes, secondHashes);
        Assert.Equal(HeadlessRun.Format(first), HeadlessRun.Format(second));
        Assert.NotEqual(firstHashes, otherHashes);
        Assert.NotEqual(first.Hash, other.Hash);
    }

    [Fact]
    public void A_won_run_places_the_squad_reaches_the_end_reports_a_win_once_and_closes_the_result_screen()
    {
        using var run = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, RunnerLevelLayout.Load(LayoutPath), 7, MeadowRun);
        var result = run.Run();

        Assert.Equal(BattleOutcome.Won, result.Outcome);
        Assert.Equal(3, result.Squad);
        Assert.InRange(result.Alive, 1, 3);
        // Single fails on no request as well as on two, which is what shows the win is reported
        // exactly once.
        var report = Assert.Single(run.Battle.EndRequests);
        Assert.Equal(SimulationPlayerMatchResult.Types.Outcome.Won, report.SimulationMatchResult.Outcome);
        Assert.Equal(60, report.RewardStatsResult.MaxRings);
        // Members not alive at the end count as knocked out: a squad of 3 with 2 alive must report
        // 1.
        Assert.Equal(result.Squad - result.Alive, report.RewardStatsResult.Knockouts);
        Assert.InRange(report.RewardStatsResult.Rings, 0, 60);
        // The report's time is in milliseconds and the result's in seconds. A run of 42.5 s allows
        // at most 42500, and less than ten seconds fails.
        Assert.InRange(report.RewardStatsResult.TimePassed, 10_000, (int)(result.RunSeconds * 1000));
        // Only the last panel opened is checked, so others may have opened before it.
        Assert.Equal((int)PanelId.MatchResult, run.Panels.Opened[^1].PanelId);
        Assert.StartsWith("runner result: WON after ", HeadlessRun.Format(result), StringComparison.Ordinal);
    }

    // The report keeps the rings the squad collected less the hits it took (none kept here: the traps hit harder than
    // the rings picked up), and each member's hits are counted as its own, not all as the lead's.
    [Fact]
    public void The_report_keeps_the_rings_collected_less_the_hits_and_each_member_takes_its_own_hits()
    {
        using var run = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, RunnerLevelLayout.Load(LayoutPath), 7, MeadowRun);
        var members = new List<Stats>();
        run.Run(_ =>
        {
            // The stats are gathered again at each step that has them, so after the run the list
            // holds the members from the last such step. Ordering by key keeps the members in the
            // same order each time.
            if (run.Registry?.MatchStats is { } stats)
            {
                members.Clear();
                members.AddRange(stats.CharactersStats.OrderBy(static entry => entry.Key).Select(static entry => entry.Value));
            }
        });

        var report = Assert.Single(run.Battle.EndRequests).RewardStatsResult;
        Assert.Equal(3, members.Count);
        int collected = members.Sum(static member => member.RingsCollected);
        int damage = members.Sum(static member => member.DamageTaken);
        Assert.True(collected > 0, "the run picked up no ring");
        // Damage is taken off the squad's total and the result stops at zero: 12 rings collected
        // and 20 damage report 0, not -8.
        Assert.Equal(Math.Max(collected - damage, 0), report.Rings);
        // The sums above would come out the same if the lead carried everyone's hits, so each
        // member is checked by itself.
        Assert.All(members, member => Assert.True(member.DamageTaken > 0, $"a member that was hit counts no hit: {member}"));
    }

    [Fact]
    public void A_run_that_never_steers_runs_into_the_traps_in_its_path_and_is_lost_while_a_steered_one_gets_through()
    {
        var layout = RunnerLevelLayout.Load(LayoutPath);
        // Both runs get the same layout, world and seed. Steer is the one difference, so the loss
        // can be put down to not steering.
        using var straight = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, layout, 7, MeadowRun) { Steer = false };
        using var steered = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, layout, 7, MeadowRun);

        var lost = straight.Run();
        var won = steered.Run();

        Assert.Equal((BattleOutcome.Lost, 0), (lost.Outcome, lost.Alive));
        var report = Assert.Single(straight.Battle.EndRequests);
        Assert.Equal(SimulationPlayerMatchResult.Types.Outcome.Lost, report.SimulationMatchResult.Outcome);
        Assert.Equal((3, 0), (report.RewardStatsResult.Knockouts, report.RewardStatsResult.Rings));
        // The lost run has to be shorter than the won one, which shows that the squad fell on the
        // way and did not lose at the finish.
        Assert.True(lost.RunSeconds < won.RunSeconds, "knocked out before the end");
        Assert.Equal(BattleOutcome.Won, won.Outcome);
        Assert.True(won.Alive > 0);
    }

    [Fact]
    public void A_run_that_meets_its_defeat_reports_a_loss_and_shows_the_lost_screen()
    {
        var layout = RunnerLevelLayout.Load(LayoutPath);
        // Replaces the loaded defeat conditions in memory, before the run is built, with a single
        // one: the level has lasted more than 3 seconds. The squad is still steered, so the loss
        // comes from this condition.
        layout.result.defeatConditions =
        [
            new Conditions { conditions = [new Condition { type = Condition.Type.LevelDuration, fieldLevelDuration = { Value = 3f, Operator = Operator.GreaterThan } }] },
        ];
        using var run = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, layout, 7, MeadowRun);

        var result = run.Run();

        Assert.Equal(BattleOutcome.Lost, result.Outcome);
        Assert.Equal(SimulationPlayerMatchResult.Types.Outcome.Lost, Assert.Single(run.Battle.EndRequests).SimulationMatchResult.Outcome);
        Assert.Equal((int)PanelId.MatchLost, run.Panels.Opened[^1].PanelId);
        // The condition asks for more than 3 seconds, so the run can't end sooner. The upper end
        // shows that it stopped early and wasn't played through.
        Assert.InRange(result.RunSeconds, 3f, 15f);
    }

    [Fact]
    public void A_run_stopped_at_its_step_cap_is_undecided_and_reports_nothing()
    {
        using var run = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, RunnerLevelLayout.Load(LayoutPath), 7, MeadowRun, stepCap: 200);

        var result = run.Run();

        // The step count equals the cap exactly, so the run ended because of the cap and not
        // because the battle was decided.
        Assert.Equal((BattleOutcome.Undecided, 200), (result.Outcome, result.Steps));
        Assert.Empty(run.Battle.EndRequests);
    }

    [Fact]
    public void A_preparation_that_timed_out_waits_on_for_the_same_loads_and_plays_the_run_a_fresh_one_plays()
    {
        var layout = RunnerLevelLayout.Load(LayoutPath);
        using var fresh = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, layout, 7, MeadowRun);
        using var retried = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, layout, 7, MeadowRun) { PrepareTimeout = TimeSpan.Zero };

        // With a timeout of zero the first call gives up while the loads are still running. It
        // returns false and leaves the reason in LastError.
        Assert.False(retried.Prepare());
        Assert.Equal("the level's loads were still running after 0 s", retried.LastError);
        // The same run object is prepared again, now with time to wait. Its result must match that
        // of a run which never timed out.
        retried.PrepareTimeout = TimeSpan.FromMinutes(1);
        Assert.True(retried.Prepare());

        Assert.Equal(HeadlessRun.Format(fresh.Run()), HeadlessRun.Format(retried.Run()));
        Assert.Single(retried.Battle.EndRequests);
    }

    /// <summary>
    /// Plays a run to its end and takes its hash at each step number divisible by 35. The hash is
    /// read inside the step callback, while the run is still alive. The list is a local first
    /// because a lambda can't capture an out parameter.
    /// </summary>
    private static HeadlessRunResult RunRecordingHashes(int seed, out List<ulong> hashes)
    {
        using var run = new HeadlessRun(HeadlessLevelTier.Build, SampleWorldFolder.Compiled.World, RunnerLevelLayout.Load(LayoutPath), seed, MeadowRun);
        var recorded = new List<ulong>();
        var result = run.Run(step =>
        {
            if (step % 35 == 0)
            {
                recorded.Add(run.Hash());
            }
        });
        hashes = recorded;
        return result;
    }
}
