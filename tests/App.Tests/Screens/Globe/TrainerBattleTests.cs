/*
 * Plays the game headless from a fresh start to the globe, taps one marker and checks what that
 * tap set going. Each such test makes its own GameRun, plays FreshStart.ToMenu, ToGlobe and the
 * click as one script, and reads the world only once the script has ended without a failure. From
 * there the test runs frames itself, waiting on a condition with a time limit, and ends by looking
 * at the battle service, the drawn frame or the log. What covers what on the screen is judged by
 * order in the last frame's command list, which LastDrawn turns into an index. The windowed test
 * leaves the whole course to a script file and checks its pictures.
 */
using Kestrune.App.Tests.Running;
using Kestrune.Client.Boot.Battle;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Flow.Phases;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Flow.LevelScene;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.HudV2.Misc;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Menus.Trainer;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Protomsg.GameData.Dialogue;
using Protomsg.Core2.ChessCore.Teams;
using Xunit;

namespace Kestrune.App.Tests.Screens.Globe;

/// <summary>
/// The globe's trainers as a newcomer meets them, headless: the second says who comes first, the first starts its
/// card-lane match through the battle service, whose result shows the trainer's summary; and scripts/trainer-summary.txt
/// in a window, where the summary's Continue closes it.
/// </summary>
public sealed class TrainerBattleTests
{
    /// <summary>
    /// Goes between FreshStart.ToMenu and a marker's click, so the closing line break must stay:
    /// without it the click would run into the last wait's line.
    /// </summary>
    private const string ToGlobe = "click GlobeButton\nwait panel Globe\nwait seconds 1\n";

