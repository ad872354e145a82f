using Kestrune.App.Battle;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.CardLane;

/// <summary>
/// The card-lane tutorial (battle mode 2032) as a newcomer starts it, headless: its welcome over the board, the held
/// end turn, the turn that waits under its request for a card, and the dash named with its button.
/// </summary>
public sealed class CardLaneTutorialTests
{
    [Fact]
    public void The_tutorial_greets_over_the_board_and_holds_the_end_turn_with_a_hint_while_the_middle_lane_is_empty()
    {
        using var run = new GameRun(battle: new BattleStart(2032, Seed: 3));
        var script = run.Play(FreshStart.ToBattle + "wait state Interaction 120\nwait seconds 1\n");
        // The welcome box, wrapped over two lines, comes up with the curtains, while the hands are dealt card by card.
        bool welcomed = false;
        Assert.True(run.RunUntil(() =>
        {
            welcomed |= DrawnText(run).Contains("Three lanes, two sides. Win lanes by power and dash them to strike.", StringComparison.Ordinal);
            return script.Finished;
        }, seconds: 300), script.Failure ?? "the tutorial's first turn did not come");
        Assert.True(welcomed, "the welcome box never showed");
        // The player under the script's name.
        Assert.Contains("Apprentice", DrawnText(run), StringComparison.Ordinal);

        script = run.Play("click EndTurn\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 30), script.Failure ?? "the end-turn button was not there");

        Assert.Contains("Not yet: play a card in the middle lane first.", DrawnText(run), StringComparison.Ordinal);
        Assert.Equal(StateId.Interaction, run.Host.World.FindFirst<CardLaneMatchScene>()!.Runner!.CurrentStateId);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    [Fact]
    public void The_first_turn_waits_under_its_request_for_a_card_and_the_dash_is_named_only_with_a_Dash_button_to_press()
    {
        const string Request = "Drag a card from your hand into the middle lane.";
        const string DashNamed = "Pick a lane with your cards to dash (one card is enough), then end your turn.";
        using var run = new GameRun(battle: new BattleStart(2032, Seed: 3));
        var script = run.Play(FreshStart.ToBattle + "wait state Interaction 120\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 300), script.Failure ?? "the tutorial's first turn did not come");
        var scene = run.Host.World.FindFirst<CardLaneMatchScene>()!;
        var match = scene.Registry!.SimulationInstance.Registry.MatchInstance!;

        // However long the newcomer takes, the turn waits and the request stays up; the dash is not named yet.
        bool dashNamedEarly = false;
        for (int second = 0; second < 40; second++)
        {
            run.RunFrames(60);
            dashNamedEarly |= DrawnText(run).Contains(DashNamed, StringComparison.Ordinal);
            Assert.True(DrawnText(run).Contains(Request, StringComparison.Ordinal), $"{second + 1} s into the turn the request for a card is gone");
        }

        Assert.Equal((StateId.Interaction, 1), (scene.Runner!.CurrentStateId, match.TurnNumber));
        Assert.False(dashNamedEarly, "the dash was named before a card stood in a lane");
        Assert.DoesNotContain(DrawnTexts(run), text => text.StartsWith("Dash", StringComparison.Ordinal));

        // The card in the middle lane: the request goes, and from the frame the dash is named its lane's button shows.
        script = run.Play("drag hand 0 to lane 2\n");
        bool named = false;
        Assert.True(run.RunUntil(() =>
        {
            var texts = DrawnText(run);
            if (texts.Contains(DashNamed, StringComparison.Ordinal))
            {
                named = true;
                Assert.Contains("Dash 2", DrawnTexts(run));
            }

            return script.Finished && named;
        }, seconds: 30), script.Failure ?? "the dash was never named");
        Assert.DoesNotContain(Request, DrawnText(run), StringComparison.Ordinal);

        // And it can be pressed: its lane is picked to dash.
        script = run.Play("click DashLane2\nwait seconds 0.5\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 30), script.Failure ?? "the Dash 2 button was not there");
        Assert.True(scene.Registry.InteractionSystem!.DashLaneSelector!.RegisteredToggles[1].Toggled);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    [Fact]
    public void The_second_turn_starts_with_no_lane_picked_to_dash_and_undo_offered_only_for_cards_still_to_play()
    {
        using var run = new GameRun(battle: new BattleStart(2032, Seed: 3));
        var script = run.Play(FreshStart.ToBattle + "wait state Interaction 120\ndrag hand 0 to lane 2\nwait seconds 1\nclick DashLane2\n"
            + "wait seconds 0.5\nclick EndTurn\nwait seconds 0.5\nclick Ok if shown\nwait state Interaction 120\nwait seconds 1.5\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 300), script.Failure ?? "the tutorial's second turn did not come");
        var scene = run.Host.World.FindFirst<CardLaneMatchScene>()!;
        var registry = scene.Registry!;
        Assert.Equal(2, registry.SimulationInstance.Registry.MatchInstance!.TurnNumber);

        // Last turn's dash is spent: no toggle stays on, no lane is active (the turn's input would send it again), and
        // no arrow runs up a lane.
        var dashLanes = registry.InteractionSystem!.DashLaneSelector!;
        Assert.DoesNotContain(dashLanes.RegisteredToggles, toggle => toggle.Toggled);
        Assert.Empty(dashLanes.GetActiveToggleIndices());
        Assert.All(registry.GetHalfLanes(), halfLane => Assert.Equal(DashIndicator.IndicatorState.Off, halfLane.DashingIndicator!.CurrentState));

        // Undo is back but cannot be pressed before a card of the turn is played; a card played lights it up.
        var undo = registry.TheaterUi!.UndoCardPlays!;
        Assert.True(undo.SceneObject.ActiveInHierarchy);
        Assert.False(undo.ButtonsInteractable);
        script = run.Play("drag hand 0 to lane 1\nwait seconds 0.5\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 30), script.Failure ?? "the card could not be played");
        Assert.True(undo.ButtonsInteractable);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    private static List<string> DrawnTexts(GameRun run) =>
        [.. run.Display.LastFrame.ToArray().Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => new string(c.Chars.Span).Trim())];

    // The frame's text runs, each line's trailing space restored, joined into one text.
    private static string DrawnText(GameRun run) =>
        string.Join(" ", run.Display.LastFrame.ToArray().Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => new string(c.Chars.Span).TrimEnd()));
}
