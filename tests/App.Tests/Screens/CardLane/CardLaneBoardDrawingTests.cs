using System.Numerics;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.App.Tests.Screens.CardLane;

/// <summary>
/// The board of a rule-set match (the lane duel on the globe) as a newcomer plays it, headless: each card drawn once,
/// by the board's camera, however many of the opponent's cards stand in front of the UI camera; and its dark panel
/// under every lane, at each window size.
/// </summary>
public sealed class CardLaneBoardDrawingTests
{

    private const string PlayTwoAndEndTurn = "drag hand 0 to lane 1\nwait seconds 0.5\ndrag hand 0 to lane 2\nwait seconds 0.5\nclick EndTurn\nwait seconds 0.5\nclick Ok if shown\n"
        + "wait state Interaction MatchResult 120\nwait seconds 1.5\n";

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_card_face_and_character_on_the_board_is_drawn_once_by_the_board_s_camera_alone(int width, int height)
    {
        using var run = new GameRun(seed: 4);
        run.Display.Width = width;
        run.Display.Height = height;
        Play(run, FreshStart.ToLaneDuel);
        var scene = run.Host.World.FindFirst<CardLaneMatchScene>()!;
        TheaterRegistry registry = scene.Registry!;
        Camera ui = run.Host.Rendering.Cameras.Single(camera => camera.RenderKind == CameraRenderKind.Overlay);
        int opponentsSeen = 0;
        for (int turn = 1; turn <= 4 && scene.Runner!.CurrentStateId == StateId.Interaction; turn++)
        {
            // Each face's background is one quad: as many drawn as there are cards of that name in view.
            var shown = registry.CardsById.Values.Where(card => card.IsVisible).GroupBy(card => card.DebugName).ToDictionary(group => group.Key, group => group.Count());
            var drawn = run.Display.LastFrame.Where(c => c.Texture?.Name is { } name && name.EndsWith("/background", StringComparison.Ordinal))
                .GroupBy(c => c.Texture!.Name![..^"/background".Length]).ToDictionary(group => group.Key, group => group.Count());
            Assert.True(shown.OrderBy(p => p.Key).SequenceEqual(drawn.OrderBy(p => p.Key)),
                $"turn {turn} at {width} x {height}: cards shown {Describe(shown)}, faces drawn {Describe(drawn)}");

            // Nor does the UI camera take the layer of anything the board draws in the world: cards, characters, marks.
            var board = new List<Renderer>();
            scene.SceneObject.GetComponentsInChildren(board, includeInactive: false);
            var seenByUi = board.Where(r => r.Enabled && !InScreenCanvas(r) && ui.Draws(r.SceneObject.Layer)).Select(r => r.SceneObject.Name).ToList();
            Assert.True(seenByUi.Count == 0, $"turn {turn}: the UI camera draws {string.Join(", ", seenByUi.Distinct())}");
            opponentsSeen = Math.Max(opponentsSeen, registry.CardsById.Values.Count(card => card.IsVisible && !card.IsOwnedByLocalPlayer));
            Play(run, PlayTwoAndEndTurn);
        }

        // The opponent's cards stood on the board, in front of where the UI camera stands.
        Assert.True(opponentsSeen >= 2, $"{opponentsSeen} of the opponent's cards were on the board");
    }

    [Theory]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_board_s_panel_lies_under_every_corner_of_every_lane(int width, int height)
    {
        using var run = new GameRun(seed: 4);
        run.Display.Width = width;
        run.Display.Height = height;
        Play(run, FreshStart.ToLaneDuel);

        var frame = run.Display.LastFrame;
        var panel = frame.Single(c => c.Kind == DrawCommandKind.Mesh && c.Material?.Name == "Board");
        var outline = panel.Points.ToArray().Select(p => p.Position).Distinct().ToList();
        Assert.Equal(4, outline.Count);
        var lanes = frame.Where(c => c.Kind == DrawCommandKind.Quad && c.Texture?.Name == "LaneArea").ToList();
        Assert.Equal(6, lanes.Count);
        foreach (var lane in lanes)
        {
            foreach (Vector2 corner in Corners(lane))
            {
                Assert.True(InConvex(outline, corner),
                    $"at {width} x {height} a lane's corner ({corner.X:0}, {corner.Y:0}) lies off the panel {string.Join(" ", outline.Select(p => $"({p.X:0}, {p.Y:0})"))}");
            }
        }
    }

    private static IEnumerable<Vector2> Corners(DrawCommand quad)
    {
        float turn = quad.Rotation * MathF.PI / 180f;
        var across = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * quad.Size.X / 2f;
        var down = new Vector2(-MathF.Sin(turn), MathF.Cos(turn)) * quad.Size.Y / 2f;
        return [quad.Position - across - down, quad.Position + across - down, quad.Position + across + down, quad.Position - across + down];
    }

    // Inside a convex outline whose corners come in order round it, up to a pixel.
    private static bool InConvex(List<Vector2> outline, Vector2 point)
    {
        var order = outline.OrderBy(p => MathF.Atan2(p.Y - outline.Average(q => q.Y), p.X - outline.Average(q => q.X))).ToList();
        for (int i = 0; i < order.Count; i++)
        {
            Vector2 from = order[i];
            Vector2 edge = order[(i + 1) % order.Count] - from;
            Vector2 to = point - from;
            if ((edge.X * to.Y - edge.Y * to.X) / edge.Length() < -1f)
            {
                return false;
            }
        }

        return true;
    }

    private static bool InScreenCanvas(Renderer renderer) =>
        renderer.GetComponentInParent<Canvas>() is { } canvas && canvas.RootCanvas.RenderMode != CanvasRenderMode.WorldSpace;

    private static string Describe(Dictionary<string, int> counts) => string.Join(", ", counts.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}"));

    private static void Play(GameRun run, string script)
    {
        var player = run.Play(script);
        Assert.True(run.RunUntil(() => player.Finished || player.Failure is not null, seconds: 300), "the script did not end");
        Assert.Null(player.Failure);
        run.RunFrames(2);
    }
}
