using Kestrune.App.Battle;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.CardLane;

/// <summary>The card-lane tutorial (battle mode 2032) as a newcomer starts it, headless: its welcome over the board, the held end turn.</summary>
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

    // The frame's text runs, each line's trailing space restored, joined into one text.
    private static string DrawnText(GameRun run) =>
        string.Join(" ", run.Display.LastFrame.ToArray().Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => new string(c.Chars.Span).TrimEnd()));
}
