/*
 * Drives the debugger's console page by writing to the host's log, opening the panel and running
 * frames, then reading the drawn elements, the page's state or the clipboard. Input is scripted
 * and takes effect only as frames run, so a test must run frames between an action and its check.
 * Some tests skip the panel and exercise the row view, the filter flags or the number format
 * directly.
 */
using Kestrune.Client.Devtools.Debugger;
using Kestrune.Client.Devtools.DevConsole;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.Client.Tests.Devtools.Debugger;

/// <summary>The console page as drawn: rows, counts, kind toggles, search, details and copying.</summary>
public sealed class DebugConsolePageTests : DebuggerFixture
{
    // The start-up's own lines are cleared away, so each test reads only what it logged.
    public DebugConsolePageTests()
        : base(devTools: true) => Console.Clear();

    /// <summary>
    /// PressF12 opens the panel; the extra frame gives the page a chance to draw the entries before
    /// a test looks at them.
    /// </summary>
    private void Open()
    {
        PressF12();
        RunFrames(1);
    }

    [Fact]
    public void Rows_and_counts_are_drawn_and_the_kind_toggles_hide_and_show_rows()
    {
        // Two equal lines fold into one entry with a repeat count of 2.
        Host.Log.Write(LogKind.Warning, "low on gold");
        Host.Log.Write(LogKind.Warning, "low on gold");
        try
        {
            // Really thrown, because an exception has no stack trace until it is.
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException thrown)
        {
            Host.Log.WriteException(thrown);
        }
        Open();

        var boom = Console.Entries.Single(e => e.LogType == LogType.Exception);
        // .NET indents each line of a stack trace, hence the trim.
        Assert.StartsWith("at ", boom.StackTracePreview.TrimStart(), StringComparison.Ordinal);
        Assert.Contains(boom.StackTracePreview, DrawnTexts(GuiElementKind.Label));
        var buttons = DrawnTexts(GuiElementKind.Button);
        Assert.Contains("low on gold  (2)", buttons);
        Assert.Contains("InvalidOperationException: boom", buttons);
        // The toggle counts occurrences, not rows: the single folded row adds 2.
        Assert.Contains("Warnings 2", buttons);
        Assert.Contains(buttons, text => text.StartsWith("Errors ", StringComparison.Ordinal));

        // The label carries a count, so the button is found by its prefix and then clicked by its
        // full text.
        Click(buttons.First(t => t.StartsWith("Errors ", StringComparison.Ordinal)));
        Assert.Equal((false, true, true), (ConsolePage.ConsoleLog.ShowErrors, ConsolePage.ConsoleLog.ShowWarnings, ConsolePage.ConsoleLog.ShowInfo));
        Assert.DoesNotContain(ConsolePage.Shown, entry => entry.LogType == LogType.Exception);
        Assert.Contains(ConsolePage.Shown, entry => entry.Message == "low on gold");
    }

    [Fact]
    public void A_typed_word_filters_in_any_case_only_while_search_is_on_and_spaces_show_all()
    {
        Host.Log.Write(LogKind.Log, "Shop opened");
        Host.Log.Write(LogKind.Log, "deck saved");
        Open();
        // Typed while search is still off, so both entries must stay visible.
        Input.Type("SHOP").NextFrame();
        RunFrames(2);
        Assert.Equal(2, ConsolePage.Shown.Count());

        Click(DebugConsolePageControl.SearchLabel);
        var field = Host.Gui.Drawn.First(e => e.Kind == GuiElementKind.TextField);
        // The field needs a click for focus before it takes text. The script spans four frames
        // (move, press, release, type), and six are run below.
        Input.MoveTo(field.Rect.Center).NextFrame().Press().NextFrame().Release().NextFrame().Type("sHoP").NextFrame();
        RunFrames(6);
        Assert.Equal(["Shop opened"], ConsolePage.Shown.Select(e => e.Message));

        // A filter of only spaces counts as no filter; taken literally it would match neither
        // message.
        ConsolePage.FilterValueChanged("   ");
        RunFrames(1);
        Assert.Equal(2, ConsolePage.Shown.Count());
    }

