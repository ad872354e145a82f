/*
 * Covers the camera manager in two halves. The first is the request queue: which request is in
 * force, when one expires, and what submitting or removing one does. The second is the framing:
 * which points are collected in each phase, how the root snaps or glides to the solved position,
 * and when that position is solved anew. Submitting only queues a request, and the next Tick
 * chooses among the queued ones, so the tests tick before asking what is current. Ticket 1 belongs
 * to the default request made at start-up.
 */
using Kestrune.Testing;
using System.Numerics;
using Kestrune.Client.Level.Chess.Flow.Cameras;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;
using static Kestrune.Client.Level.Chess.Flow.Cameras.CameraRequestSource;

namespace Kestrune.Client.Tests.Level.Chess.Flow.Cameras;

public sealed class CameraManagerTests : HeadlessHost
{
    [Fact]
    public void The_highest_source_wins_and_among_equals_the_earliest_queued()
    {
        var f = new CameraFixture();
        Assert.True(f.Cameras.IsCameraRequestCurrent(1));

        uint encounter = f.Cameras.SubmitCameraRequest(CameraFixture.Request(EncounterCamera), false, false);
        // Ticket 1 went to the default request, so the first submitted one gets 2.
        Assert.Equal(2u, encounter);
        // Nothing has ticked since the submission, so the default is still in force although a
        // higher source is waiting.
        Assert.True(f.Cameras.IsCameraRequestCurrent(1));
        f.Tick(0.1f);
        Assert.True(f.Cameras.IsCameraRequestCurrent(encounter));

        uint laterEncounter = f.Cameras.SubmitCameraRequest(CameraFixture.Request(EncounterCamera), false, false);
        f.Tick(0.1f);
        // Equal sources do not displace each other; the newer one waits in the queue and is still
        // active at the end of the test.
        Assert.True(f.Cameras.IsCameraRequestCurrent(encounter));

        uint spectacle = f.Cameras.SubmitCameraRequest(CameraFixture.Request(SpectacleCamera), false, false);
        f.Tick(0.1f);
        Assert.True(f.Cameras.IsCameraRequestCurrent(spectacle));

        f.Cameras.RemoveCameraRequest(spectacle, CameraSwitchOptions.Default);
        f.Tick(0.1f);
        // With the spectacle gone the choice is made again among those left, and the earlier of
        // the two encounter requests wins once more.
        Assert.True(f.Cameras.IsCameraRequestCurrent(encounter));
        Assert.True(f.Cameras.IsCameraRequestActive(laterEncounter));
        Assert.False(f.Cameras.IsCameraRequestActive(spectacle));
    }

    [Fact]
    public void A_request_expires_after_its_duration_in_force_and_counts_down_only_while_in_force()
    {
        var f = new CameraFixture();
        uint spectacle = f.Cameras.SubmitCameraRequest(CameraFixture.Request(SpectacleCamera, duration: 2f), false, false);
        uint debug = f.Cameras.SubmitCameraRequest(CameraFixture.Request(DebugControl), false, false);
        // Five seconds is more than the spectacle's 2, but the debug request is in force for all
        // of it, so the spectacle loses none of its time.
        f.Tick(5f);
        Assert.True(f.Cameras.IsCameraRequestCurrent(debug));
        Assert.True(f.Cameras.IsCameraRequestActive(spectacle));

        f.Cameras.RemoveCameraRequest(debug, CameraSwitchOptions.Default);
        // A step of zero lets the manager switch to the spectacle without using up any of its
        // duration.
        f.Tick(0f);
        Assert.True(f.Cameras.IsCameraRequestCurrent(spectacle));
        f.Tick(1.5f);
        Assert.True(f.Cameras.IsCameraRequestCurrent(spectacle));
        // 1.5 + 0.5 reaches exactly 2, and reaching the duration is enough to expire. The default
        // takes over within the same tick.
        f.Tick(0.5f);
        Assert.False(f.Cameras.IsCameraRequestActive(spectacle));
        Assert.True(f.Cameras.IsCameraRequestCurrent(1));
    }

    [Fact]
    public void Removing_the_last_request_leaves_the_camera_on_it()
    {
        var f = new CameraFixture();
        f.Cameras.RemoveAllRequestsOfType(DefaultCamera, CameraSwitchOptions.Default);
        f.Tick(0.1f);

        Assert.False(f.Cameras.IsAnyCameraRequestCurrent());
        // The ticket number stays at 1 although that request is gone from the queue. Code that
        // wants to know whether a request is really in force must ask IsAnyCameraRequestCurrent
        // instead.
        Assert.Equal(1u, f.Cameras.CurrentRequestTicket);
        Assert.False(f.Cameras.IsCameraRequestActive(1));
    }

