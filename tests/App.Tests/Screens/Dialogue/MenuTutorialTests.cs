using Kestrune.Client.Boot.Services;
using Kestrune.Client.Dialogue;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.App.Tests.Screens.Dialogue;

/// <summary>
/// The menu tutorial of a new player against the embedded server, over three starts on one data folder: the gift's
/// purchase reports its checkpoint, the next start resumes with the last box, whose end completes the tutorial, and
/// the start after lists nothing and shows the welcome note held back until then.
/// </summary>
public sealed class MenuTutorialTests : IDisposable
{
    private const ulong Tutorial = 3400;
    private const int GiftStep = 1;
    private const int LastStep = 2;

    private readonly string _data = Directory.CreateTempSubdirectory("kestrune-tutorial-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private static DialogueService? Dialogue => Ruzizo.Dialogue.Get();

    [Fact]
    public void The_gifts_purchase_reports_its_checkpoint_a_restart_resumes_with_the_last_box_and_its_end_completes_the_tutorial()
    {
        using (var first = new GameRun(dataFolder: _data))
        {
            Play(first, FreshStart.Questions + FreshStart.TutorialToTheGift);
            // The purchase's reply carries the server's dialogue fragment: the tutorial stands at the gift's step.
            Assert.True(first.RunUntil(() => StepOnServer() == GiftStep && first.Settled), $"the server holds step {StepOnServer()}");
            Assert.DoesNotContain(first.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
        }

        using (var second = new GameRun(dataFolder: _data))
        {
            // Only the last box is left: the list the tutorial resumes with after the gift.
            Assert.True(second.RunUntil(() => Running() is { } running && running.Steps.Count == 1 && Dialogue!.IsAnyTextBoxDisplayed),
                "the tutorial did not resume");
            Assert.Equal(LastStep, Running()!.Steps[0].DataStepIndex);
            Assert.True(Running()!.SyncWithServer);

            // A tap in the middle of the screen, on the bubble itself: the tap-anywhere catcher above it takes it.
            Play(second, "click menu_tutorial_goodbye\nwait seconds 1\nclick TapAnywhereCatcher\n");
            Assert.True(second.RunUntil(() => Running() is null && StepOnServer() is null && second.Settled), $"the tutorial was not completed: running {Running()?.State}, server step {StepOnServer()}, box {Dialogue?.IsAnyTextBoxDisplayed}\n{string.Join("\n", second.Logged.Where(e => e.Kind != LogKind.Log).Select(e => e.Kind + " " + e.Text))}");
            Assert.DoesNotContain(second.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);

            // The gift's reward, never seen to its end before the restart, shows again: its gold flies to the top bar's
            // gold, the play screen's landing point for it, and no reward screen opens.
            Play(second, "wait panel Play\n");
            Assert.Equal((int)Protomsg.GameData.Dialogue.PanelId.Play, Ruzizo.Panels.Get()!.CurrentPanelId);
            // The reward's acknowledgement reaches the server before the game quits, or the next start shows it again.
            Assert.True(second.RunUntil(() => second.Settled), "the reward's acknowledgement did not settle");
        }

        using var third = new GameRun(dataFolder: _data);
        // With no dialogue left, the welcome note held back so far pops up at this menu entry.
        Play(third, FreshStart.WelcomeNote);
        Assert.Empty(Dialogue!.LastReceivedSnapshot!.ActiveDialogues);
        Assert.False(Dialogue.IsAnySequenceRunning);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    [InlineData(800, 600)]
    public void The_last_box_covers_no_text_of_the_gifts_reward(int width, int height)
    {
        using var run = new GameRun(dataFolder: _data);
        run.Display.Width = width;
        run.Display.Height = height;
        Play(run, FreshStart.Questions + FreshStart.TutorialToTheGift + "click menu_tutorial_goodbye\nwait seconds 1\n");

        var shown = WindowEdges.Visible(run.Display.LastFrame);
        int text = shown.FindIndex(s => s.Command.Kind == Engine.Render.DrawCommandKind.TextRun && s.Command.Chars.Span.StartsWith("Well done!"));
        Assert.True(text >= 0, "the last box is not drawn");
        // The box's face: the last opaque box drawn under its first line.
        var face = shown.Take(text).Last(s => s.Command.Kind != Engine.Render.DrawCommandKind.TextRun && s.Command.Color.A >= 0.99f
            && s.Min.X <= shown[text].Min.X && s.Max.X >= shown[text].Max.X && s.Min.Y <= shown[text].Min.Y && s.Max.Y >= shown[text].Max.Y);
        int faceIndex = shown.IndexOf(face);
        var covered = shown.Take(faceIndex).Where(s => s.Command.Kind == Engine.Render.DrawCommandKind.TextRun && !s.Command.Chars.Span.Trim().IsEmpty
                && s.Min.X < face.Max.X && s.Max.X > face.Min.X && s.Min.Y < face.Max.Y && s.Max.Y > face.Min.Y)
            .Select(s => $"\"{s.Command.Chars.ToString().Trim()}\"").ToList();
        Assert.True(covered.Count == 0, $"at {width} x {height} the last box covers " + string.Join(", ", covered));
        Assert.Contains(shown.Take(faceIndex), s => s.Command.Kind == Engine.Render.DrawCommandKind.TextRun && s.Command.Chars.Span.Trim().SequenceEqual("Gold"));
    }

    private static void Play(GameRun run, string script)
    {
        var runner = run.Play(script);
        Assert.True(run.RunUntil(() => runner.Finished || runner.Failure is not null, seconds: 120), "the script did not end");
        Assert.Null(runner.Failure);
    }

    private static RunningDialogue? Running()
    {
        if (Dialogue is not { } dialogue)
        {
            return null;
        }
        foreach (var ticket in dialogue.ActiveDialoguesTickets)
        {
            if (dialogue.GetRunningDialogue(ticket) is { AssetId: Tutorial } running)
            {
                return running;
            }
        }
        return null;
    }

    private static int? StepOnServer() =>
        Dialogue?.LastReceivedSnapshot?.ActiveDialogues.TryGetValue(Tutorial, out var active) == true ? active.CurrentStep : null;
}