    [Fact]
    public void A_selected_entry_shows_its_details_and_copies_whole_then_the_feedback_fades()
    {
        Host.Log.Write(LogKind.Warning, "no trace here");
        // Long enough to pass the limit of the details view, which the truncation check below
        // depends on.
        Host.Log.Write(LogKind.Error, "long " + new string('x', 3000), stackTrace: "at Shop.Open()");
        Open();

        Click("no trace here");
        // An entry without a stack trace shows a note in its place.
        Assert.Equal("no trace here" + Environment.NewLine + DebugConsolePageControl.ConsoleNoStackTrace, ConsolePage.DetailsText);
        Click(DebugConsolePageControl.CopyLabel);
        // The copy has the kind, the message and a line break, but not the note about the missing
        // trace.
        Assert.Equal("Warning: no trace here\n", Host.Gui.Clipboard.Text);

        // Entries are in order of arrival, so the last one is the error just written.
        var error = Console.Entries[^1];
        ConsolePage.Select(error);
        Assert.EndsWith("\n" + DebugConsolePageControl.ConsoleMessageTruncated, ConsolePage.DetailsText, StringComparison.Ordinal);
        ConsolePage.CopyToClipboard();
        // Truncation affects only what is shown: the clipboard gets the full message and the
        // trace.
        Assert.Equal("Error: " + error.Message + "\nat Shop.Open()", Host.Gui.Clipboard.Text);

        // Counted from the second copy, the feedback is still opaque after 110 frames, partly
        // faded after 140 and gone after 190.
        RunFrames(110);
        Assert.Equal(1f, ConsolePage.CopyFeedbackAlpha);
        RunFrames(30);
        Assert.InRange(ConsolePage.CopyFeedbackAlpha, 0.1f, 0.9f);
        RunFrames(50);
        Assert.Equal(0f, ConsolePage.CopyFeedbackAlpha);
        // Once the fade is over, the copy button is ready for use again.
        Assert.Equal(DebugConsolePageControl.CopyToClipboardStates.Activated, ConsolePage.CopyState);
    }

    [Fact]
    public void A_selected_entry_hidden_by_a_toggle_is_deselected_and_clearing_empties_the_list()
    {
        Host.Log.Write(LogKind.Log, "tick");
        Open();
        Click("tick");
        // Hides the selected entry's kind; the page drops the selection when the next frame runs.
        ConsolePage.SetKindShown(LogType.Log, false);
        RunFrames(1);
        Assert.Null(ConsolePage.SelectedItem);
        Assert.Equal("", ConsolePage.DetailsText);

        Click(DebugConsolePageControl.ClearLabel);
        // Clearing empties the console service itself, not just the page's list.
        Assert.Empty(Console.Entries);
    }

    [Fact]
    public void A_long_log_draws_only_the_rows_in_view_and_stays_at_the_bottom_as_entries_arrive()
    {
        // Short of the console's capacity, so the late line lengthens the list rather than evicting its first row.
        const int lines = ConsoleService.MaximumConsoleEntries - 20;
        // Each line is numbered, because equal lines would fold into a single row.
        for (int i = 0; i < lines; i++)
        {
            Host.Log.Write(LogKind.Log, "line " + i);
        }
        Open();
        RunFrames(4);

        var list = ConsolePage.ConsoleLog;
        string[] rows = DrawnTexts(GuiElementKind.Button).Where(t => t.StartsWith("line ", StringComparison.Ordinal)).ToArray();
        // The topmost row bound may be scrolled so far up that only its stack-trace line is still in view.
        Assert.InRange(rows.Length, list.DrawnRowCount - 1, list.DrawnRowCount);
        // A bound that does not rely on the list's own row count: far fewer rows are drawn than
        // were logged.
        Assert.InRange(rows.Length, 5, 40);
        Assert.Equal("line " + (lines - 1), rows[^1]);
        // Position 0 is the bottom of the list and 1 the top.
        Assert.Equal(0f, list.VerticalNormalizedPosition);

        Host.Log.Write(LogKind.Warning, "arrived late");
        RunFrames(3);
        Assert.Equal("arrived late", DrawnTexts(GuiElementKind.Button).Last(t => t.StartsWith("line ", StringComparison.Ordinal) || t == "arrived late"));
        // A list resting at the bottom follows new entries instead of keeping its old offset.
        Assert.Equal(0f, list.VerticalNormalizedPosition);

        list.ScrollTo(1f);
        RunFrames(2);
        Assert.Equal(0, list.FirstDrawnRow);
        // After scrolling to the top the first item is drawn and the newest is not, so rows out of
        // view are really skipped.
        Assert.Contains(DrawnTexts(GuiElementKind.Button), t => t == list.Items[0].MessagePreview);
        Assert.DoesNotContain("arrived late", DrawnTexts(GuiElementKind.Button));
    }

