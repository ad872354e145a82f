using Kestrune.App.Battle;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Client.Templates.Level.Runner.Ui;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Xunit;

namespace Kestrune.App.Tests.Screens.Runner;

/// <summary>
/// What the run's placement tells a newcomer, through the real frame loop: a line over the squad's slots says to drag
/// the squad's cards onto them, inside the window at every size; it leaves with the placement area once the run starts.
/// </summary>
public sealed class RunnerPlacementHintTests
{
    private const string Hint = "Drag each card of your squad onto a slot";

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    [InlineData(1920, 1080)]
    public void The_placement_says_to_drag_the_squad_onto_the_slots_until_the_run_starts(int width, int height)
    {
        using var run = new GameRun(battle: new BattleStart(2012, Seed: 7));
        run.Display.Width = width;
        run.Display.Height = height;
        var script = run.Play(FreshStart.ToBattle + "wait phase CharacterPlacement\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "placement did not begin");
        run.RunFrames(2);

        var hint = Hinted(run);
        Assert.NotNull(hint);
        var (min, max) = ScreenBoxes.Of(hint.Transform, run.Display);
        Assert.True(min.X >= 0f && max.X <= width && min.Y >= 0f && max.Y <= height, $"at {width} x {height} the hint stands at ({min.X:0}, {min.Y:0})..({max.X:0}, {max.Y:0})");
        // Over the hand, clear of it.
        var hand = run.Host.World.FindFirst<RunnerUi>()!.PlayerHandElement!;
        var (handMin, _) = ScreenBoxes.Of(hand.Transform, run.Display);
        Assert.True(max.Y < handMin.Y, $"the hint reaches down to {max.Y:0}, the hand begins at {handMin.Y:0}");

        script = run.Play("drag card 0 to slot 0\ndrag card 0 to slot 1\ndrag card 0 to slot 2\nclick EndPlacementButton\nwait phase Running\nwait seconds 1\n");
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the run did not start");
        var (gone, _) = ScreenBoxes.Of(hint.Transform, run.Display);
        Assert.True(gone.Y >= height, $"the hint still stands at {gone.Y:0} in the run");
    }

    // The placement hint's strip, when its line is drawn.
    private static RectTransform? Hinted(GameRun run)
    {
        bool drawn = run.Display.LastFrame.Any(command => command.Kind == DrawCommandKind.TextRun
            && (command.Text ?? new string(command.Chars.Span)).Contains(Hint, StringComparison.Ordinal));
        return drawn ? run.Host.World.FindFirst<RunnerUi>()?.Transform.FindDescendant(RunnerUiPlaceholder.PlacementHintName) as RectTransform : null;
    }
}