    [Fact]
    public void Same_source_and_debug_removal_happen_before_the_new_request_is_queued()
    {
        var f = new CameraFixture();
        uint debug = f.Cameras.SubmitCameraRequest(CameraFixture.Request(DebugControl), false, false);
        // The two flags ask for requests of the same source and debug requests to be removed.
        // Checked before any tick, which shows that the removal happens on submission.
        uint replacement = f.Cameras.SubmitCameraRequest(CameraFixture.Request(DefaultCamera), true, true);

        Assert.False(f.Cameras.IsCameraRequestActive(1));
        Assert.False(f.Cameras.IsCameraRequestActive(debug));
        Assert.True(f.Cameras.IsCameraRequestActive(replacement));
        f.Tick(0.1f);
        // The default source ranks below debug, so the replacement could not be in force had the
        // debug request stayed.
        Assert.True(f.Cameras.IsCameraRequestCurrent(replacement));
    }

    public static TheoryData<string> InvalidRequests => ["no profile", "no switch options", "no targets"];

    [Theory]
    [MemberData(nameof(InvalidRequests))]
    public void An_invalid_request_is_refused_and_uses_no_ticket(string fault)
    {
        // Each request below has a single fault. The first two carry one target each, in different
        // places, so that a missing target cannot be the reason for their refusal.
        var f = new CameraFixture();
        var target = new SceneObject("target").Transform;
        var request = fault switch
        {
            "no profile" => new CameraRequest(null, new CameraProceduralOptions(target, null), CameraSwitchOptions.Default, EncounterCamera),
            "no switch options" => new CameraRequest(CameraFixture.Classic(), new CameraProceduralOptions(null, target), null, EncounterCamera),
            _ => new CameraRequest(CameraFixture.Classic(), CameraProceduralOptions.Default, CameraSwitchOptions.Default, EncounterCamera),
        };

        Assert.Equal(CameraManagerIntermediateBase.InvalidTicket, f.Cameras.SubmitCameraRequest(request, true, true));
        Assert.True(f.Cameras.IsCameraRequestActive(1));
        // The next valid request still gets 2, so the refusal did not use up a number.
        Assert.Equal(2u, f.Cameras.SubmitCameraRequest(CameraFixture.Request(EncounterCamera), false, false));
        Assert.False(f.Cameras.IsCameraRequestActive(0));
        Assert.False(f.Cameras.IsCameraRequestCurrent(0));
    }

    public static TheoryData<CameraPositionType, Vector3> ClassicBases => new()
    {
        { CameraPositionType.Fixed, new Vector3(3f, 2f, -2f) },
        { CameraPositionType.FollowTarget, new Vector3(3f, 2f, -2f) },
        // A curve with no keys adds nothing, and a curved rig starts from the origin, not the target.
        { CameraPositionType.FollowTargetWithCurve, new Vector3(0f, 2f, 2f) },
    };

    [Theory]
    [MemberData(nameof(ClassicBases))]
    public void A_classic_snap_puts_the_root_at_its_base_plus_the_profile_offsets(CameraPositionType type, Vector3 expected)
    {
        var f = new CameraFixture();
        var request = CameraFixture.Request(EncounterCamera, snap: true, profile: new CameraProfile { PositionType = type });
        // Against this target the expected (3, 2, -2) means an offset of (0, 2, 2) from the
        // profile. The curved rig shows that same offset alone, as it starts from the origin.
        request.ProceduralOptions!.CameraPositionTarget!.Position = new Vector3(3f, 0f, -4f);
        f.Cameras.SubmitCameraRequest(request, false, false);
        f.Tick(0.1f);

        Assert.Equal(expected, f.Root.Position);
    }

