/*
 * Exercises the personal scenes' small components without a window: curves, strips, motion, grid,
 * toggles, tweens, the logo copy and the pack-opening bed. Some tests look up a component the
 * scene already holds, while others build objects and attach them to the host. State is read after
 * a counted number of frames, at 60 to the second, so waits such as 125 frames stand for just over
 * two seconds. On-screen buttons are pressed through their captions by the helpers at the end,
 * which read what the last frame drew.
 */
using System.Numerics;
using Kestrune.App.Options;
using Kestrune.App.Screens.DevTools.Personal;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.App.Screens.DevTools;
using Kestrune.Client.Level.Chess.Cards;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Motion.Rendering;
using Protomsg.Game.Economypb;
using Xunit;

namespace Kestrune.App.Tests.Screens.DevTools;

/// <summary>--scene personal headless: the curve drawers, the strip, the motion and scale scripts, the grid, the toggles, the delayed effect and the timeline test.</summary>
public sealed class PersonalComponentsTests() : HeadlessSceneFixture(AppOptions.Scenes.Personal, "the personal scenes")
{
    private T Find<T>() where T : class => Host.World.FindFirst<T>()!;

    [Fact]
    public void A_spline_renderer_draws_once_while_its_points_stand_still_and_again_in_the_frame_one_moves()
    {
        RunFrames(5);
        var renderer = Find<SplineRenderer>();
        // Five frames but one draw: the line is rebuilt only when a spline point differs from what
        // was last drawn.
        Assert.Equal(1, renderer.Draws);
        Assert.Equal(21, renderer.Line!.PositionCount);
        Assert.Equal(renderer.Spline!.SplinePoints[0], renderer.Line.GetPosition(0));

        renderer.Spline.SplinePoints[0] += new Vector3(0f, 0f, 1f);
        RunFrames(1);
        Assert.Equal(2, renderer.Draws);
        Assert.Equal(renderer.Spline.SplinePoints[0], renderer.Line.GetPosition(0));
        RunFrames(3);
        Assert.Equal(2, renderer.Draws);
    }