    [Fact]
    public void A_locked_trainer_names_the_one_to_beat_first_and_starts_nothing()
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + ToGlobe + "click Marker2\nwait seconds 0.5\n");
        // The wait ends on a failure as well as on the finish, so a broken step does not use up
        // the 300 seconds, and the next assertion then shows the failure's own text.
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), "the route did not end");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        // Three separate signs that the tap was turned down: the hint is drawn, the battle service
        // holds no configuration, and the globe is still the current panel.
        Assert.Contains(run.ReadLines(), line => line.Contains("Beat Vell first!", StringComparison.Ordinal));
        Assert.Null(Ruzizo.Battle.Get()!.RunningBattleConfiguration);
        Assert.Equal((int)PanelId.Globe, Ruzizo.Panels.Get()!.CurrentPanelId);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void The_first_trainer_plays_its_slots_card_lane_match_and_its_summary_follows_the_result(int width, int height)
    {
        using var run = new GameRun();
        // The size is set before the script starts, so the route, the match and the summary all
        // run at it. The position checks further down depend on it.
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(FreshStart.ToMenu + ToGlobe + "click Marker1\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), script.Failure ?? "the trainer was not tapped");
        Assert.Null(script.Failure);

        // Until the scene and its runner exist the chain gives null, which is not equal to
        // Interaction, so the wait simply goes on through loading.
        Assert.True(run.RunUntil(() => run.Host.World.FindFirst<CardLaneMatchScene>()?.Runner?.CurrentStateId == StateId.Interaction, seconds: 60),
            "the trainer's match did not reach the player's turn");
        Assert.Equal(2033ul, Ruzizo.Battle.Get()!.RunningBattleConfiguration!.GetBattleModeAssetId());
        CardLaneMatchScene scene = run.Host.World.FindFirst<CardLaneMatchScene>()!;
        // The match can stand in Interaction while the flow that started it is still running. The
        // condition holds when no flow is left or the one left has completed, and only then does
        // the test begin to end turns.
        Assert.True(run.RunUntil(() => ((BattleService)Ruzizo.Battle.Get()!).RunningFlow is not { } flow || flow.IsCompleted()), "the start flow did not end");
        // Collects the course of the match for the failure message. The message is built after the
        // wait has returned, so it holds the states seen up to the time limit.
        string seen = "";
        Assert.True(run.RunUntil(() =>
        {
            // The condition acts as well as checks: whenever the player's turn is on, it is ended
            // without a card played, which carries the match to its result. Which side wins is
            // left open.
            if (scene.Runner!.CurrentStateId == StateId.Interaction)
            {
                scene.Runner.RequestEndTurn();
            }

            var result = run.Host.World.FindFirst<MatchResultUi>();
            string now = $"match {scene.Runner.CurrentStateId}, result screen {result?.CurrentState.ToString() ?? "gone"}";
            // A state is added only when it differs from the last one noted, so a hundred frames
            // in the same turn leave a single "match Interaction, result screen gone".
            seen += seen.EndsWith(now, StringComparison.Ordinal) ? "" : " / " + now;
            // Both are asked for, because the result's state alone does not show that the summary
            // panel is there and active.
            return result?.CurrentState == MatchResultUi.State.ShowingTrainerSummary
                && run.Host.World.FindFirst<TrainerSummaryPanel>() is { SceneObject.ActiveInHierarchy: true };
        }, seconds: 600), $"the trainer's summary did not open after the match:{seen}");
        // The summary gets sixty more frames before its texts and positions are read.
        run.RunFrames(60);

        var drawn = run.ReadLines();
        Assert.Contains(drawn, line => line.Contains("Trainer Vell", StringComparison.Ordinal));
        Assert.Contains(drawn, line => line.Contains("Beat her and Osk waits on the globe.", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);

        // The board's controls went with the result: nothing of them stands over the summary.
        Assert.True(LastDrawn(run, "Trainer Vell") >= 0);
        // LastDrawn gives -1 for a text that is not in the frame. The line before has found the
        // summary's title in the same frame, so this -1 cannot come from an empty one.
        Assert.Equal(-1, LastDrawn(run, "Undo"));
        // The result stays drawn under the summary's veil: it came first, the summary stands over it.
        int title = Math.Max(LastDrawn(run, "Victory!"), LastDrawn(run, "Defeat"));
        // The larger index picks whichever title was drawn, as the missing one gives -1: with
        // "Victory!" absent and "Defeat" at 40, title is 40. With neither drawn it stays -1 and
        // fails here.
        Assert.True(title >= 0 && title < LastDrawn(run, "Trainer Vell"), "the result's title is not under the summary");
        IReadOnlyList<DrawCommand> frame = run.Display.LastFrame;
        // Looks only at the commands strictly between the two titles: with the result's at 40 and
        // the summary's at 55, Range(41, 14) covers 41 to 54. The veil is known by being an
        // untextured quad at least as large as the display and partly see-through.
        Assert.Contains(Enumerable.Range(title + 1, LastDrawn(run, "Trainer Vell") - title - 1), i => frame[i].Kind == DrawCommandKind.Quad
            && frame[i].Texture is null && frame[i].Size.X >= run.Display.Width && frame[i].Size.Y >= run.Display.Height && frame[i].Color.A is > 0.3f and < 1f);

        // The result's title stays in sight above the summary's, and the summary's last tip inside the window.
        var resultTitle = frame[title];
        var summaryTitle = frame[LastDrawn(run, "Trainer Vell")];
        var lastTip = frame[LastDrawn(run, "Beat her and Osk waits on the globe.")];
        // Y grows downwards, so position plus height is a text's lower edge. A title at 60 that is
        // 40 high ends at 100, and the summary's may begin at 100 or lower.
        Assert.True(resultTitle.Position.Y + resultTitle.Size.Y <= summaryTitle.Position.Y,
            $"the result's title reaches down to {resultTitle.Position.Y + resultTitle.Size.Y:0}, the summary's begins at {summaryTitle.Position.Y:0}");
        Assert.True(lastTip.Position.Y + lastTip.Size.Y <= run.Display.Height, $"the last tip reaches down to {lastTip.Position.Y + lastTip.Size.Y:0}");

        // A tap on the veil beside the summary closes it, and the result goes on to its Continue.
        run.Input.MoveTo(new System.Numerics.Vector2(20f, run.Display.Height / 2f)).NextFrame().Press().NextFrame().Release().NextFrame();
        // Either state shows that the result has moved on from the summary, so the check does not
        // depend on whether loot is shown.
        Assert.True(run.RunUntil(() => run.Host.World.FindFirst<MatchResultUi>()?.CurrentState is MatchResultUi.State.ShowingLoot or MatchResultUi.State.Done,
            seconds: 10), "a tap beside the summary did not close it");
        Assert.NotEqual((int)PanelId.TrainerSummary, scene.Panels!.CurrentPanelId);
    }

    [Fact]
    public void The_trainer_script_closes_the_summary_by_its_continue_and_leaves_by_the_results_in_a_window()
    {
        // A whole match, the first start before it: longer than a menu script.
        using var run = new ScriptRun("trainer-summary");

        run.Play(null, ScriptRun.Script("trainer-summary.txt"), window: true);

        // The picture names are read from the same script that was played, so a shot added there
        // is checked without a change here.
        run.AssertNotFlat(ScriptRun.ShotNames(ScriptRun.Script("trainer-summary.txt")));
    }

    [Fact]
    public void The_gale_hare_on_the_globe_plays_the_dash_skirmish_whose_hare_dashes_once_the_fight_starts()
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + ToGlobe + "click Marker4\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), script.Failure ?? "the hare was not tapped");
        Assert.Null(script.Failure);

        // The pattern needs a LevelRegistry whose Phases is already set. The cast and the phase
        // reads below rely on this wait.
        Assert.True(run.RunUntil(() => run.Host.World.FindFirst<LevelScene2>()?.RegistrySlot.Get() is LevelRegistry { Phases: not null }, seconds: 60),
            "the hare's battle did not load");
        Assert.Equal(2006ul, Ruzizo.Battle.Get()!.RunningBattleConfiguration!.GetBattleModeAssetId());
        var registry = (LevelRegistry)run.Host.World.FindFirst<LevelScene2>()!.RegistrySlot.Get()!;
        Assert.True(run.RunUntil(() => registry.Phases!.CurrentGamePhase == ChessGamePhase.PreBattleSequence, seconds: 60),
            $"the battle stayed in {registry.Phases!.CurrentGamePhase}");
        // The test moves the phase on by itself once PreBattleSequence is reached, so the fight
        // begins without further input.
        registry.Phases!.SetPhaseState(ChessGamePhase.BattleStart, false);
        // A dash carries its character under its own control from start to reappearance.
        Assert.True(run.RunUntil(() => registry.CombatRules?.Board.Characters.OfType<CharacterGo>().Any(c => c.Side == Side.B && c.State.IsBeingRemoteControlled) == true,
            seconds: 120), $"the hare never dashed (phase {registry.Phases.CurrentGamePhase})");
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    // The globe's marker, the battle mode it plays, and what that rule set's board shows on the first turn.
    [Theory]
    [InlineData(6, 2035ul, "lane scores")]
    [InlineData(9, 2036ul, "scoring bases")]
    [InlineData(14, 2037ul, "scrimmage gauge")]
    public void Each_card_lane_rule_set_on_the_globe_plays_with_its_own_score_display_and_the_third_lane_closed_at_first(int marker, ulong mode, string display)
    {
        using var run = new GameRun();
        var script = run.Play(FreshStart.ToMenu + ToGlobe + $"click Marker{marker}\n");
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 300), script.Failure ?? "the marker was not tapped");
        Assert.Null(script.Failure);
        Assert.True(run.RunUntil(() => run.Host.World.FindFirst<CardLaneMatchScene>()?.Runner?.CurrentStateId == StateId.Interaction, seconds: 60),
            "the match did not reach the player's turn");
        Assert.Equal(mode, Ruzizo.Battle.Get()!.RunningBattleConfiguration!.GetBattleModeAssetId());
        run.RunFrames(30);

        var lanes = new List<FullLane>();
        run.Host.World.FindAll(lanes);
        var halves = new List<HalfLane>();
        run.Host.World.FindAll(halves);
        // Each of the three looks treats a missing display like a hidden one, so a rule set that
        // never made the object counts as not showing it.
        bool laneScores = lanes.Any(lane => lane.ScoreDisplay?.Root?.ActiveInHierarchy == true);
        bool bases = halves.Any(half => half.ScoringBaseDisplay?.SceneObject.ActiveInHierarchy == true);
        bool gauge = run.Host.World.FindFirst<Kestrune.Client.Level.Cardlane.Hud.ScrimmageScoreUi>() is { SceneObject.ActiveInHierarchy: true };
        // Comparing all three at once also proves the other two displays hidden: "scoring bases"
        // expects (false, true, false).
        Assert.Equal((display == "lane scores", display == "scoring bases", display == "scrimmage gauge"), (laneScores, bases, gauge));
        // Turn 1: the third lane is closed, the other two open.
        Assert.Equal([false, false, true], lanes.OrderBy(lane => lane.PosLane.LaneIndex).Select(lane => lane.LaneClosedIndicator?.LockRenderer?.Enabled == true));
        // The lane duel's Frost freezes the opponent's first half lane alone; the other rule sets freeze none.
        var frozen = halves.Where(half => half.FrozenIndicator?.Shown == true).Select(half => (half.PosHalfLane.Lane.LaneIndex, half.PosHalfLane.Side)).ToList();
        (uint, Protomsg.MatchCore.Space.Side)[] expected = display == "lane scores" ? [(1u, Protomsg.MatchCore.Space.Side.B)] : [];
        // Where no freeze is expected the list is empty, so a single indicator shown on any half
        // lane fails the test.
        Assert.Equal(expected, frozen);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    /// <summary>
    /// Searches from the end, so a text drawn more than once gives its topmost place. The whole run
    /// must equal the text: "Trainer Vell" inside a longer run is not found. The index follows
    /// drawing order, so a larger one lies above a smaller one.
    /// </summary>
    private static int LastDrawn(GameRun run, string text)
    {
        IReadOnlyList<DrawCommand> frame = run.Display.LastFrame;
        for (int i = frame.Count - 1; i >= 0; i--)
        {
            if (frame[i].Kind == DrawCommandKind.TextRun && frame[i].Chars.Span.SequenceEqual(text))
            {
                return i;
            }
        }

        return -1;
    }
}
