using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.App.Tests.Screens.Battle;

/// <summary>
/// What the first battle tells a newcomer on the screen, through the real frame loop: each hand card says what it
/// does, and a hero knocked out with a card in the hand is said to take its card along.
/// </summary>
public sealed class FirstBattleReadingTests
{
    private const string ToBattle = FreshStart.ToFirstBattle;

    [Fact]
    public void The_hand_cards_say_what_they_do()
    {
        using var run = new GameRun(seed: FreshStart.FirstBattleSeed);
        // The hand as the tutorial's drag box shows it, every card still in it.
        var script = run.Play(FreshStart.ToMenu + "click PlayButton\n" + FreshStart.BattleTutorialSpeaker + FreshStart.BattleTutorialDragBox);
        Assert.True(run.RunUntil(() => script.Finished, seconds: 120), script.Failure ?? "the battle did not begin");
        run.RunFrames(2);

        var text = string.Join(" ", run.ReadLines());
        // The descriptions wrap on the small cards: their first words are on their first lines.
        Assert.Contains("Scorches every", text, StringComparison.Ordinal);
        Assert.Contains("mends", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_result_shows_the_time_the_huds_clock_stopped_at()
    {
        using var run = new GameRun(seed: FreshStart.FirstBattleSeed);
        string read = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scripts", "first-battle-read.txt"));
        string toResult = read[..(read.IndexOf("wait panel MatchResult 300", StringComparison.Ordinal) + "wait panel MatchResult 300\n".Length)];
        var script = run.Play(toResult + "wait seconds 8\n");
        string? clock = null;
        Assert.True(run.RunUntil(() =>
        {
            if (run.Host.World.FindFirst<Kestrune.Client.Menus.Result.MatchResultPanel>() is not { SceneObject.ActiveInHierarchy: true }
                && run.Host.World.FindFirst<Kestrune.Client.Level.Presentation.Ui.InGameTimer>() is { TimerText: { } text })
            {
                clock = text.Text;
            }
            return script.Finished;
        }, seconds: 400), script.Failure ?? "the battle was not won");

        Assert.Null(script.Failure);
        var panel = run.Host.World.FindFirst<Kestrune.Client.Menus.Result.MatchResultPanel>()!;
        Assert.Equal(clock, panel._time!.TimeText!.Text);
    }

    [Fact]
    public void A_knocked_out_heros_card_leaving_the_hand_is_said_so()
    {
        using var run = new GameRun(seed: FreshStart.FirstBattleSeed);
        var script = run.Play(ToBattle + "wait panel MatchLost 300\n");
        bool told = false;
        Assert.True(run.RunUntil(() =>
        {
            told |= Drawn(run, "leaves your hand");
            return script.Finished;
        }, seconds: 400), script.Failure ?? "the battle was not lost");

        Assert.Null(script.Failure);
        Assert.True(told, "no hero's card was said to leave the hand");
    }

    // Whether the last frame drew a text run holding the words (a wrapped text is drawn a line a run).
    private static bool Drawn(GameRun run, string words) => run.Display.LastFrame.Any(command => command.Kind == DrawCommandKind.TextRun
        && (command.Text ?? new string(command.Chars.Span)).Contains(words, StringComparison.Ordinal));
}