    [Fact]
    public void A_spline_drawers_follower_starts_over_hidden_for_the_one_frame_past_the_end()
    {
        RunFrames(1);
        var drawer = Find<SplineDrawer>();
        // At this speed the follower runs past the end within the four frames watched; a slower
        // one would never be seen hidden.
        drawer.FollowSpeed = 30f;
        var follower = drawer.ObjectToFollow!;
        List<(bool Shown, float T)> seen = [];
        for (int i = 0; i < 4; i++)
        {
            RunFrames(1);
            seen.Add((follower.ActiveSelf, drawer.T));
        }
        // The hidden frame is the same one in which T is back at 0, so the follower isn't seen
        // jumping from the end to the start.
        Assert.Contains((false, 0f), seen);
        Assert.Equal(1, seen.Count(s => !s.Shown));
        var points = drawer.SplinePoints.Select(p => p.Position).ToList();
        Assert.True(Vector3.Distance(CatmullRomMath.GetSplinePosition(points, drawer.T), follower.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void A_curve_of_fewer_than_four_points_logs_the_error_and_answers_the_origin()
    {
        var log = new EngineLog();
        List<LogEntry> lines = [];
        log.MessageReceived += lines.Add;
        // Three points are one short of the minimum, so the call answers zero and logs instead of
        // throwing.
        Assert.Equal(Vector3.Zero, SplineDrawer.CurvePoint(log, [Vector3.One, Vector3.One, Vector3.One], 0.5f));
        Assert.Contains(lines, e => e.Kind == LogKind.Error && e.Text == "At least 4 points are required to draw a spline.");
    }

    [Fact]
    public void The_electric_arc_changes_shape_every_tenth_of_a_second_within_its_displacement_while_its_points_stand_still()
    {
        RunFrames(1);
        var arc = Find<ElectricityEffect>();
        var first = arc.Line!.Positions.ToArray();
        // A tenth of a second is six frames: three more frames fall inside the first shape's time,
        // and the five after them cross into the next.
        RunFrames(3);
        Assert.Equal(first, arc.Line.Positions.ToArray());
        RunFrames(5);
        var second = arc.Line.Positions.ToArray();
        Assert.NotEqual(first, second);
        // The curve runs through the start, the control points and the end in this order; leaving
        // out either end would shift the points compared below.
        List<Vector3> points = [arc.StartPoint!.Position, .. arc.ControlPoints.Select(p => p.Position), arc.EndPoint!.Position];
        for (int i = 0; i < second.Length; i++)
        {
            var offset = second[i] - CatmullRomMath.GetSplinePosition(points, i / (float)arc.NumberOfSegments);
            // The limit holds for each axis separately, so a point may lie farther than 0.5 from
            // the curve along a diagonal.
            Assert.True(MathF.Abs(offset.X) <= 0.5f && MathF.Abs(offset.Y) <= 0.5f && MathF.Abs(offset.Z) <= 0.5f, $"point {i} off by {offset}");
        }
    }

    [Fact]
    public void A_quad_strip_between_coincident_points_lays_every_pair_on_the_same_two_points_and_missing_ends_warn()
    {
        var holder = new SceneObject("Coincident");
        var strip = holder.AddComponent<QuadStripDrawer>();
        var point = new SceneObject("P").Transform;
        point.Position = new Vector3(1f, 2f, 3f);
        // One transform serves as both ends, which gives the strip no length and so no direction
        // to take its side from.
        strip.StartPoint = point;
        strip.EndPoint = point;
        strip.NumberOfQuads = 4;
        strip.StripWidth = 2f;
        strip.Attach(Host);
        RunFrames(2);

        var vertices = strip.Mesh!.Vertices.ToArray();
        // Four quads need five pairs of points, which makes ten vertices: even indices on one
        // side, odd ones on the other.
        Assert.Equal(10, vertices.Length);
        Assert.All(vertices.Where((_, i) => i % 2 == 0), v => Assert.Equal(vertices[0], v));
        Assert.All(vertices.Where((_, i) => i % 2 == 1), v => Assert.Equal(vertices[1], v));
        // The pair still stands the full width apart, so the missing direction has not collapsed
        // the strip to a point or made it NaN.
        Assert.Equal(2f, Vector3.Distance(vertices[0], vertices[1]), 4);
        // The two triangles of a quad share the edge between vertices 1 and 2.
        Assert.Equal([0, 2, 1, 1, 2, 3], strip.Mesh.GetTriangles(0)[..6].ToArray());
        Assert.Equal(new Vector2(1f, 1f), strip.Mesh.Uv[9]);
        // A missing material is only warned about; the mesh checked above was built all the same.
        Assert.Contains(Logged, e => e.Kind == LogKind.Warning && e.Text == QuadStripDrawer.MissingMaterial);

        strip.EndPoint = null;
        RunFrames(1);
        Assert.Contains(Logged, e => e.Kind == LogKind.Warning && e.Text == QuadStripDrawer.MissingReferences);
    }

    [Fact]
    public void A_quad_strip_lies_square_to_its_length_facing_the_camera_in_its_own_space_and_steps_evenly_along_it()
    {
        var holder = new SceneObject("Strip");
        // The holder is moved away from the origin so that world and local places differ: the ends
        // at 10 and 14 become 0 and 4 in the strip's own space.
        holder.Transform.Position = new Vector3(10f, 0f, 0f);
        var strip = holder.AddComponent<QuadStripDrawer>();
        var start = new SceneObject("Start").Transform;
        start.Position = new Vector3(10f, 0f, 0f);
        var end = new SceneObject("End").Transform;
        end.Position = new Vector3(14f, 0f, 0f);
        var camera = new SceneObject("Eye").AddComponent<Camera>();
        // Seen from half way along the strip, the side would lean along it but for the projection.
        camera.Transform.Position = new Vector3(11f, 0f, 1f);
        strip.StartPoint = start;
        strip.EndPoint = end;
        strip.ViewCamera = camera;
        strip.NumberOfQuads = 4;
        strip.StripWidth = 2f;
        strip.Attach(Host);
        RunFrames(2);

        var vertices = strip.Mesh!.Vertices.ToArray();
        for (int i = 0; i <= 4; i++)
        {
            // Step i lies at X = i, with the two sides at Z = 1 and -1, half of the width of 2
            // each way.
            Assert.True(Vector3.Distance(new Vector3(i, 0f, 1f), vertices[2 * i]) < 1e-4f, $"vertex {2 * i} at {vertices[2 * i]}");
            Assert.True(Vector3.Distance(new Vector3(i, 0f, -1f), vertices[(2 * i) + 1]) < 1e-4f, $"vertex {(2 * i) + 1} at {vertices[(2 * i) + 1]}");
            Assert.Equal(new Vector2(0f, i / 4f), strip.Mesh.Uv[2 * i]);
        }
        // Six indices a quad put the fourth quad at index 18, and it starts from vertex 2 x 3 = 6.
        Assert.Equal([6, 8, 7, 7, 8, 9], strip.Mesh.GetTriangles(0)[18..].ToArray());
    }

    /// <summary>
    /// The size counts twice, so CircleSize 2 gives a radius of 2 x 2 = 4. At no turn the point is
    /// on X, a quarter turn later on Y, or on Z when RotateX is set.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 4f, 0f, 0f)]
    [InlineData(false, 0.25f, 0f, 4f, 0f)]
    [InlineData(true, 0.25f, 0f, 0f, 4f)]
    public void Circular_motion_scales_the_circle_twice_and_turns_it_a_quarter_about_x(bool rotateX, float turns, float x, float y, float z)
    {
        var motion = new SceneObject("Circling").AddComponent<CircularMotion>();
        motion.Speed = 1f;
        motion.CircleSize = 2f;
        motion.HeightMultiplier = 1f;
        motion.RotateX = rotateX;
        var at = motion.PositionAt(turns * MathF.Tau);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), at) < 1e-4f, $"at {at}");
    }