    /// <summary>
    /// Height above the target, whether an overview is shown, and the smoothing time expected. The
    /// four times come to 1.4, 0.38, 0.65 and 0.48: 0.5 is the overview time, 2 the slow pull in
    /// and 0.3 the quick pull out.
    /// </summary>
    public static TheoryData<float, bool, float> GlideSteps => new()
    {
        // From above the camera pulls in slowly, from below it pulls out quickly. The blend that runs from the start
        // (its time left is 0) has 0.6 of the way to the chosen time after a 0.1 s step.
        { 10f, false, 0.5f + (2f - 0.5f) * 0.6f },
        { -10f, false, 0.5f + (0.3f - 0.5f) * 0.6f },
        // A fresh overview starts its blend at 0.5 s left: after 0.1 s it has 0.1 of the way.
        { 10f, true, 0.5f + (2f - 0.5f) * 0.1f },
        { -10f, true, 0.5f + (0.3f - 0.5f) * 0.1f },
    };

    [Theory]
    [MemberData(nameof(GlideSteps))]
    public void A_glide_step_takes_the_pull_time_of_its_direction_blended_from_the_overview_time(float above, bool overview, float smoothing)
    {
        // The overview frames every cell (none can be aimed at): the same points as the characters, so both frame alike.
        var framed = new CameraFixture(CameraFixture.Dynamic());
        framed.Cameras.Characters.AddRange(s_standingCharacters);
        framed.Tick(0.1f);
        var target = framed.Cameras.CharacterGroupFramingCameraPos;

        var f = new CameraFixture(CameraFixture.Dynamic());
        f.Cameras.Characters.AddRange(s_standingCharacters);
        f.Cameras.Cells.AddRange(s_standingCharacters);
        // Only the height is displaced, so the vertical axis alone tells which smoothing time was
        // used.
        f.Root.Position = target + new Vector3(0f, above, 0f);
        if (overview)
        {
            f.Cameras.ShowOverview(true);
        }

        f.Tick(0.1f);

        float velocity = 0f;
        // Repeats the step with the same damping function from rest. The velocity starts at 0
        // because the camera has not moved yet.
        float expected = Kestrune.Engine.Kern.Damping.SmoothDamp(target.Y + above, target.Y, ref velocity, smoothing, 0.1f);
        Assert.Equal(expected, f.Root.Position.Y, 4);
    }

    [Fact]
    public void Placement_frames_every_cell_at_once_and_battle_glides_to_the_characters()
    {
        var f = new CameraFixture();
        f.Cameras.Cells.AddRange([new Vector3(0f, 0f, 0f), new Vector3(8f, 0f, 0f), new Vector3(0f, 0f, 8f), new Vector3(8f, 0f, 8f)]);
        f.Cameras.Characters.AddRange([new Vector3(1f, 0f, 1f), new Vector3(2f, 0f, 2f)]);
        f.Cameras.Phase = ChessGamePhase.CharacterPlacement;
        f.Cameras.SubmitCameraRequest(CameraFixture.Request(EncounterCamera, profile: CameraFixture.Dynamic()), false, false);
        f.Tick(0.1f);

        // The root is already at the solved position after one tick, so placement does not glide.
        Assert.Equal(f.Cameras.CharacterGroupFramingCameraPos, f.Root.Position);
        // The tick that brings the request into force collects the cells twice; the battle tick
        // further down collects its points once.
        Assert.Equal(["cells", "cells"], f.Cameras.Asked);

        var overBoard = f.Root.Position;
        f.Cameras.Phase = ChessGamePhase.Battle;
        f.Cameras.Asked.Clear();
        f.Tick(0.1f);

        Assert.Equal(["characters"], f.Cameras.Asked);
        var framed = f.Cameras.CharacterGroupFramingCameraPos;
        Assert.NotEqual(framed, f.Root.Position);
        // The root has left its old place and is closer to the new framing without having reached
        // it, which is what tells a glide from a snap.
        Assert.True(Vector3.Distance(f.Root.Position, framed) < Vector3.Distance(overBoard, framed));
    }

    [Fact]
    public void Framing_the_characters_every_tick_of_a_battle_allocates_nothing()
    {
        var f = new CameraFixture();
        f.Cameras.Characters.AddRange([new Vector3(1f, 0f, 1f), new Vector3(2f, 0f, 5f), new Vector3(-3f, 0f, 2f)]);
        f.Cameras.SubmitCameraRequest(CameraFixture.Request(EncounterCamera, profile: CameraFixture.Dynamic()), false, false);
        // Brings the request into force and lets first-use allocations happen before the
        // measurement.
        f.Tick(0.1f);
        // The log grows by one entry per battle tick. Room for 1000 covers the 300 ticks, and
        // Clear keeps the capacity, so the list never grows while measured.
        f.Cameras.Asked.Capacity = 1000;
        // Built outside the measured code and passed straight to the manager, so that neither the
        // step value nor the fixture's helper can add to the count.
        var frame = new Kestrune.Client.Level.Tick.Dt { Fixed = 1f / 60f, Unscaled = 1f / 60f, Scale = 1f };

        long bytes = Allocations.During(() =>
        {
            f.Cameras.Asked.Clear();
            for (int i = 0; i < 300; i++)
            {
                f.Cameras.Tick(frame);
            }
        });

        Assert.Equal(0, bytes);
        // Guards against an empty success: the ticks must really have framed something.
        Assert.NotEqual(Vector3.Zero, f.Cameras.CharacterGroupFramingCameraPos);
    }

