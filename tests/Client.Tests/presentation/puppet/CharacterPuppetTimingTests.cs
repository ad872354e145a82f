/*
 * Pins the durations, clash and lock times, travel estimates and fallback answers that a
 * CharacterPuppet reports. The sample theory builds puppets from the entries of a timing table and
 * expects the same numbers back. The other tests go through Bare, whose callback fills directors,
 * markers, curves and distance tables while the root is still inactive; the puppet sets itself up
 * from them once the root is activated, so settings that set-up reads belong inside the callback.
 * Most checks are plain queries on a still puppet, while the remaining-time test has to run frames
 * to move its director.
 */
using System.Numerics;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Presentation.Puppet.Markers;
using Kestrune.Client.Tests.Level.Chess.Headless;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Presentation.Puppet;

/// <summary>
/// Several expected values are just the director lengths that Bare hands out: 0.5 for spawn, 1.0
/// for idle, 0.8 for dash and leave, 0.9 for dash and win and for dash and lose. Changing those in
/// the fixture breaks the fallback checks here.
/// </summary>
public sealed class CharacterPuppetTimingTests : PuppetFixture
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each theory row; this way the
    /// rows share one load of the table.
    /// </summary>
    private static readonly PuppetTimingTable s_sampleTable = PuppetTimingTable.Load(Path.Combine(SampleBattle.ChessConfigFolder, PuppetTimingTable.FileName));

    /// <summary>
    /// Each address serves twice, as the key looked up in the timing table and as the name of the
    /// generated template, so a new row needs an entry in the table as well.
    /// </summary>
    public static TheoryData<string> SampleTemplates => new() { "characters/ember_fox/puppet", "characters/tide_turtle/puppet", "characters/stone_golem/puppet", "characters/meadow_sprite/puppet" };

    [Theory]
    [MemberData(nameof(SampleTemplates))]
    public void Generated_templates_answer_what_the_headless_battle_schedules_by(string address)
    {
        // An address without an entry would not stop here: Generated replaces null timings with
        // the fixture's defaults, and the test would fail with a null reference at the first
        // expected value below.
        var timing = s_sampleTable.Find(address)!;
        var puppet = Generated(timing, address);

        Assert.Equal(timing.Spawning, puppet.CalculateStateDuration(CharacterAnimationState.Spawning), 5);
        Assert.Equal(timing.Taunting, puppet.CalculateStateDuration(CharacterAnimationState.Taunting), 5);
        Assert.Equal(timing.VictoryPosing, puppet.CalculateStateDuration(CharacterAnimationState.VictoryPosing), 5);
        Assert.Equal(timing.PerformingRegularAbility, puppet.CalculateStateDuration(CharacterAnimationState.PerformingRegularAbility), 5);
        Assert.Equal(timing.DashingAndWinning, puppet.CalculateStateDuration(CharacterAnimationState.DashingAndWinning), 5);
        Assert.Equal(timing.PerformingSpecialAbility, puppet.CalculateStateDuration(CharacterAnimationState.PerformingSpecialAbility), 5);
        Assert.Equal(timing.BeingKnockedOut, puppet.CalculateStateDuration(CharacterAnimationState.BeingKnockedOut), 5);
        Assert.Equal(timing.Despawning, puppet.CalculateStateDuration(CharacterAnimationState.Despawning), 5);
        Assert.Equal(timing.HasRegularAbility, puppet.HasRegularAbility);
        Assert.Equal(timing.RegularLock, puppet.CalculateRegularAbilityLockTime(), 5);
        Assert.Equal(timing.RegularClash, puppet.CalculateRegularAbilityClashTime(), 5);
        Assert.Equal(timing.SpecialLock, puppet.CalculateSpecialLockTime(), 5);
        Assert.Equal(timing.SpecialClash, puppet.CalculateSpecialClashTime(), 5);
        Assert.Equal(timing.KnockoutMove, puppet.CalculateKnockoutMoveTime(), 5);
        // The doober time has no counterpart among the values compared above, so the check asks
        // just for a marker later than zero.
        Assert.True(puppet.TryGetDooberSpawnTime(DirectorType.PackOpening, out float doobers) && doobers > 0);
        Assert.DoesNotContain(Logged, entry => entry.Kind >= LogKind.Warning);
    }

    /// <summary>
    /// The expected values fit a speed of 80 units a second, replayed in steps of 0.05 s and 4
    /// units from the marker at 0.3. Distance 4 takes one step, 0.3 + 0.05 = 0.35; distance 10
    /// takes two and a half, 0.3 + 0.125 = 0.425, so the last step is interpolated. Distance 500
    /// lies past the 400 units that 100 steps cover.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.35f)]
    [InlineData(10f, 0.425f)]
    [InlineData(500f, 0.3f)] // beyond 100 steps of 4: the marker time itself
    public void The_dash_and_leave_estimate_replays_the_default_speed_from_the_marker(float distance, float seconds)
    {
        var puppet = Bare((p, root) => p._dashAndLeaveDirector = Director(root, "Leave", 0.8, new DashAndLeaveMarker { Time = 0.3 }));

        Assert.Equal(seconds, puppet.EstimateDurationForDashAndLeaveToMoveDistance(distance), 4);
    }

    /// <summary>
    /// The answer is the index of the first entry that reaches the distance, at 0.1 s per entry: in
    /// [0, 1, 3] distance 2 is reached at index 2, giving 0.2, with no interpolation between 1 and
    /// 3. The 0.8 is the length of Bare's own dash and leave director.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.2f)]
    [InlineData(5f, 0.8f)] // no entry reaches it: the director's duration
    public void Without_the_marker_the_dash_and_leave_estimate_reads_the_moved_distance_table(float distance, float seconds)
    {
        var puppet = Bare((p, _) => p._dashAndLeaveMovedDistance = [0, 1, 3]);

        Assert.Equal(seconds, puppet.EstimateDurationForDashAndLeaveToMoveDistance(distance), 4);
    }

    /// <summary>
    /// Table times count from the start of the director, and the clash at 0.15 is taken off.
    /// Distance 1 is first reached at index 2, so 0.2 - 0.15 = 0.05; distance 3 is never reached
    /// and falls back to the largest entry, also first at index 2. An empty table, or one with no
    /// positive entry, gives 0.9 - 0.15 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0.5f, 2f, 2f }, 1f, 0.05f)]
    [InlineData(new[] { 0f, 0.5f, 2f, 2f }, 3f, 0.05f)] // first index of the largest entry
    [InlineData(new float[0], 1f, 0.75f)] // the director's duration minus the clash
    [InlineData(new[] { -1f, -2f }, 1f, 0.75f)]
    public void Without_the_lose_and_move_marker_the_dash_and_lose_estimate_reads_its_table_from_the_clash(float[] table, float distance, float seconds)
    {
        var puppet = Bare((p, root) =>
        {
            p._dashAndLoseDirector = Director(root, "Lose", 0.9, new ClashMarker { Time = 0.15 });
            p._dashAndLoseMovedDistance = table;
        });

        Assert.Equal(seconds, puppet.EstimateDurationForDashAndLoseToMoveDistance(distance), 4);
    }

    /// <summary>
    /// With speed zero at the start of the curve, the first step covers no ground, and
    /// interpolating a distance of zero within it would divide zero by zero. The leave estimate
    /// must then answer its marker time, 0.3, and the lose estimate its marker time less the clash,
    /// 0.4 - 0.15 = 0.25.
    /// </summary>
    [Fact]
    public void A_distance_of_zero_on_a_speed_curve_starting_at_zero_answers_the_steps_time_not_nan()
    {
        var standing = AnimationCurve.Linear(0, 0, 1, 80);
        var puppet = Bare((p, root) =>
        {
            p._dashAndLeaveDirector = Director(root, "Leave", 0.8, new DashAndLeaveMarker { Time = 0.3 });
            p._dashAndLoseDirector = Director(root, "Lose", 0.9, new ClashMarker { Time = 0.15 }, new LoseAndMoveMarker { Time = 0.4 });
            p._dashAndLoseTransform = new SceneObject("Mover", root.Transform).Transform;
            p._dashAndLeaveSpeed = standing;
            p._dashAndLoseSpeed = standing;
        });

        Assert.Equal(0.3f, puppet.EstimateDurationForDashAndLeaveToMoveDistance(0f), 5);
        Assert.Equal(0.25f, puppet.EstimateDurationForDashAndLoseToMoveDistance(0f), 5);
    }

    [Fact]
    public void State_durations_are_minus_one_for_open_ended_states_and_absent_directors_and_refuse_unknown_states()
    {
        var puppet = Bare((p, root) => p._runDirector = Director(root, "Run", 0.7));

        // Running and idling loop: their directors' lengths are no durations.
        Assert.Equal(-1f, puppet.CalculateStateDuration(CharacterAnimationState.Idling));
        Assert.Equal(-1f, puppet.CalculateStateDuration(CharacterAnimationState.Running));
        // Despawning has a duration of 0.5 even though Bare sets up no despawn director, unlike
        // Taunting below, which answers -1 without one.
        Assert.Equal(0.5f, puppet.CalculateStateDuration(CharacterAnimationState.Despawning));
        Assert.Equal(-1f, puppet.CalculateStateDuration(CharacterAnimationState.Taunting));
        Assert.Equal(-1f, puppet.GetRemainingStateTime(CharacterAnimationState.Victoryidle));
        Assert.Equal(-1f, puppet.GetRemainingStateTime(CharacterAnimationState.Despawning)); // no materializer
        Assert.Equal(1f, puppet.GetJumpDuration());
        // Casting 99 gives a value outside the enum, which must throw rather than answer -1, so
        // that -1 keeps its meaning of no known duration.
        Assert.Equal("state", Assert.Throws<ArgumentOutOfRangeException>(() => puppet.CalculateStateDuration((CharacterAnimationState)99)).ParamName);
        Assert.Equal("state", Assert.Throws<ArgumentOutOfRangeException>(() => puppet.GetRemainingStateTime((CharacterAnimationState)99)).ParamName);
        // Assert.Throws accepts the exact type alone, so an ArgumentOutOfRangeException would fail
        // here although it derives from ArgumentException. The message is compared whole, hence no
        // parameter name may be appended to it.
        Assert.Equal("GetDurationToClash: unknown animation enum Idling",
            Assert.Throws<ArgumentException>(() => puppet.GetDurationToClash(CharacterAnimationState.Idling)).Message);
    }

    [Fact]
    public void Remaining_times_follow_the_director_and_the_materializer()
    {
        var puppet = Bare((p, root) =>
        {
            p._victoryIdleDirector = Director(root, "VictoryIdle", 1.0);
            AddMaterializer(root);
        });
        // The remaining despawn time scales with this value: 0.4 of the 0.5 s despawn leaves the
        // 0.2 expected below.
        puppet.VerticalMaterializer!.verticalMaterialize = 0.4f;
        var victoryIdle = puppet._victoryIdleDirector!;
        victoryIdle.Play();
        // Four frames of 0.1 leave 0.7 of the 1.0 s timeline, not 0.6, because the first frame
        // after Play does not advance the time.
        Frames(4, 0.1f);

        Assert.Equal(0.7f, puppet.GetRemainingStateTime(CharacterAnimationState.Victoryidle), 4);
        Assert.Equal(0.2f, puppet.GetRemainingStateTime(CharacterAnimationState.Despawning), 5);
        victoryIdle.Stop();
        Assert.Equal(-1f, puppet.GetRemainingAnimTime(DirectorType.Victoryidle));
        // Hold keeps the director at its end, so after 2 s on a 1 s timeline the remaining time is
        // 0, neither negative nor the -1 of a stopped director.
        victoryIdle.WrapMode = Kestrune.Engine.Timeline.DirectorWrapMode.Hold;
        victoryIdle.Play();
        Frames(20, 0.1f);
        Assert.Equal(0f, puppet.GetRemainingAnimTime(DirectorType.Victoryidle));
    }

    [Fact]
    public void Clash_times_fall_back_as_tabled_and_a_missing_dash_clash_marker_is_logged_at_creation()
    {
        // The empty callback leaves the directors without markers and the regular ability without
        // a director. The dash clashes then fall back to the director lengths, 0.9 and 0.8, and
        // the regular ability to the 0.9 of dash and win, while the special clash and the knockout
        // move answer 0.
        var puppet = Bare((_, _) => { });

        Assert.Equal(0.9f, puppet.CalculateRegularAbilityClashTime(), 5);
        Assert.Equal(0.9f, puppet.CalculateDashAndWinClashTime(), 5);
        Assert.Equal(0.9f, puppet.GetDurationToClash(CharacterAnimationState.DashingAndLosing), 5);
        Assert.Equal(0.8f, puppet.GetDurationToClash(CharacterAnimationState.DashingAndLeaving), 5);
        Assert.Equal(0f, puppet.CalculateSpecialClashTime());
        Assert.Equal(0f, puppet.CalculateKnockoutMoveTime());
        Assert.Equal(["DashAndWin missing marker ClashMarker", "DashAndLose missing marker ClashMarker"],
            Logged.Where(entry => entry.Kind == LogKind.Error).Select(entry => entry.Text));
        Assert.False(puppet.TryGetDooberSpawnTime(DirectorType.Spawn, out float time));
        Assert.Equal(0f, time);
    }

    [Fact]
    public void A_regular_ability_without_its_marker_clashes_at_its_own_end_before_the_dash_marker()
    {
        // The two candidates differ on purpose: 0.6 is the length of the regular ability's
        // director and 0.3 the dash marker, so the result shows which one was used.
        var puppet = Bare((p, root) =>
        {
            p._dashAndWinDirector = Director(root, "DashAndWin", 0.9, new ClashMarker { Time = 0.3 });
            p._regularAbilityDirector.director = Director(root, "Regular", 0.6);
        });

        Assert.Equal(0.6f, puppet.CalculateRegularAbilityClashTime(), 5);
        Assert.Equal(0.3f, puppet.CalculateDashAndWinClashTime(), 5);
    }

    [Fact]
    public void An_authored_doober_point_is_where_the_doobers_spawn()
    {
        Transform? point = null;
        var puppet = Bare((p, root) => p._dooberSpawnTransform = point = new SceneObject("Doobers", root.Transform).Transform);

        Assert.Same(point, puppet.DooberSpawnTransform);
    }

    [Fact]
    public void Parts_and_positions_answer_their_fallbacks()
    {
        var puppet = Bare((p, root) =>
        {
            var first = new SceneObject("A", root.Transform).AddComponent<SkinnedMeshRenderer>();
            var second = new SceneObject("B", root.Transform).AddComponent<SkinnedMeshRenderer>();
            first.RootBone = first.Transform;
            p._skinnedMeshRenderers = [first, second];
        });
        // Moved after set-up, so the positions below must be read from the current transform. The
        // wall hit keeps x = 3 but flattens z from 2 to 0.
        puppet.Transform.Position = new Vector3(3, 1, 2);

        Assert.Null(puppet.GetFollowTransform(2));
        Assert.NotNull(puppet.GetFollowTransform(0));
        Assert.Equal("n/a", puppet.ToString());
        Assert.Null(puppet.GetWallHitPositionXYCharacter2());
        Assert.Equal(new Vector3(3, 0.75f, 0), puppet.GetWallHitPositionXY());
        Assert.Same(puppet.Transform, puppet.DooberSpawnTransform);
        Assert.True(puppet.IsFullyOrPartiallyVisible);
        Assert.False(puppet.IsMaterializedAway);
    }
}
