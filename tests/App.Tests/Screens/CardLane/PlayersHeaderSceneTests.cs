/*
 * Plays input scripts from the menu into a card-lane match and checks the HUD by two routes: the
 * draw commands of the last frame and the live widgets reached through the match scene's registry.
 * Each in-process test starts a script, runs frames until it finishes or fails, asserts that no
 * failure was recorded and only then reads the match's state. The window test hands a script file
 * to ScriptRun and looks at its shots instead.
 */
using Kestrune.App.Options;
using Kestrune.App.Tests.Running;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.CardLane;

/// <summary>
/// scripts/cardlane-header.txt under --scene cardlane-header: a card-lane match from the play screen whose HUD also
/// carries the first-generation widgets (players header, rings, end turn, callouts), four turns in a window; the seed brings the local score low by the
/// fourth.
/// </summary>
public sealed class PlayersHeaderSceneTests
{
    [Fact]
    public void The_header_scene_plays_a_match_from_the_play_screen_with_the_header_drawn_in_a_window()
    {
        using var run = new ScriptRun("cardlane-header");

        run.Play("cardlane-header", ScriptRun.Script("cardlane-header.txt"), window: true, options: ["--seed", "4"]);

        // The shot names are read from the same script that was played, so a shot added there is
        // checked without a change here.
        run.AssertNotFlat(ScriptRun.ShotNames(ScriptRun.Script("cardlane-header.txt")));
    }

