/*
 * Runs the native dialog on a host with a display that shows nothing, and checks both its drawing
 * and its answers. Ask queues a question and returns a task; frames draw the question at the
 * front, and a click, a call to Answer or a cancelled token finishes the task. The tests read the
 * list of drawn elements to find texts and positions, and the scripted input source plays the
 * mouse. The dialog belongs to a host, so the wrapper tests depend on which host is current.
 */
using System.Numerics;
using Kestrune.Client.Platform.Errors;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;

namespace Kestrune.Client.Tests.Platform.Errors;

/// <summary>The desktop's native dialog on a headless host: what it draws, and every way it is answered.</summary>
public sealed class SystemDialogTests : IDisposable
{
    private readonly ScriptedInputSource _input = new();
    private readonly EngineHost _host;
    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;
    private readonly SystemDialog _dialog;

    public SystemDialogTests()
    {
        // The display size fixes the centre that the drawing test expects: 400 by 300.
        _host = new EngineHost(new NullDisplay(800, 600), _input);
        _hostScope = _host.Enter();
        _host.Log.WriteToConsole = false;
        _dialog = SystemDialog.Install(_host);
    }

    public void Dispose()
    {
        _host.Dispose();
        _hostScope.Dispose();
    }

    [Fact]
    public void A_question_draws_title_wrapped_message_and_both_buttons_centred_over_everything()
    {
        string message = "The connection to the game server was lost. Check your network and try again.\nError: 5";
        _ = _dialog.Ask("Network error", message, "Retry", "Restart", default);

        Frame();
        Frame();

        var drawn = _host.Gui.Drawn;
        var labels = drawn.Where(e => e.Kind == GuiElementKind.Label).Select(e => e.Text).ToList();
        Assert.Equal("Network error", labels[0]);
        // The title is one label and the line break in the message makes two more, so a fourth
        // shows that the long line was split.
        Assert.True(labels.Count >= 4, "the long line was not wrapped");
        // Joining the lines with blanks must give the message back, which proves that wrapping
        // lost no word and changed no order.
        Assert.Equal(message.Replace("\n", " "), string.Join(" ", labels.Skip(1)));
        var buttons = drawn.Where(e => e.Kind == GuiElementKind.Button).ToList();
        Assert.Equal(["Restart", "Retry"], buttons.Select(e => e.Text));
        Assert.True(buttons[0].Rect.X < buttons[1].Rect.X, "confirm is not the right-hand button");
        // The panel is the second box drawn. The first element of all spans the whole display, as
        // the last assertion checks.
        var panel = drawn.Where(e => e.Kind == GuiElementKind.Box).ElementAt(1).Rect;
        Assert.Equal(SystemDialog.PanelWidth, panel.Width);
        Assert.Equal(400f, panel.X + panel.Width / 2f, 1f);
        Assert.Equal(300f, panel.Y + panel.Height / 2f, 1f);
        Assert.All(labels.Skip(1), line => Assert.True(_host.Gui.MeasureText(line, ImmediateGui.DefaultFontSize) <= panel.Width));
        Assert.Equal(new Vector2(800f, 600f), new Vector2(drawn[0].Rect.Width, drawn[0].Rect.Height));
    }

    [Theory]
    [InlineData("Restart", false)]
    [InlineData("Retry", true)]
    public void Clicking_a_button_answers_and_closes_and_canvas_input_is_off_only_meanwhile(string caption, bool expected)
    {
        var answer = _dialog.Ask("Network error", "Lost.", "Retry", "Restart", default);
        // A row's flexible space settles in the second pass.
        Frame();
        Frame();
        // Canvas input is off while the question is open, so that a click meant for the dialog
        // does not reach the interface beneath.
        Assert.False(_host.UiInput.Enabled);
        var button = _host.Gui.Drawn.Single(e => e.Kind == GuiElementKind.Button && e.Text == caption).Rect;

        // The pointer goes to the middle of the drawn button, and press and release fall into
        // different frames. The frames below play this script and then draw once more without the
        // dialog.
        _input.MoveTo(new Vector2(button.X + button.Width / 2f, button.Y + button.Height / 2f)).Press().NextFrame().Release().NextFrame();
        Frame();
        Frame();
        Frame();

        Assert.True(answer.IsCompletedSuccessfully);
        Assert.Equal(expected, Done(answer));
        Assert.Null(_dialog.Current);
        Assert.True(_host.UiInput.Enabled);
        Assert.DoesNotContain(_host.Gui.Drawn, e => e.Kind == GuiElementKind.Button);
    }

    [Fact]
    public void Questions_wait_their_turn_and_an_alert_draws_one_button()
    {
        var first = _dialog.Ask("First", "a", "OK", "Cancel", default);
        // Asked while the first question is open, the alert has to wait; the next frame still
        // draws the first title.
        var alert = _dialog.Ask("Second", "b", "Close", null, default);
        Frame();
        Assert.Equal("First", _host.Gui.Drawn.First(e => e.Kind == GuiElementKind.Label).Text);

        Assert.True(_dialog.Answer(false));
        Frame();

        Assert.False(Done(first));
        Assert.Equal(["Close"], _host.Gui.Drawn.Where(e => e.Kind == GuiElementKind.Button).Select(e => e.Text));
        // The same false that declined the first question yields true here, because an alert has
        // no cancel button to decline with.
        Assert.True(_dialog.Answer(false));
        Assert.True(Done(alert));
        // With the queue empty there is nothing to answer, and the call reports that by returning
        // false.
        Assert.False(_dialog.Answer(true));
    }

    [Fact]
    public void Cancelling_the_token_takes_the_question_away_with_a_cancellation()
    {
        using var source = new CancellationTokenSource();
        var answer = _dialog.Ask("Wait", "for ever", "OK", null, source.Token);
        Frame();

        source.Cancel();
        Frame();
        Frame();

        // The caller sees a cancelled task, not a false answer, and canvas input comes back as
        // after a click.
        Assert.True(answer.IsCanceled);
        Assert.Null(_dialog.Current);
        Assert.True(_host.UiInput.Enabled);
    }

    [Fact]
    public void Without_an_installed_dialog_the_native_dialogs_fail_with_an_error()
    {
        // A second host without a dialog is entered on top of the one from the set-up, so the
        // wrapper looks at that host and finds nothing.
        using var other = new EngineHost(new NullDisplay());
        using var otherScope = other.Enter();
        Assert.False(OsprinNativeDialogsWrapper.IsAvailable);
        // The task is discarded, so the exception must come from the call itself and not through
        // the task.
        Assert.Throws<InvalidOperationException>(() => { _ = OsprinNativeDialogsWrapper.AlertAsync("t", "m", "OK"); });
    }

    [Fact]
    public void The_wrapper_asks_the_dialog_of_the_current_host()
    {
        // No frame is needed here: the question is current as soon as it is asked, and Answer
        // completes the task directly.
        var answer = OsprinNativeDialogsWrapper.ConfirmAsync("Title", "Body", "Yes", "No");

        Assert.Equal("No", _dialog.Current!.CancelCaption);
        _dialog.Answer(true);
        Assert.True(Done(answer));
    }

    private void Frame() => _host.RunFrame(1f / 60f);

    private static T Done<T>(Task<T> task)
    {
        // A task that is still pending fails here with a message, where GetResult alone would
        // block the test.
        Assert.True(task.IsCompletedSuccessfully, "the dialog was not answered");
        return task.GetAwaiter().GetResult();
    }
}