    [Fact]
    public void An_overview_with_no_aimable_cell_frames_every_cell_and_no_character()
    {
        var f = new CameraFixture(CameraFixture.Dynamic());
        f.Cameras.Cells.Add(new Vector3(4f, 0f, 4f));
        f.Cameras.Characters.Add(new Vector3(1f, 0f, 1f));
        f.Cameras.ShowOverview(true);
        // Cleared after switching the overview on, so the log holds only what the tick itself asks
        // for.
        f.Cameras.Asked.Clear();
        f.Tick(0.1f);
        // The order shows the fallback: aimable cells are tried first, and all cells only when
        // that set comes back empty.
        Assert.Equal(["aimable", "cells"], f.Cameras.Asked);

        f.Cameras.AimableCells.Add(new Vector3(2f, 0f, 2f));
        f.Cameras.Asked.Clear();
        f.Tick(0.1f);
        // Once a cell can be aimed at, the characters are framed along with it and the full set of
        // cells is not needed.
        Assert.Equal(["aimable", "characters"], f.Cameras.Asked);
    }

    [Fact]
    public void An_overview_is_ignored_under_a_classic_profile()
    {
        var f = new CameraFixture();
        // Called while the classic default is in force. The dynamic request that follows would ask
        // for aimable cells if the overview had been remembered.
        f.Cameras.ShowOverview(true);
        f.Cameras.SubmitCameraRequest(CameraFixture.Request(EncounterCamera, profile: CameraFixture.Dynamic()), false, false);
        f.Tick(0.1f);
        Assert.DoesNotContain("aimable", f.Cameras.Asked);
    }

    /// <summary>
    /// Position, view direction and expected position. In the first row the distance along the view
    /// is 5 × √2 ≈ 7.07, under 15, so the camera slides back until its height is 15 / √2 ≈ 10.61.
    /// It rises by 5.61 and, at 45 degrees, moves back by the same amount, to z ≈ -5.61.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> GroundDistances => new()
    {
        // Looking down at 45 degrees from 5 above the ground: backed off along the view to 15.
        { new Vector3(0f, 5f, 0f), Vector3.Normalize(new Vector3(0f, -1f, 1f)), new Vector3(0f, 15f / MathF.Sqrt(2f), 5f - 15f / MathF.Sqrt(2f)) },
        // From 8 above, the view's ground distance is 11.3: still inside the minimum, so backed off to 15 as well.
        { new Vector3(0f, 8f, 0f), Vector3.Normalize(new Vector3(0f, -1f, 1f)), new Vector3(0f, 15f / MathF.Sqrt(2f), 8f - 15f / MathF.Sqrt(2f)) },
        // Already far enough.
        { new Vector3(0f, 20f, 0f), Vector3.Normalize(new Vector3(0f, -1f, 1f)), new Vector3(0f, 20f, 0f) },
        // Looking up, or along the ground: left where it is.
        { new Vector3(0f, 5f, 0f), Vector3.Normalize(new Vector3(0f, 1f, 1f)), new Vector3(0f, 5f, 0f) },
        { new Vector3(0f, 5f, 0f), Vector3.UnitZ, new Vector3(0f, 5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(GroundDistances))]
    public void A_camera_too_close_to_the_ground_backs_away_along_its_view(Vector3 position, Vector3 forward, Vector3 expected)
    {
        var kept = CameraManagerIntermediateBase.KeepAboveGround(position, forward, 15f);

        Assert.Equal(expected.X, kept.X, 3);
        Assert.Equal(expected.Y, kept.Y, 3);
        Assert.Equal(expected.Z, kept.Z, 3);
        if (kept != position)
        {
            // Height divided by the downward part of the view is the distance to the ground along
            // the view. It is checked only for a moved camera, because a view that is level or
            // points up never meets the ground.
            Assert.Equal(15f, kept.Y / -forward.Y, 3);
        }
    }

    /// <summary>
    /// Shared starting points. The tests copy them into a fixture's own list, so changing a
    /// character there leaves this array as it was.
    /// </summary>
    private static readonly Vector3[] s_standingCharacters = [new(1f, 0f, 1f), new(2f, 0f, 5f), new(-3f, 0f, 2f)];

    /// <summary>What changes between two ticks of a battle's framing, and what it changes on the camera or the board.</summary>
    public static TheoryData<string> FramingChanges => ["a character steps", "a character joins", "a character falls", "the view turns", "the view narrows",
        "the hand's space grows"];

    /// <summary>
    /// Applies one named change to the fixture's points or, in place, to the settings its request
    /// already holds. A name that matches no case changes nothing, and the calling test then fails
    /// because its framing did not move.
    /// </summary>
    private static void Change(string change, CameraFixture f, DynamicChessCamera settings)
    {
        switch (change)
        {
            case "a character steps":
                // The number of points stays at three, so only comparing the positions themselves
                // can reveal this change.
                f.Cameras.Characters[1] = new Vector3(6f, 0f, 5f);
                break;
            case "a character joins":
                f.Cameras.Characters.Add(new Vector3(9f, 0f, -4f));
                break;
            case "a character falls":
                // The points left are the same first ones: the count alone tells the change.
                f.Cameras.Characters.RemoveAt(2);
                break;
            case "the view turns":
                // MathF.PI / 3 is 60 degrees about the X axis.
                settings.CameraRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 3f);
                break;
            case "the view narrows":
                settings.CameraFOV = 30f;
                break;
            case "the hand's space grows":
                settings.BottomReservedSpace = 0.4f;
                break;
        }
    }

