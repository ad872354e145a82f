/*
 * Plays up to three turns of a lane match in a seeded headless run and checks the drawn boxes on
 * the frames of each playback. Before a turn is ended, the test measures the fixed surroundings:
 * the bonus bar, the goal box and the top of the hand. It then steps one frame at a time and
 * compares each lane and board card with those measurements. Lanes and cards are recognised by the
 * texture names of the frame's draw commands, so Play must have drawn a frame before they are
 * read.
 */
using System.Numerics;
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.CardLane;

/// <summary>
/// The board after End turn, headless, as a newcomer watches its reveals and dashes in the lane duel: whichever lane the
/// cameras turn to, the lanes and their cards stay clear of the bonus rule's bar and the goal box, and above the hand.
/// </summary>
public sealed class CardLaneRevealFramingTests
{
    private const string PlayTwo = "drag hand 0 to lane 1\nwait seconds 0.5\ndrag hand 0 to lane 2\nwait seconds 0.5\n";

    [Theory]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    public void While_a_turn_plays_out_the_board_stays_between_the_header_the_goal_box_and_the_hand(int width, int height)
    {
        using var run = new GameRun(seed: 4);
        run.Display.Width = width;
        run.Display.Height = height;
        Play(run, FreshStart.ToLaneDuel);
        var scene = run.Host.World.FindFirst<CardLaneMatchScene>()!;
        var panel = scene.Panels!.TheaterPanel!;
        string at = $"at {width} x {height}";
        int focused = 0;
        // Stops after three turns, or sooner when the match has left Interaction, because cards
        // can only be dragged in that state.
        for (int turn = 1; turn <= 3 && scene.Runner!.CurrentStateId == StateId.Interaction; turn++)
        {
            Play(run, PlayTwo);
            var bar = ScreenBoxes.Of(panel.GameChangerSceneObject!.Transform, run.Display);
            var goal = ScreenBoxes.Of(panel.Transform.FindDescendant("MatchInfo")!, run.Display);
            // The lowest lane edge separates the hand from the board. Max and Min throw on an
            // empty sequence, so a frame with no lanes or no hand card fails here.
            float lanesBottom = Lanes(run.Display.LastFrame).Max(lane => lane.Max.Y);
            // The hand's cards are the card faces drawn below the lanes.
            float handTop = Faces(run.Display.LastFrame).Where(face => (face.Min.Y + face.Max.Y) / 2f > lanesBottom).Min(face => face.Min.Y);

            Play(run, "click EndTurn\nwait seconds 0.3\nclick Ok if shown\n");
            // One frame per pass, so a lane that slips under a box for a single frame is still
            // caught. The 3600 limit only bounds this loop; the wait below it covers the rest of
            // the turn.
            for (int frame = 0; frame < 3600 && scene.Runner.CurrentStateId == StateId.Playback; frame++)
            {
                run.RunFrames(1);
                var drawn = run.Display.LastFrame;
                var lanes = Lanes(drawn);
                // Adds at most one per frame. The closing assertion needs a total above zero,
                // otherwise the checks could pass with a board that no camera ever moved.
                focused += scene.Registry!.CameraSystem!.LaneCameras!.Values.Any(camera => camera.VCam!.Priority > 0) ? 1 : 0;
                foreach (var lane in lanes)
                {
                    Assert.False(Overlap(lane, goal), $"{at}, turn {turn}: a lane {Box(lane)} lies under the goal box {Box(goal)}");
                    Assert.False(Overlap(lane, bar), $"{at}, turn {turn}: a lane {Box(lane)} lies under the bonus bar {Box(bar)}");
                    Assert.True(lane.Max.Y <= handTop + 1f, $"{at}, turn {turn}: a lane {Box(lane)} reaches under the hand, whose top is at {handTop:0}");
                }

                // A face counts as on the board while its middle is above the hand's top: with the
                // top at 330, a face from 300 to 400 has its middle at 350 and is skipped.
                foreach (var face in Faces(drawn).Where(face => (face.Min.Y + face.Max.Y) / 2f < handTop))
                {
                    Assert.False(Overlap(face, goal), $"{at}, turn {turn}: a board card {Box(face)} lies under the goal box {Box(goal)}");
                    Assert.False(Overlap(face, bar), $"{at}, turn {turn}: a board card {Box(face)} lies under the bonus bar {Box(bar)}");
                }
            }

            Assert.True(run.RunUntil(() => scene.Runner.CurrentStateId is StateId.Interaction or StateId.MatchResult, seconds: 120), $"turn {turn} did not end");
            run.RunFrames(2);
        }

        // The cameras turned to a lane while the turns played out.
        Assert.True(focused > 0, $"{at}: no lane was focused");
    }

    private static List<(Vector2 Min, Vector2 Max)> Lanes(IReadOnlyList<DrawCommand> frame) =>
        [.. WindowEdges.Visible(frame).Where(s => s.Command.Kind == DrawCommandKind.Quad && s.Command.Texture?.Name == "LaneArea").Select(s => (s.Min, s.Max))];

    private static List<(Vector2 Min, Vector2 Max)> Faces(IReadOnlyList<DrawCommand> frame) =>
        [.. WindowEdges.Visible(frame).Where(s => s.Command.Texture?.Name is { } name && name.EndsWith("/background", StringComparison.Ordinal)).Select(s => (s.Min, s.Max))];

    /// <summary>
    /// Strict comparisons let boxes touch: X ranges 0..10 and 10..20 share an edge but do not
    /// overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static string Box((Vector2 Min, Vector2 Max) box) => $"({box.Min.X:0}, {box.Min.Y:0})..({box.Max.X:0}, {box.Max.Y:0})";

    /// <summary>
    /// Runs a script to its end or first failure and asserts that it did not fail, then draws two
    /// more frames so that LastFrame shows the settled board.
    /// </summary>
    private static void Play(GameRun run, string script)
    {
        var player = run.Play(script);
        Assert.True(run.RunUntil(() => player.Finished || player.Failure is not null, seconds: 300), "the script did not end");
        Assert.Null(player.Failure);
        run.RunFrames(2);
    }
}
