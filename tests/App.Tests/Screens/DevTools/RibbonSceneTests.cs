/*
 * Runs the ribbon scene without a window and compares what the last frame recorded with what the
 * camera can see, then checks the flight's speed and the quick-time event. Culling is judged by
 * working out the visible segments from the camera's frustum and holding the recorded prop draws
 * against that count. The event is driven by taps at the centres of overlay rectangles, converted
 * to display coordinates. Only the last test plays a script in a real window and looks at its
 * pictures.
 */
using System.Numerics;
using Kestrune.App.Options;
using Kestrune.App.Screens.DevTools;
using Kestrune.App.Tests.Running;
using Kestrune.Client.Level.Runner.Qte;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Templates.Level.Runner.Track;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.App.Tests.Screens.DevTools;

/// <summary>--scene ribbon headless: the track drawn, props only of segments in view, the flight and the quick-time event.</summary>
public sealed class RibbonSceneTests() : HeadlessSceneFixture(AppOptions.Scenes.Ribbon, "the ribbon scene")
{
    private SplineProps Props => Host.World.FindFirst<SplineProps>()!;

    private Camera Camera => Host.Rendering.MainCamera!;

    /// <summary>
    /// Reads the last recorded frame, so a change to the camera shows here only after another
    /// RunFrames. The "or" belongs to the name pattern, so both materials also need the mesh kind.
    /// </summary>
    private int DrawnProps() => Display.LastFrame.Count(c => c.Kind == DrawCommandKind.Mesh
        && c.Material?.Name is RibbonDemoTrack.StoneMaterialName or RibbonDemoTrack.TuftMaterialName);

    // The placements of the segments whose boxes the camera sees now, and of all segments.
    private (int InView, int All) Placements()
    {
        Span<Plane> planes = stackalloc Plane[FrustumPlanes.Count];
        // The planes follow the camera's pose at the time of the call; call this before the camera
        // moves on from the frame being checked.
        FrustumPlanes.Calculate(Camera, planes);
        int inView = 0, all = 0;
        foreach (var segment in Props.segments)
        {
            int count = segment.props.Sum(p => p.matrices.Count);
            all += count;
            // A segment counts whole as soon as its box touches the frustum, which makes InView an
            // upper limit for the props drawn.
            if (FrustumPlanes.Intersects(planes, segment.bounds))
            {
                inView += count;
            }
        }
        return (inView, all);
    }

    // The scene's canvas is an overlay: its world space is the screen's (y up), the display's runs down.
    private Vector2 OverlayCentre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so their mean is the centre. Flipping y turns
        // 100 into 620 on a display 720 high.
        var centre = (corners[0] + corners[2]) / 2f;
        return new Vector2(centre.X, Display.Height - centre.Y);
    }

    [Fact]
    public void The_frame_draws_every_track_chunk_in_view_and_only_the_props_of_segments_in_view()
    {
        // Three seconds in, the first segments lie behind the camera.
        RunFrames(180);

        var names = Display.LastFrame.Where(c => c.Kind == DrawCommandKind.Mesh).Select(c => c.Material?.Name).ToList();
        Assert.Contains("RibbonTop", names);
        Assert.Contains("RibbonShells", names);
        var (inView, all) = Placements();
        // Guards the test itself: if every segment were in view, the limit below would prove
        // nothing about culling.
        Assert.True(inView < all, $"{inView} of {all} placements in view: some segment lies behind the camera");
        int drawn = DrawnProps();
        Assert.InRange(drawn, 1, inView);
        Assert.DoesNotContain(Logged, e => e.Kind >= Kestrune.Engine.Loop.LogKind.Warning);

        // Looking straight up sees no segment: no prop is drawn, while the track's meshes are still recorded.
        var flight = Host.World.FindFirst<RibbonFlyCamera>()!;
        // The flight is stopped first, or it would go on steering the camera during the next
        // frame.
        flight.Enabled = false;
        // Turning +Z by -90 degrees about X gives +Y.
        Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        RunFrames(1);
        Assert.Equal((0, all), Placements());
        Assert.Equal(0, DrawnProps());
    }

    [Fact]
    public void The_camera_flies_along_the_track_at_ten_units_a_second()
    {
        var flight = Host.World.FindFirst<RibbonFlyCamera>()!;
        RunFrames(1);
        float start = flight.Distance;
        var from = Camera.Transform.Position;
        RunFrames(60);

        // Sixty frames are one second, hence 10 units along the track. The straight line between
        // the two positions is shorter where the track bends, so only 8 is asked of it.
        Assert.Equal(start + 10f, flight.Distance, 1);
        Assert.True(Vector3.Distance(from, Camera.Transform.Position) > 8f);
    }

    [Fact]
    public void The_button_starts_three_steps_and_a_tap_on_the_mark_scores()
    {
        RunFrames(2);
        var buttons = new List<UIGenericButton>();
        Host.World.FindAll(buttons);
        TapAt(OverlayCentre((RectTransform)buttons.Single(b => b.Name == RibbonScene.StartButtonName).Transform));
        Assert.Contains("Step: 1 / 3", Texts());
        Assert.Contains("Result: 0", Texts());
        var qte = Host.World.FindFirst<QteSimpleSequenceInteraction>()!;
        // The mark is looked up and tapped only once the step is playing.
        RunUntil(() => qte.State == InteractionState.StepPlaying);

        TapAt(OverlayCentre((RectTransform)qte.qteInteractionElement!.Transform));
        Assert.Equal(1f, qte.GetInteractionResult());
        Assert.Contains("Result: 1", Texts());
        // Nothing is tapped after the first mark, so the other two steps must run out by
        // themselves for the event to complete.
        RunUntil(() => qte.State == InteractionState.Completed);
        Assert.Contains("Step: 3 / 3", Texts());
    }

    [Fact]
    public void In_a_window_the_script_shoots_the_track_and_the_quick_time_event()
    {
        using var run = new ScriptRun("ribbon");
        run.Play(AppOptions.Scenes.Ribbon, ScriptRun.Script("ribbon-qte.txt"), window: true);
        run.AssertNotFlat(["ribbon-qte", "ribbon-qte-hit"]);
    }
}
