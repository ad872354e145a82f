/*
 * Starts a match from a globe marker in a seeded headless run and reads what the window shows from
 * the last frame's draw commands. FirstTurn takes each test to the first turn and returns the
 * match's registry. OnScreen turns a UI rectangle into window pixels, with Y counted downwards, so
 * that it can be compared with drawn texts and textures by Inside, Overlap and Union. One test
 * checks the first turn for each rule set and window size; the other ends turns until the result
 * shows and checks what is left on screen.
 */
using System.Numerics;
using Kestrune.App.Tests.Running;
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.CardLane;

/// <summary>
/// The globe's card-lane rule sets as a newcomer meets them, headless: each board says what its match is won by and
/// names what its numbers count, and its gauge and bases keep their places, on the first turn and at the result.
/// </summary>
public sealed class CardLaneRuleSetHudTests
{
    private const string ToGlobe = "click GlobeButton\nwait panel Globe\nwait seconds 1\n";
    /// <summary>
    /// These three numbers complete the name of the globe button that FirstTurn clicks, so 6 clicks
    /// Marker6.
    /// </summary>
    private const int LaneDuel = 6;
    private const int BaseSiege = 9;
    private const int Scrimmage = 14;

    // The marker, the goal box's first line, and the name under each player's name (none where no player score shows).
    public static TheoryData<int, string, string?, int, int> FirstTurns()
    {
        var data = new TheoryData<int, string, string?, int, int>();
        // Three rule sets at three sizes give nine cases. All sizes are 16:9, so the layout
        // differs in scale and not in proportion.
        foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(800, 450), (1280, 720), (1920, 1080)])
        {
            data.Add(LaneDuel, "Goal: lead in more lanes.", null, width, height);
            data.Add(BaseSiege, "Goal: break more bases.", "Points", width, height);
            data.Add(Scrimmage, "Goal: push the line to the far side.", null, width, height);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(FirstTurns))]
    public void Each_rule_set_s_first_turn_says_its_goal_and_names_its_numbers_and_its_gauge_and_bases_stand_clear(
        int marker, string goal, string? scoreName, int width, int height)
    {
        using var run = new GameRun(seed: 4);
        run.Display.Width = width;
        run.Display.Height = height;
        TheaterRegistry registry = FirstTurn(run, marker);
        var shown = WindowEdges.Visible(run.Display.LastFrame);
        var texts = shown.Where(s => s.Command.Kind == DrawCommandKind.TextRun).ToList();
        string at = $"at {width} x {height}";

        // The goal box: the rule set's own goal, not another's.
        var panel = run.Host.World.FindFirst<CardLaneMatchScene>()!.Panels!.TheaterPanel!;
        var goalBox = panel.Transform.FindDescendant("MatchInfo")!.SceneObject.GetComponent<MatchGoalUi>()!.GoalText!;
        Assert.True(goalBox.Text.StartsWith(goal, StringComparison.Ordinal), $"{at} the goal box reads \"{goalBox.Text}\"");
        // A text run may hold only the first line of a wrapped goal, so the goal has to start with
        // the drawn run and need not equal it.
        Assert.Contains(texts, t => t.Command.Chars.Span.StartsWith("Goal:") && goal.StartsWith(t.Command.Chars.ToString(), StringComparison.Ordinal));

        // Each player's number is named for what it counts, or left out with its name where the score kind counts none.
        foreach (var widget in new[] { panel.LocalPlayerWidget!, panel.OpponentPlayerWidget! })
        {
            var score = widget.Score!;
            Assert.Equal(scoreName is not null, score.LocalPlayerScoreText!.Enabled);
            Assert.Equal(scoreName is not null, score.ScoreLabelText!.Enabled);
            // Looks only at text drawn within this player's own box, so the same number drawn
            // elsewhere, such as on a card, cannot satisfy the check.
            var inWidget = Inside(texts, OnScreen(widget.Transform, run.Display)).ToList();
            Assert.True((scoreName is not null) == inWidget.Contains(score.LocalPlayerScoreText.Text), $"{at} the player's box draws {string.Join(", ", inWidget)}");
        }

        Assert.DoesNotContain(texts, t => t.Command.Chars.Span.SequenceEqual("Health"));
        // The third lane's cover says what closes it: the rules open it on the third turn.
        Assert.Contains(texts, t => t.Command.Chars.Span.SequenceEqual("Opens on turn 3"));
        // One label for each of the two players, or none where the rule set shows no player score.
        Assert.Equal(scoreName is null ? 0 : 2, texts.Count(t => t.Command.Chars.Span.SequenceEqual(scoreName)));

        // The bonus rule's bar names what its title is.
        var bar = OnScreen(panel.GameChangerSceneObject!.Transform, run.Display);
        var inBar = Inside(texts, bar).ToList();
        Assert.True(inBar.Count >= 2, $"{at} the bar {Box(bar)} holds {string.Join("; ", texts.Select(t => t.Command.Chars + " " + Box((t.Min, t.Max))))}");
        Assert.Contains(TheaterPanelTemplatesCaption, inBar);
        Assert.Contains(marker == LaneDuel ? "Frost" : "Early draw", inBar);

        // The gauge object exists under each rule set and is only active for the scrimmage, so the
        // test checks its active state and not whether it is there.
        var gauge = registry.TheaterUi!.ScrimmageScoreUi!;
        Assert.Equal(marker == Scrimmage, gauge.SceneObject.ActiveInHierarchy);
        if (marker == Scrimmage)
        {
            // The gauge is named, and its needle, upright at the start, stands clear of the bonus bar and the board.
            var gaugeBox = OnScreen(gauge.Transform, run.Display);
            Assert.Contains("Scrimmage line", Inside(texts, gaugeBox));
            var needle = OnScreen(gauge.Pointer!.Transform, run.Display);
            Assert.False(Overlap(needle, bar), $"{at} the needle {Box(needle)} crosses the bonus bar {Box(bar)}");
            // The lanes are merged into one rectangle, so the gauge may not stand in the gaps
            // between them either.
            var board = Union(shown.Where(s => s.Command.Texture?.Name == "LaneArea"));
            Assert.False(Overlap(gaugeBox, board), $"{at} the gauge {Box(gaugeBox)} lies on the board {Box(board)}");
        }

        var bases = shown.Where(s => s.Command.Texture?.Name is "HitpointsBackground" or "PointsBackground").Select(s => (s.Min, s.Max)).ToList();
        Assert.Equal(marker == BaseSiege ? 12 : 0, bases.Count);
        if (marker == BaseSiege)
        {
            // Every base badge stands on its lane, none beside the board, and a button's width away from the dash buttons.
            var lanes = shown.Where(s => s.Command.Texture?.Name == "LaneArea").Select(s => (s.Min, s.Max)).ToList();
            // Scales with the window's height: 5 pixels at 450, 8 at 720 and 12 at 1080.
            float gap = 8f * height / 720f;
            var dash = registry.TheaterUi.DashLaneButtons.Where(b => b.SceneObject.ActiveInHierarchy).Select(b => OnScreen(b.Transform, run.Display)).ToList();
            Assert.NotEmpty(dash);
            foreach (var badge in bases)
            {
                Vector2 middle = (badge.Min + badge.Max) / 2f;
                // Only the badge's middle has to lie within a lane's width, so a badge may reach
                // over the lane's edge.
                Assert.True(lanes.Any(lane => middle.X >= lane.Min.X && middle.X <= lane.Max.X), $"{at} a base badge {Box(badge)} stands off every lane");
                // The badge is widened by the gap on all four sides, so a dash button closer than
                // the gap counts as an overlap.
                Assert.DoesNotContain(dash, button => Overlap((badge.Min - new Vector2(gap), badge.Max + new Vector2(gap)), button));
            }
        }
    }

    [Theory]
    [InlineData(BaseSiege)]
    [InlineData(Scrimmage)]
    public void At_the_result_the_gauge_is_gone_and_every_base_lies_under_the_result_s_panel(int marker)
    {
        using var run = new GameRun(seed: 4);
        TheaterRegistry registry = FirstTurn(run, marker);
        var scene = run.Host.World.FindFirst<CardLaneMatchScene>()!;
        // The condition also drives the match: whenever it is polled during Interaction it asks to
        // end the turn, so no cards are played. Until a result UI exists the lookup gives null,
        // which matches none of the states, and the wait goes on.
        Assert.True(run.RunUntil(() =>
        {
            if (scene.Runner!.CurrentStateId == StateId.Interaction)
            {
                scene.Runner.RequestEndTurn();
            }

            return run.Host.World.FindFirst<MatchResultUi>()?.CurrentState is MatchResultUi.State.WaitingToStart or MatchResultUi.State.ShowingLoot or MatchResultUi.State.Done;
        }, seconds: 600), "the match did not reach its result");
        // Gives the result's panel thirty more frames before its box is measured.
        run.RunFrames(30);

        var shown = WindowEdges.Visible(run.Display.LastFrame);
        var result = run.Host.World.FindFirst<MatchResultUi>()!;
        var panel = OnScreen(result.ResultRoot!.Transform, run.Display);
        Assert.False(registry.TheaterUi!.ScrimmageScoreUi!.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(shown, s => s.Command.Kind == DrawCommandKind.TextRun && s.Command.Chars.Span.SequenceEqual("Scrimmage line"));
        foreach (var (command, min, max) in shown.Where(s => s.Command.Texture?.Name is "HitpointsBackground" or "PointsBackground"))
        {
            Assert.True(min.X >= panel.Min.X && max.X <= panel.Max.X && min.Y >= panel.Min.Y && max.Y <= panel.Max.Y,
                $"a base badge {Box((min, max))} reaches past the result's panel {Box(panel)}");
        }
    }

    /// <summary>
    /// Taken from the template's own constant, so the check follows when the caption's wording
    /// changes.
    /// </summary>
    private const string TheaterPanelTemplatesCaption = Kestrune.Client.Templates.Level.Cardlane.Hud.TheaterPanelTemplates.BonusCaption;

    /// <summary>
    /// Waits for Interaction and a further 1.5 seconds before returning, so that callers read a
    /// dealt board. A script failure ends the wait at once and is then reported by the null check.
    /// </summary>
    private static TheaterRegistry FirstTurn(GameRun run, int marker)
    {
        var script = run.Play(FreshStart.ToMenu + ToGlobe + $"click Marker{marker}\nwait state Interaction 120\nwait seconds 1.5\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), script.Failure ?? "the first turn did not come");
        Assert.Null(script.Failure);
        run.RunFrames(2);
        return run.Host.World.FindFirst<CardLaneMatchScene>()!.Registry!;
    }

    // A rectangle's box in the window through the screen-wide canvas it stands on (the match's panels stand under
    // holders that are not screen-wide themselves).
    private static (Vector2 Min, Vector2 Max) OnScreen(Kestrune.Engine.World.Transform transform, NullDisplay display)
    {
        var rect = (Kestrune.Engine.Ui.RectTransform)transform;
        var canvas = rect;
        // Climbs to the nearest ancestor with a Canvas, starting with the rectangle itself. If
        // there is none, the topmost RectTransform serves as the screen.
        while (canvas.SceneObject.GetComponent<Kestrune.Engine.Ui.Canvas>() is null && canvas.Parent is Kestrune.Engine.Ui.RectTransform parent)
        {
            canvas = parent;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so these two are enough to describe the box.
        // The same buffer is then refilled with the canvas's corners, which is why the values are
        // copied out first.
        var (low, high) = (new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
        canvas.GetWorldCorners(corners);
        var origin = new Vector2(corners[0].X, corners[0].Y);
        // Pixels per world unit. A canvas 1600 x 900 units large in an 800 x 450 window gives 0.5
        // on both axes.
        var scale = new Vector2(display.Width / (corners[2].X - corners[0].X), display.Height / (corners[2].Y - corners[0].Y));
        var (a, b) = ((low - origin) * scale, (high - origin) * scale);
        // Sorting the corners again keeps Min below Max when a rectangle is mirrored or turned.
        var (min, max) = (Vector2.Min(a, b), Vector2.Max(a, b));
        // World Y grows upwards and window Y downwards, so the top edge comes from max.Y. In a
        // window 450 high, Y from 50 to 150 becomes 300 to 400.
        return (new Vector2(min.X, display.Height - max.Y), new Vector2(max.X, display.Height - min.Y));
    }

    /// <summary>
    /// A text must lie wholly within the box, with one pixel of slack on each side for rounding.
    /// </summary>
    private static IEnumerable<string> Inside(IEnumerable<(DrawCommand Command, Vector2 Min, Vector2 Max)> texts, (Vector2 Min, Vector2 Max) box) =>
        texts.Where(t => t.Min.X >= box.Min.X - 1f && t.Max.X <= box.Max.X + 1f && t.Min.Y >= box.Min.Y - 1f && t.Max.Y <= box.Max.Y + 1f)
            .Select(t => t.Command.Chars.ToString());

    private static (Vector2 Min, Vector2 Max) Union(IEnumerable<(DrawCommand Command, Vector2 Min, Vector2 Max)> boxes)
    {
        var list = boxes.ToList();
        Assert.NotEmpty(list);
        // Smallest and largest values are taken per axis, so the corners may come from different
        // boxes: (0, 5)..(4, 9) and (3, 1)..(8, 6) give (0, 1)..(8, 9).
        return (list.Select(b => b.Min).Aggregate(Vector2.Min), list.Select(b => b.Max).Aggregate(Vector2.Max));
    }

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static string Box((Vector2 Min, Vector2 Max) box) => $"({box.Min.X:0}, {box.Min.Y:0})..({box.Max.X:0}, {box.Max.Y:0})";
}