    [Fact]
    public void A_row_shows_an_entry_with_its_repeat_badge_and_refuses_anything_else()
    {
        var view = new ConsoleEntryView();
        var entry = new ConsoleEntry("gold spent", "", LogType.Warning, 0);

        // Row index 1 is odd, which selects the odd background; an entry seen once has no badge.
        view.SetDataContext(entry, 1, selected: false);
        Assert.Equal(("gold spent", "", ConsoleEntryView.OddBackground, ConsoleEntryView.ConsoleBlobWarningColor), (view.Label, view.CountText, view.Background, view.Blob));
        Assert.Equal("", view.StackTrace);
        view.SetDataContext(new ConsoleEntry("boom", "at Shop.Buy()\nat Main()", LogType.Error, 0), 1, selected: false);
        // Only the first line of the trace fits in the row.
        Assert.Equal(("boom", "at Shop.Buy()"), (view.Label, view.StackTrace));

        var repeated = new ConsoleEntry(entry);
        // Goes past the badge's limit, so the count reads "999+" instead of 1200.
        for (int i = 0; i < 1200; i++)
        {
            Host.Log.Write(LogKind.Log, "spam");
        }
        var spam = Console.Entries.Single(e => e.Message == "spam");
        view.SetDataContext(spam, 2, selected: true);
        // Selection overrides the alternating row background.
        Assert.Equal(("spam  (999+)", ConsoleEntryView.SelectedBackground, ConsoleEntryView.ConsoleBlobInfoColor), (view.Label, view.Background, view.Blob));
        // The same view is bound again, as a recycled row would be, so the badge of the previous
        // entry must be gone.
        view.SetDataContext(repeated, 0, selected: false);
        Assert.Equal(("gold spent", ""), (view.Label, view.CountText));

        Host.Log.Write(LogKind.Log, "twice");
        Host.Log.Write(LogKind.Log, "twice");
        var twice = Console.Entries.Single(e => e.Message == "twice");
        view.SetDataContext(twice, 0, selected: false);
        Assert.Equal("2", view.CountText);
        // The repeat changes the count inside the entry already shown. Binding that same object
        // again must read the count anew and not skip it as unchanged.
        Host.Log.Write(LogKind.Log, "twice");
        view.SetDataContext(twice, 0, selected: false);
        Assert.Equal(("3", "twice  (3)"), (view.CountText, view.Label));

        var error = Assert.Throws<ArgumentException>(() => view.SetDataContext("gold spent", 0, selected: false));
        Assert.StartsWith("Data should be a ConsoleEntry", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(LogType.Error)]
    [InlineData(LogType.Assert)]
    [InlineData(LogType.Exception)]
    public void Errors_asserts_and_exceptions_share_the_errors_flag(LogType type)
    {
        var state = new ConsoleFilterState();
        List<(LogType, bool)> changes = [];
        state.FilterStateChange += (kind, on) => changes.Add((kind, on));

        state[type] = false;

        Assert.False(state[LogType.Error] || state[LogType.Assert] || state[LogType.Exception]);
        Assert.True(state[LogType.Warning] && state[LogType.Log]);
        // Errors, asserts and exceptions have one flag, so turning off any of them raises a single
        // change, reported as LogType.Error.
        Assert.Equal([(LogType.Error, false)], changes);
    }

    /// <summary>
    /// The limit itself is already shortened: 998 is written out, 999 becomes "999+".
    /// </summary>
    [Theory]
    [InlineData(998, "998")]
    [InlineData(999, "999+")]
    public void Counts_read_up_to_998_and_then_999_plus(int count, string shown) =>
        Assert.Equal(shown, DebugConsolePageControl.GetNumberString(count, 999, "999+"));

    [Fact]
    public void The_console_its_copy_and_its_details_hold_no_secret()
    {
        const string token = "access-token-5f2b9c81e7";
        const string device = "device-id-0d94a6e3b2";
        const string cookie = "session-cookie-77aa41c9";
        // The values are registered before the lines are written, so the log knows them when the
        // text arrives.
        Host.Log.Secrets.Set("token", token);
        Host.Log.Secrets.Set("device", device);
        Host.Log.Secrets.Set("cookie", cookie);
        Host.Log.Write(LogKind.Log, "login with " + token + " on " + device);
        // Puts a secret in the stack trace as well, which is kept and shown apart from the
        // message.
        Host.Log.Write(LogKind.Error, "cookie " + cookie + " refused", stackTrace: "at Net.Send(" + token + ")");
        Open();

        foreach (var entry in Console.Entries)
        {
            // Selecting, copying and running a frame puts each entry through the details, the
            // clipboard and the drawing before the search below.
            ConsolePage.Select(entry);
            ConsolePage.CopyToClipboard();
            RunFrames(1);
            foreach (string secret in new[] { token, device, cookie })
            {
                Assert.DoesNotContain(secret, entry.Message + entry.StackTrace + entry.MessagePreview + entry.StackTracePreview, StringComparison.Ordinal);
                Assert.DoesNotContain(secret, ConsolePage.DetailsText, StringComparison.Ordinal);
                Assert.DoesNotContain(secret, Host.Gui.Clipboard.Text, StringComparison.Ordinal);
                Assert.DoesNotContain(Host.Gui.Drawn, e => e.Text.Contains(secret, StringComparison.Ordinal));
            }
        }
        // Guards against an empty result: the last entry was copied, with the marker in place of
        // its secrets.
        Assert.Contains(LogSecrets.Redacted, Host.Gui.Clipboard.Text, StringComparison.Ordinal);
    }
}