    /// <summary>
    /// The curve climbs from 1 to 3 in one second. Half a second gives 2; 1.5 seconds wraps back to
    /// the same 2 when looping and holds the end value 3 when not.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 2f)]
    [InlineData(true, 1.5f, 2f)]
    [InlineData(false, 1.5f, 3f)]
    public void Scale_over_time_gives_the_curves_world_scale_through_a_parents_scale(bool loop, float seconds, float value)
    {
        var parent = new SceneObject("Parent");
        // The parent's Z scale of 0 is there to test the division that undoes the parent's scale.
        parent.Transform.LocalScale = new Vector3(2f, 4f, 0f);
        var child = new SceneObject("Scaled");
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        var scale = child.AddComponent<ScaleOverTime>();
        scale.ScaleCurve = AnimationCurve.Linear(0f, 1f, 1f, 3f);
        scale.Duration = 1f;
        scale.Loop = loop;
        scale.Attach(Host);
        // The clock starts with the script's first frame.
        RunFrames(1);
        RunFrames((int)MathF.Round(seconds * 60f));

        var local = child.Transform.LocalScale;
        // For a curve value of 2 the local scale is 2 / 2 = 1 on X and 2 / 4 = 0.5 on Y. Z can't
        // be divided by 0 and takes the plain 2.
        Assert.Equal(value / 2f, local.X, 2);
        Assert.Equal(value / 4f, local.Y, 2);
        Assert.Equal(value, local.Z, 2);
    }