    [Fact]
    public void The_first_turn_draws_each_name_and_starting_score_twice_once_in_the_match_panel_and_once_in_the_header()
    {
        using var run = new GameRun(scene: AppOptions.Scenes.CardLaneHeader);
        var script = run.Play(FreshStart.ToMenu + "click CardLaneButton\nwait state Interaction 120\nwait seconds 1.5\n");
        // A failure ends the wait as well as a finish, so a broken script is reported by its own
        // message below and not as a time-out.
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the first turn did not come");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var drawn = run.Display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString()).ToList();
        var header = run.Host.World.FindFirst<CardLaneMatchScene>()!.Registry!.TheaterUi!.PlayersHeader;

        Assert.NotNull(header);
        Assert.Equal(2, drawn.Count(text => text == "Lane Keeper"));
        Assert.Equal(2, drawn.Count(text => text.StartsWith("Player", StringComparison.Ordinal)));
        // Two players, each starting at 12 and each drawn in two places, give 2 x 2 = 4 runs.
        Assert.Equal(4, drawn.Count(text => text == "12"));
        Assert.DoesNotContain("Low", drawn);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_scene_draws_the_first_generation_rings_end_turn_and_turn_callout_beside_the_match_panel_s_and_the_goal_box_clear_of_the_header(int width, int height)
    {
        using var run = new GameRun(scene: AppOptions.Scenes.CardLaneHeader);
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(FreshStart.ToMenu + "click CardLaneButton\nwait state Interaction 120\nwait seconds 1.5\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the first turn did not come");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var registry = run.Host.World.FindFirst<CardLaneMatchScene>()!.Registry!;
        var ui = registry.TheaterUi!;
        var drawn = Texts(run);
        // The expected number comes from the interaction system's own pool, which holds the
        // counter to the game state and not to a fixed value.
        string rings = registry.InteractionSystem!.CardMove!.RemainingRingPool.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains("Rings left", drawn);
        Assert.Equal(rings, ui.RingCounter!.RingPoolText!.Text);
        Assert.Contains("End my turn", drawn);
        Assert.True(ui.EndTurnButton!.Interactable);
        Assert.True(ui.RingCounter.IdleEnergyFx!.Particles[0].IsEmitting);

        // The goal box under the opponent's box stands clear of the header's bar there.
        var goal = run.Host.World.FindFirst<CardLaneMatchScene>()!.Panels!.TheaterPanel!.Transform.FindDescendant("MatchInfo")!;
        var (goalMin, goalMax) = ScreenBoxes.Of(goal, run.Display);
        var (barMin, barMax) = ScreenBoxes.Of(ui.PlayersHeader!.OpponentPlayerDetails!.Transform, run.Display);
        // Two boxes are apart when one lies wholly past the other on at least one axis, and
        // touching edges count as apart: with the bar ending at Y 90, a goal box starting at 90
        // passes on that axis alone.
        Assert.True(goalMin.Y >= barMax.Y || goalMax.Y <= barMin.Y || goalMin.X >= barMax.X || goalMax.X <= barMin.X,
            $"at {width} x {height}: the goal box ({goalMin.X:0}, {goalMin.Y:0})..({goalMax.X:0}, {goalMax.Y:0}) under the bar ({barMin.X:0}, {barMin.Y:0})..({barMax.X:0}, {barMax.Y:0})");

        // The first generation's own end-turn button ends the turn; the next turn is announced by its callout too.
        script = run.Play("click EndTurnButton\nwait seconds 0.5\nclick Ok if shown\nwait state Playback 30\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 120), "the playback did not come");
        Assert.Null(script.Failure);
        var callouts = new List<Kestrune.Client.Level.Cardlane.Hud.SignPosting.SignpostingCanvasSequence>();
        Assert.True(run.RunUntil(() =>
        {
            callouts.Clear();
            ui.ActionCalloutUi!.SceneObject.GetComponentsInChildren(callouts, false);
            return callouts.Count > 0;
        }, seconds: 120), "no first-generation callout showed");
        run.RunFrames(2);
        string line = callouts[0].Text!.TextComponent.Text;
        Assert.Contains("2", line, StringComparison.Ordinal);
        // The widget's line must equal one whole trimmed run, which shows that it reached the
        // screen and was not only set on the widget.
        Assert.Contains(line, Texts(run));
    }

    [Fact]
    public void An_undo_that_gives_rings_back_pops_the_first_generation_ring_counter_to_the_rings_left()
    {
        using var run = new GameRun(seed: 4, scene: AppOptions.Scenes.CardLaneHeader);
        var script = run.Play(FreshStart.ToMenu + "click CardLaneButton\nwait state Interaction 120\nwait seconds 1.5\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the first turn did not come");
        Assert.Null(script.Failure);
        var registry = run.Host.World.FindFirst<CardLaneMatchScene>()!.Registry!;
        var counter = registry.TheaterUi!.RingCounter!;
        int rings = registry.InteractionSystem!.CardMove!.RemainingRingPool;
        // Finds the first card in hand order that the pool can pay for and keeps its index, which
        // the drag command below takes. With 3 rings and costs 5, 3, 1 that is index 1; with no
        // such card First throws.
        int affordable = registry.PlayerHand!.GetCards().Select((card, index) => (card, index)).First(c => c.card.CardInstance!.RingCost.CurrentValue <= rings).index;

        script = run.Play($"drag hand {affordable} to lane 1\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 60), "the card was not played");
        Assert.Null(script.Failure);
        // The pool must have dropped, or the undo would have nothing to give back and the pop
        // below would prove nothing.
        Assert.True(registry.InteractionSystem.CardMove.RemainingRingPool < rings);
        script = run.Play("click Undo\n");
        float largest = 0f;
        // A scale of 1 also holds before the pop starts, so the peak is remembered over the
        // frames: the wait ends only once the scale has passed 1.05 and come back to exactly 1.
        Assert.True(run.RunUntil(() =>
        {
            largest = Math.Max(largest, counter.RingPoolTextRoot!.Transform.LocalScale.X);
            return script.Finished && largest > 1.05f && counter.RingPoolTextRoot.Transform.LocalScale.X == 1f;
        }, seconds: 10), $"the counter did not pop (largest scale {largest})");

        Assert.Equal(rings.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.RingPoolText!.Text);
    }

    /// <summary>
    /// Reads the text runs of the last frame in draw order, with duplicates kept and outer spaces
    /// trimmed; run frames first if the state has just changed.
    /// </summary>
    private static List<string> Texts(GameRun run) =>
        [.. run.Display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString().Trim())];
}
