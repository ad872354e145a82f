/*
 * Follows a player's level and XP through the level-up, battle and name-report calls. Each server
 * test starts its own fixture, logs in, edits the stored record where a certain state is needed,
 * makes the call, and then checks the reply's snapshot fragments, the stored record or the log.
 * The attribution test needs no server and asks AttributionMilestones directly.
 */
using Kestrune.Server.Tests.Support;
using Protomsg.Game.Attributionpb;
using Protomsg.Game.Profilepb;
using Protomsg.Gameserver.Api.BattleMode;
using Protomsg.Gameserver.Api.Profile;
using Simulation.Simulationmsg.MatchResult;
using Xunit;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;

namespace Kestrune.Server.Tests.Game;

public sealed class ProfilePathsTests
{
    /// <summary>
    /// Level 1 needs 20 XP: 25 reach level 2 with 5 left over and 100 gold more, while 19 change
    /// nothing. Level 2 with 50 XP reaches level 3 with none left, and its reward is not gold. At
    /// level 6 even 999 XP collect nothing.
    /// </summary>
    [Theory]
    [InlineData(1u, 25L, true, 2u, 5L, 600L)]
    [InlineData(1u, 19L, false, 1u, 19L, 500L)]
    [InlineData(2u, 50L, true, 3u, 0L, 500L)]
    [InlineData(6u, 999L, false, 6u, 999L, 500L)]
    public void A_level_up_collects_a_reached_level_only_and_carries_the_xp(uint level, long xp, bool collected, uint levelAfter, long xpAfter, long goldAfter)
    {
        using var server = new ServerFixture();
        var session = server.Login();
        server.Edit(player => (player.Level, player.Xp) = (level, xp));

        var reply = session.Call("/api/profile/level-up", new LevelUpRequest(), rewardTicket: 9);

        // A level-up that is not due is no error either; what tells the two apart is the record
        // and the fragments.
        Assert.Null(reply.Error);
        var player = server.Player();
        Assert.Equal((levelAfter, xpAfter, goldAfter), (player.Level, player.Xp, player.Balances[21]));
        if (!collected)
        {
            // A reply that collected nothing may lack the snapshot altogether or carry an empty
            // one.
            Assert.Empty(reply.Common!.Snapshot?.Fragments ?? []);
            return;
        }
        var profile = reply.Common!.Snapshot.Fragments.Single(fragment => fragment.FragmentCase == Kind.Profile).Profile.LevelSnapshot;
        Assert.Equal(levelAfter, profile.Level);
        var reward = Assert.Single(reply.Common.Snapshot.Fragments.Single(fragment => fragment.FragmentCase == Kind.Economy).Economy.AppliedRewards.Rewards);
        // The ticket sent with the call comes back on the reward it produced.
        Assert.Equal(9u, reward.RewardTicket);
        // The level reached is the milestone the install attribution hears of.
        var reported = Assert.Single(reply.Common.Snapshot.Fragments.Single(fragment => fragment.FragmentCase == Kind.Attribution).Attribution.EventsToSend);
        // The event values run in step with the levels: level 2 gives PlayerLevel2 + 0, level 3
        // the value after it.
        Assert.Equal(AttributionEvent.PlayerLevel2 + (int)(levelAfter - 2), reported.EventType);
    }

    /// <summary>
    /// The rows sit on the edges of the range: 1 is just below it, 8 is its end, 9 just above. Null
    /// means that nothing is reported.
    /// </summary>
    [Theory]
    [InlineData(1u, null)]
    [InlineData(8u, AttributionEvent.PlayerLevel8)]
    [InlineData(9u, null)]
    public void Player_levels_2_to_8_are_the_levels_reported_as_reached(uint level, AttributionEvent? expected)
    {
        Assert.Equal(expected, Kestrune.Server.Game.AttributionMilestones.PlayerLevelReached(level));
    }

    [Fact]
    public void A_won_battle_gives_the_rules_xp_and_the_profile_shows_it()
    {
        using var server = new ServerFixture();
        var session = server.Login();
        // A new player's level-up waits already; from no XP the win's alone shows.
        server.Edit(player => player.Xp = 0);
        // The end call must name the battle that the start call opened, so its id is carried over.
        string battle = session.Call("/api/battle-mode/start", BattleTests.StartMeadow()).As(StartBattleModeResponse.Parser).BattleId;
        var end = session.Call("/api/battle-mode/end", BattleTests.End(battle, SimulationPlayerMatchResult.Types.Outcome.Won));

        var level = end.Common!.Snapshot.Fragments.Single(fragment => fragment.FragmentCase == Kind.Profile).Profile.LevelSnapshot;
        // From 0 XP the win's 10 show as 10 of the 20 that level 1 needs, so no level-up is due.
        Assert.Equal((1u, 10u, 20u, LevelUpState.NotReached), (level.Level, level.NextLevelProgress, level.NextLevelRequirement, level.LevelUpState));
    }

    [Fact]
    public void A_report_is_logged_by_length_and_escaped_prefix_and_succeeds()
    {
        using var server = new ServerFixture();
        // The name has 3 + 1 + 4 + 1 + 60 = 69 characters, counted before escaping.
        var reply = server.Login().Call("/api/moderator/report-player-name",
            new ReportPlayerNameRequest { ReportedPlayerId = "p-1", ReportedPlayerDisplayName = "Bad\nName\u0007" + new string('x', 60) });

        Assert.Equal(ReportPlayerNameResponse.Types.Status.Success, reply.As(ReportPlayerNameResponse.Parser).Status);
        string line = Assert.Single(server.Log.Lines, line => line.Contains("reported"));
        Assert.Contains("69 characters, \"Bad\\u000aName\\u0007xxx", line);
        // A raw line break in the name would spread one report over two log lines.
        Assert.DoesNotContain('\n', line);
    }
}