    [Fact]
    public void The_grid_lays_its_lines_along_z_then_x_and_shows_them_only_with_a_grid()
    {
        List<Vector3> lines = [];
        // One cell each way from (1, 5, 2) with cells of 2 by 3 spans X from -1 to 3 and Z from -1
        // to 5. The cell's height of 9 plays no part, and Y stays at 5.
        AlwaysVisibleGrid.GridLines(new Vector3(1f, 5f, 2f), new Vector3(2f, 9f, 3f), 1, lines);
        // Three lines in each of two directions, two ends a line: 3 x 2 x 2 = 12.
        Assert.Equal(12, lines.Count);
        Assert.Equal(new Vector3(-1f, 5f, -1f), lines[0]);
        Assert.Equal(new Vector3(-1f, 5f, 5f), lines[1]);
        Assert.Equal(new Vector3(-1f, 5f, -1f), lines[6]);
        Assert.Equal(new Vector3(3f, 5f, 5f), lines[11]);

        RunFrames(1);
        var grid = Find<AlwaysVisibleGrid>();
        // By the same count, 68 vertices are 34 lines, 17 in each direction, or eight cells either
        // side of the middle one.
        Assert.Equal(68, grid.Mesh!.VertexCount);
        Assert.Equal(MeshTopology.Lines, grid.Mesh.GetTopology(0));
        // With the Grid component gone the mesh object stays but is emptied, so nothing is left to
        // draw.
        EngineObject.Destroy(grid.GetComponent<Grid>()!);
        RunFrames(2);
        Assert.Equal(0, grid.Mesh.VertexCount);
    }

    [Fact]
    public void The_light_toggles_show_and_switch_the_light_and_its_soft_shadows()
    {
        RunFrames(2);
        var light = Find<Light>();
        // A caption tells the present state, so the button reading LightOn is the one that
        // switches the light off, after which it reads LightOff.
        TapButton(LightToggle.LightOn);
        Assert.False(light.Enabled);
        TapButton(LightToggle.SoftOn);
        Assert.Equal(LightShadows.Hard, light.Shadows);
        Assert.Contains(LightToggle.LightOff, GuiTexts());
        Assert.Contains(LightToggle.SoftOff, GuiTexts());
    }

