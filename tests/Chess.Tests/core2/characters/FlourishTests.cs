/*
 * Checks the rules by which a character's flourish entries are picked, counted, rested and turned
 * into a pose and a facing. Pick scans the entries in list order and returns the first that may
 * play, Play records it, and Tick lets rests and cooldowns run out. The book keeps this state per
 * entry object, so the tests compare with Assert.Same and not by value. Where the number of draws
 * matters, ScriptedRandom replaces the seeded Random and hands out known values.
 */
using System.Numerics;
using Kestrune.Chess.Core2.Characters;
using Protomsg.Core2.ChessCore.CharacterEnums;
using Protomsg.Core2.ChessCore.Characters;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.Chess.Tests.Core2.Characters;

public class FlourishTests
{
    private readonly FlourishBook _book = new();
    private readonly Random _random = new(2);

    [Fact]
    public void Poses_remap_with_the_last_entry_winning_and_otherwise_keep_their_number()
    {
        Assert.Equal(PhysicalPose.Victory, PoseRules.ToPhysical(LogicalPose.Taunt, [(LogicalPose.Taunt, PhysicalPose.Run), (LogicalPose.Taunt, PhysicalPose.Victory)]));
        Assert.Equal(PhysicalPose.KnockOut, PoseRules.ToPhysical(LogicalPose.KnockOut));
        // A logical pose with no physical counterpart gives Unspecified instead of an undefined
        // enum value.
        Assert.Equal(PhysicalPose.Unspecified, PoseRules.ToPhysical((LogicalPose)12));
        Assert.Equal(PhysicalPose.Unspecified, PoseRules.ToPhysical(LogicalPose.Unspecified));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1.5f, 1.5f)]
    [InlineData(2f, 1.5f, 2f)]
    public void An_emote_lasts_its_pose_or_its_minimum_time(float pose, float minimum, float duration) =>
        Assert.Equal(duration, PoseRules.EmoteDuration(pose, minimum));

    [Fact]
    public void A_failed_probability_draw_rests_the_entry_for_a_second_but_later_entries_may_play()
    {
        // The second draw is only taken once the rest is over: a draw during the rest would take it early.
        var draws = new ScriptedRandom(0.9, 0.1);
        // The first draw, 0.9, misses the chance of 0.25 and the second, 0.1, meets it. The script
        // holds no draw for the sure entry, so a chance of 1 must be accepted without calling
        // NextDouble.
        CharacterFlourishEntry unlikely = Entry(probability: 0.25f);
        CharacterFlourishEntry sure = Entry();

        Assert.Same(sure, _book.Pick([unlikely, sure], FlourishContextType.PlacementPhase, draws));
        _book.Tick(0.5f);
        Assert.Same(sure, _book.Pick([unlikely, sure], FlourishContextType.PlacementPhase, draws));

        // The two halves add up to exactly one second, which is enough to end the rest.
        _book.Tick(0.5f);
        Assert.Same(unlikely, _book.Pick([unlikely, sure], FlourishContextType.PlacementPhase, draws));
    }

    [Fact]
    public void Equal_but_distinct_entries_keep_their_own_plays_and_rests()
    {
        CharacterFlourishEntry own = Entry(maxTriggers: 1);
        // The clone is equal by value but is another object. A book that looked entries up by
        // value would find it already used up after the play of own and would pick other instead.
        CharacterFlourishEntry sideDefault = own.Clone();
        CharacterFlourishEntry other = Entry(maxTriggers: 2);

        Play(own);
        Assert.Same(sideDefault, _book.Pick([own, sideDefault, other], FlourishContextType.PlacementPhase, _random));

        CharacterFlourishEntry unlikely = Entry(probability: 0.25f);
        // The draw of 0.9 fails and there is no later entry to fall back on, so Pick returns null
        // and the entry starts its rest.
        Assert.Null(_book.Pick([unlikely], FlourishContextType.PlacementPhase, new ScriptedRandom(0.9)));
        CharacterFlourishEntry equal = unlikely.Clone();
        // The single draw goes to the clone, because the resting entry takes none. If the two
        // shared a rest, the clone would be passed over as well and other would be picked.
        Assert.Same(equal, _book.Pick([unlikely, equal, other], FlourishContextType.PlacementPhase, new ScriptedRandom(0.1)));
    }

    [Fact]
    public void Picking_from_a_characters_entries_allocates_nothing()
    {
        // The list is held through its interface on purpose: a foreach over it in Pick would
        // normally box the list's enumerator and show up as allocated bytes.
        IReadOnlyList<CharacterFlourishEntry> entries = new List<CharacterFlourishEntry> { Entry(), Entry() };
        // Moving the first entry to another context makes the scan pass over one entry before it
        // finds a match.
        entries[0].Context.Type = FlourishContextType.Victory;
        // An unmeasured first pick gets any one-time setup out of the way, so that the measured
        // call shows the steady cost.
        _book.Pick(entries, FlourishContextType.PlacementPhase, _random);

        CharacterFlourishEntry? picked = null;
        // The result goes into a captured local, so the check on the second entry covers the very
        // call that was measured.
        long bytes = Kestrune.Testing.Allocations.During(() => picked = _book.Pick(entries, FlourishContextType.PlacementPhase, _random));

        Assert.Same(entries[1], picked);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Max_triggers_limits_plays_per_character()
    {
        CharacterFlourishEntry once = Entry(maxTriggers: 1);
        // Zero stands for no limit, not for no plays.
        CharacterFlourishEntry always = Entry(maxTriggers: 0);

        Play(once);
        Assert.Same(always, _book.Pick([once, always], FlourishContextType.PlacementPhase, _random));
        for (int i = 0; i < 5; i++)
        {
            Play(always);
        }

        Assert.Equal(5, _book.Plays(always));
        Assert.Same(always, _book.Pick([always], FlourishContextType.PlacementPhase, _random));
    }

    [Fact]
    public void Within_two_seconds_only_entries_that_ignore_cooldowns_play()
    {
        CharacterFlourishEntry polite = Entry(respectsCooldowns: true);
        CharacterFlourishEntry rude = Entry();
        Play(polite);

        Assert.Same(rude, _book.Pick([polite, rude], FlourishContextType.PlacementPhase, _random));
        // The cooldown ends at exactly 2 seconds, and list order then puts polite first again.
        _book.Tick(2f);
        Assert.Same(polite, _book.Pick([polite, rude], FlourishContextType.PlacementPhase, _random));
    }

    [Fact]
    public void Entries_of_another_context_or_without_one_never_play()
    {
        // Only the context is left out here. Pick has to pass over the missing context without
        // failing, even though the entry has an action and a chance of 1.
        var contextless = new CharacterFlourishEntry { TriggerProbability = 1f, Action = new CharacterFlourishAction { Pose = LogicalPose.Taunt } };

        Assert.Null(_book.Pick([Entry(), contextless], FlourishContextType.Victory, _random));
    }

    [Fact]
    public void An_entry_without_an_action_plays_the_default_action_at_once()
    {
        var bare = new CharacterFlourishEntry { TriggerProbability = 1f, Context = new CharacterFlourishContext { Type = FlourishContextType.Victory } };

        Assert.Same(bare, _book.Pick([Entry(), bare], FlourishContextType.Victory, _random));
        FlourishPlay play = _book.Play(bare, _random, Side.A, Vector2.Zero, null);

        // With no action to read from, the play has no delay, no facing, pose 0 and no minimum
        // time. It still counts as a play of the entry.
        Assert.Equal((0f, null, (LogicalPose)0, 0f), (play.Delay, play.Facing, play.Pose, play.MinPoseTime));
        Assert.Equal(1, _book.Plays(bare));
    }

    [Theory]
    [InlineData(FlourishFacingType.HomeEdge, Side.A, 0f, -1f)]
    [InlineData(FlourishFacingType.HomeEdge, Side.B, 0f, 1f)]
    [InlineData(FlourishFacingType.EnemyEdge, Side.A, 0f, 1f)]
    public void Edge_facings_depend_on_the_side(FlourishFacingType facing, Side side, float x, float y) =>
        Assert.Equal(new Vector2(x, y), FlourishFacing.Direction(facing, side, Vector2.Zero, null));

    [Fact]
    public void A_point_of_interest_turns_the_character_only_when_there_is_one_far_enough()
    {
        Assert.Null(FlourishFacing.Direction(FlourishFacingType.TowardsPointOfInterest, Side.A, Vector2.Zero, null));
        // The character stands at the origin, so 0.3 and 3 are the distances. The near point gives
        // no turn, and the far one gives a direction of length 1.
        Assert.Null(FlourishFacing.Direction(FlourishFacingType.TowardsPointOfInterest, Side.A, Vector2.Zero, new Vector2(0.3f, 0f)));
        Assert.Equal(new Vector2(1, 0), FlourishFacing.Direction(FlourishFacingType.TowardsPointOfInterest, Side.A, Vector2.Zero, new Vector2(3f, 0f)));
        Assert.Null(FlourishFacing.Direction(FlourishFacingType.HomeEdge, Side.Unspecified, Vector2.Zero, null));
    }

    private void Play(CharacterFlourishEntry entry)
    {
        // Checks that the entry may play before it is played, so a test that calls this twice also
        // proves that the first play did not block the second.
        Assert.Same(entry, _book.Pick([entry], FlourishContextType.PlacementPhase, _random));
        FlourishPlay play = _book.Play(entry, _random, Side.A, Vector2.Zero, null);
        Assert.Equal(LogicalPose.Taunt, play.Pose);
    }

    /// <summary>
    /// Unless told otherwise, an entry matches the placement phase, passes its draw, has no limit
    /// and ignores cooldowns, so a test names just the property it is about.
    /// </summary>
    private static CharacterFlourishEntry Entry(float probability = 1f, int maxTriggers = 0, bool respectsCooldowns = false) => new()
    {
        Context = new CharacterFlourishContext { Type = FlourishContextType.PlacementPhase },
        TriggerProbability = probability,
        MaxTriggers = maxTriggers,
        RespectsCooldowns = respectsCooldowns,
        Action = new CharacterFlourishAction { Pose = LogicalPose.Taunt },
    };

    /// <summary>Hands out the given draws in order; running out is a fault of the test.</summary>
    private sealed class ScriptedRandom(params double[] draws) : Random
    {
        /// <summary>
        /// Index of the next draw. It carries on across picks that share the instance, which is how
        /// a test fixes the order of draws over several calls.
        /// </summary>
        private int _next;

        /// <summary>
        /// A draw past the end of the script throws from the array access, so an unexpected extra
        /// draw fails the test.
        /// </summary>
        public override double NextDouble() => draws[_next++];
    }
}