    /// <summary>
    /// Returns the settings object that the submitted profile uses, so edits to it reach the
    /// camera. The request is queued but not ticked, which lets a caller make its change before the
    /// first framing.
    /// </summary>
    private static (CameraFixture Fixture, DynamicChessCamera Settings) FramingBattle()
    {
        var f = new CameraFixture();
        var profile = CameraFixture.Dynamic();
        f.Cameras.Characters.AddRange(s_standingCharacters);
        f.Cameras.SubmitCameraRequest(CameraFixture.Request(EncounterCamera, profile: profile), false, false);
        return (f, profile.DynamicChessCamera!);
    }

    [Theory]
    [MemberData(nameof(FramingChanges))]
    public void A_change_to_what_the_battle_frames_is_framed_anew_as_a_fresh_camera_frames_it(string change)
    {
        var (f, settings) = FramingBattle();
        f.Tick(0.1f);
        var before = f.Cameras.CharacterGroupFramingCameraPos;

        Change(change, f, settings);
        f.Tick(0.1f);

        // The same change made before a new camera's first tick gives the answer with nothing kept
        // from earlier ticks.
        var (fresh, freshSettings) = FramingBattle();
        Change(change, fresh, freshSettings);
        fresh.Tick(0.1f);
        // Proves that the change matters to the framing; otherwise a stale result would pass the
        // next check.
        Assert.NotEqual(before, fresh.Cameras.CharacterGroupFramingCameraPos);
        // Compares the solved position, not the root, so it does not matter how far either camera
        // has glided.
        Assert.Equal(fresh.Cameras.CharacterGroupFramingCameraPos, f.Cameras.CharacterGroupFramingCameraPos);
    }

    [Fact]
    public void Standing_characters_are_framed_once_while_the_camera_glides_to_them()
    {
        var (f, _) = FramingBattle();
        f.Tick(0.1f);
        // Taken after the first tick as a baseline, so the test does not depend on how many solves
        // bringing the request into force takes.
        int solves = f.Cameras.FramingSolves;
        var start = f.Root.Position;

        for (int i = 0; i < 120; i++)
        {
            f.Tick(1f / 60f);
        }

        // 120 ticks of 1/60 s make two seconds of gliding with no new solve, as neither points nor
        // settings changed. The root must still have moved, so the solved position was reused and
        // not simply ignored.
        Assert.Equal(solves, f.Cameras.FramingSolves);
        Assert.NotEqual(start, f.Root.Position);
        f.Cameras.Characters[0] = new Vector3(0f, 0f, 7f);
        f.Tick(1f / 60f);
        // One step by one character costs exactly one more solve.
        Assert.Equal(solves + 1, f.Cameras.FramingSolves);
    }
}