    [Fact]
    public void The_delayed_effect_shows_its_clone_under_itself_after_two_seconds_and_drops_its_sorting_group_two_later()
    {
        RunFrames(1);
        var script = Find<NewComponentScript>();
        var clone = script.Clone!;
        Assert.False(clone.ActiveSelf);
        // Until its time comes the clone is inactive and stands outside the script's object; both
        // change together.
        Assert.Null(clone.Transform.Parent);
        var where = clone.Transform.Position;

        RunFrames(125);
        Assert.True(clone.ActiveSelf);
        Assert.Same(script.Transform, clone.Transform.Parent);
        // Taking the parent keeps the clone's world position, so it appears where it was made.
        Assert.Equal(where, clone.Transform.Position);
        Assert.NotNull(script.GetComponent<SortingGroup>());
        RunFrames(125);
        Assert.Null(script.GetComponent<SortingGroup>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_timeline_test_plays_its_clips_as_tweens_to_their_end_values_and_destroying_it_kills_them(bool destroyHalfway)
    {
        RunFrames(1);
        var test = Find<TimelineTest>();
        // The bindings are read by track order: the first track moves a transform, the second
        // fills an image. Reordering the tracks would break these casts.
        var target = (Transform)test.Director!.GetBinding(test.Director.Asset!.Tracks[0])!;
        var bar = (FilledImage)test.Director.GetBinding(test.Director.Asset.Tracks[1])!;
        var sequence = test.TweenSequence!;
        // A second and a half in, both values must be strictly between their ends, which shows
        // that the tweens are running and have neither waited nor jumped.
        RunFrames(90);
        Assert.InRange(target.LocalPosition.X, 10.01f, 13.99f);
        Assert.InRange(bar.FillAmount, 0.26f, 0.99f);
        if (destroyHalfway)
        {
            EngineObject.Destroy(test);
            // The destroy takes a frame to act, so the resting values are taken after it and then
            // compared three seconds later, when the tweens would have ended.
            RunFrames(1);
            var stopped = target.LocalPosition;
            float fill = bar.FillAmount;
            RunFrames(180);
            Assert.False(sequence.IsAlive);
            Assert.Equal(stopped, target.LocalPosition);
            Assert.Equal(fill, bar.FillAmount);
            // Killed without completing: it stays short of its end values.
            Assert.InRange(stopped.X, 10.01f, 13.99f);
            Assert.InRange(fill, 0.26f, 0.99f);
            return;
        }
        // 90 + 150 frames make four seconds, by which both clips have reached their end values.
        RunFrames(150);
        Assert.True(Vector3.Distance(new Vector3(14f, -5f, 0f), target.LocalPosition) < 1e-3f);
        Assert.Equal(1.5f, target.LocalScale.X, 3);
        Assert.Equal(0.25f, bar.FillAmount, 3);
        Assert.Equal(0.25f, bar.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void The_match_up_scene_is_not_finished_and_the_frame_draws_the_stage()
    {
        // StartScene throws as it stands, and the test pins that down; whoever implements it must
        // change this assert.
        Assert.Throws<NotImplementedException>(() => new SceneObject("Matchup").AddComponent<MatchupSequenceScene>().StartScene());

        RunFrames(3);
        var materials = Display.LastFrame.Where(c => c.Kind == DrawCommandKind.Mesh).Select(c => c.Material?.Name).ToList();
        Assert.Contains("QuadStrip", materials);
        Assert.Contains("AlwaysVisibleGrid", materials);
        Assert.Contains("ScaleOverTime", materials);
        Assert.Contains(LightToggle.LightOn, GuiTexts());
        Assert.DoesNotContain(Logged, e => e.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void The_logo_test_draws_the_cards_logo_into_its_image_at_the_logos_aspect_and_disabling_drops_that_copy()
    {
        RunFrames(2);
        var test = Find<FancyCardLogoTest>();
        var renderer = test.LogoRenderer!;
        // Two copies of the logo exist: one renders into the test's image and hangs under it, the
        // other stands alone at the origin with no parent.
        Assert.Same(test.RawImage, renderer.TargetCanvasImage);
        Assert.Same(test.Transform, renderer.Transform.Parent);
        Assert.Equal(3.2f, test.AspectRatioFitter!.AspectRatio);
        var standing = test.StandingLogo!;
        Assert.Null(standing.Transform.Parent);
        Assert.Equal(Vector3.One, standing.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, standing.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, standing.Transform.LocalRotation);
        Assert.Equal(RenderToTexture.Mode.Normal, standing.GetComponent<RenderToTexture>()!.RenderMode);

        test.Enabled = false;
        RunFrames(1);
        // The reference held here is not null after the destroy, so liveness is asked of the
        // engine. Only the copy that feeds the image goes; the standing one outlives the disable.
        Assert.False(EngineObject.Alive(renderer));
        Assert.True(EngineObject.Alive(standing));
    }

    [Fact]
    public void The_pack_opening_bed_plays_its_three_steps_on_the_worlds_stand_ins_and_says_so()
    {
        RunFrames(2);
        TapButton(PackOpeningBed.ButtonLabel);
        RunFrames(30);
        var bed = Find<PackOpeningBed>().Bed!;
        var steps = bed.Reward!.Sequencing.Steps;
        Assert.Equal([RewardFragmentDisplayType.TapToReveal, RewardFragmentDisplayType.Normal, RewardFragmentDisplayType.TapToRevealSpecial],
            steps.Select(s => s.FragmentDisplayType));
        // Ids are taken from the steps themselves, so the checks hold whichever currency and cards
        // the bed picked from this world.
        ulong currency = steps[0].RewardFragment.Currencies[0].CurrencyEnumId;
        Assert.Equal(1000u, steps[0].RewardFragment.Currencies[0].Amount);
        // The wallet goes from 10 to 10 + 1000 = 1010, the amount the fragment grants.
        Assert.Equal([10L, 1010L], [steps[0].InventoryStateBefore.Wallet.Entries[currency].Balance, steps[0].InventoryStateAfter.Wallet.Entries[currency].Balance]);
        ulong owned = steps[1].RewardFragment.Cards[0].CardEnumId;
        // A card already owned goes from 2 to 7 copies, which matches a grant of 5.
        Assert.Equal((2u, 7u), (steps[1].InventoryStateBefore.CardBinder.States[owned].Amount, steps[1].InventoryStateAfter.CardBinder.States[owned].Amount));
        Assert.Equal((true, true), (steps[1].InventoryStateBefore.CardBinder.States[owned].IsOwned, steps[1].InventoryStateAfter.CardBinder.States[owned].IsOwned));
        // The special step shows a card not owned before, so ownership itself flips, and it ends
        // with the 4 copies granted.
        ulong fresh = steps[2].RewardFragment.Cards[0].CardEnumId;
        Assert.Equal((false, true), (steps[2].InventoryStateBefore.CardBinder.States[fresh].IsOwned, steps[2].InventoryStateAfter.CardBinder.States[fresh].IsOwned));
        Assert.Equal(4u, steps[2].InventoryStateAfter.CardBinder.States[fresh].Amount);
        // Each card step grants what its binder gains.
        Assert.Equal((5u, 4u), (steps[1].RewardFragment.Cards[0].Amount, steps[2].RewardFragment.Cards[0].Amount));
        Assert.NotEqual(owned, fresh);
        // The sample world holds none of the bed's own ids.
        Assert.Contains(Logged, e => e.Text.StartsWith("Pack-opening bed: the bed's currency or cards are not in this world", StringComparison.Ordinal));
        Assert.True(bed.Sequence!.ReadyToShow());
        Assert.Contains("+1000", Texts());
        Assert.DoesNotContain(Logged, e => e.Kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void A_card_without_a_logo_is_named_in_the_log_and_nothing_is_copied()
    {
        var card = new SceneObject("Bare card").AddComponent<Kestrune.Client.Presentation.Cards.FancyCard>();
        var holder = new SceneObject("LogoTest");
        // The holder is switched off while it is put together, so the test component doesn't start
        // before its card and image are set.
        holder.SetActive(false);
        var test = holder.AddComponent<FancyCardLogoTest>();
        test.Card = card;
        test.RawImage = RectTransform.Create("Image").SceneObject.AddComponent<RawImage>();
        test.Attach(Host);
        // Switching on runs the component's start at once; the warning and the missing copies are
        // checked without a frame in between.
        holder.SetActive(true);

        Assert.Contains(Logged, e => e.Text == "Fancy card Bare card is missing logo");
        Assert.Null(test.LogoRenderer);
        Assert.Null(test.StandingLogo);
    }

    [Fact]
    public void The_unscaled_time_goes_to_the_renderers_own_material_while_time_stands_still()
    {
        var controller = Find<UnscaledTimeController>();
        var renderer = controller.GetComponent<MeshRenderer>()!;
        var shared = renderer.SharedMaterial!;
        // With the scale at 0 only unscaled time moves on, and thirty frames bring it to about
        // half a second, above the 0.4 asked for below.
        Host.Time.TimeScale = 0f;
        RunFrames(30);
        Assert.Equal((float)Host.Time.UnscaledTime, renderer.Material!.GetFloat(UnscaledTimeController.UnscaledTimeId), 4);
        Assert.True(Host.Time.UnscaledTime > 0.4);
        // The value goes to the renderer's own material. Writing it to the shared one would reach
        // other renderers that use it.
        Assert.False(shared.HasProperty(UnscaledTimeController.UnscaledTimeId));
    }

    private List<string> GuiTexts() => [.. Host.Gui.Drawn.Where(e => e.Kind == GuiElementKind.Button).Select(e => e.Text)];

    /// <summary>
    /// Taps the middle of a button: X 10 and width 80 give 50. The button must have been drawn in
    /// the last frame, or First throws, so frames have to run before the call.
    /// </summary>
    private void TapButton(string text)
    {
        var button = Host.Gui.Drawn.First(e => e.Kind == GuiElementKind.Button && e.Text == text);
        TapAt(new Vector2(button.Rect.X + button.Rect.Width / 2f, button.Rect.Y + button.Rect.Height / 2f));
    }
}
