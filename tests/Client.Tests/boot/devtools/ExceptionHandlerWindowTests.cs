/*
 * Drives the exception window through the host's log and checks its counter, log tail, views and
 * clipboard text. The constructor turns the friendly path off and registers the placeholder
 * template; only then does a test call Window, which instantiates that template. Log entries
 * change the window's state as they are written, while drawing and taps need frames to run. The
 * friendly switch and the service slots are static, so Dispose restores the one and destroys the
 * other before the next test.
 */
using Kestrune.Testing;
using Kestrune.Client.Boot.Devtools;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.DebugDraw;
using Kestrune.Client.Templates.Boot.Devtools;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Xunit;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;
using EngineAssets = Kestrune.Engine.Content.Assets;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Tests.Boot.Devtools;

/// <summary>The developer's exception window on the placeholder template, hooked to the host's log unless the friendly path is on.</summary>
public sealed class ExceptionHandlerWindowTests : UiHost, IDisposable
{
    /// <summary>
    /// A fresh folder for each test instance, so a guest session stored by one test cannot be
    /// picked up by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-exception-window-").FullName;

    public ExceptionHandlerWindowTests()
    {
        // Has to be off before Window is called: the window built with the switch on receives no
        // log entries at all.
        ExceptionHandlerWindow.UseFriendlyExceptionHandling = false;
        ExceptionHandlerWindowPlaceholder.Register(Host.Content);
        TemplatelessTiers.Only(Ruzizo.DebugDraw, Ruzizo.DebugInput, Ruzizo.GameTime).BuildNow(ServiceTier.Core);
    }

    /// <summary>
    /// Hides the base method instead of overriding it. Because the class lists IDisposable again, a
    /// call through the interface lands here; without that it would reach only the base cleanup,
    /// leaving the static switch off and the folder on disk.
    /// </summary>
    public new void Dispose()
    {
        ExceptionHandlerWindow.UseFriendlyExceptionHandling = true;
        Ruzizo.DestroyAll();
        base.Dispose();
        // Deleted last, after the services built on this folder and the host are gone.
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Waits for the load on the spot, so a test can write to the log in its very next statement.
    /// </summary>
    private ExceptionHandlerWindow Window() =>
        EngineAssets.Instantiate<ExceptionHandlerWindow>(ExceptionHandlerWindowPlaceholder.Address).WaitForCompletion()!;

    private TavroOsprinService Osprin(bool signedIn)
    {
        // The guest is stored before the tier is built, but signing in is a separate step: without
        // RestoreSession the service still reports the id "unknown".
        SignedInOsprin.StoreGuest(_folder);
        TemplatelessTiers.Only(_folder, Ruzizo.SaveGame, Ruzizo.Osprin).BuildNow(ServiceTier.Login);
        var osprin = Ruzizo.Osprin.Get()!;
        if (signedIn)
        {
            osprin.RestoreSession(CancellationToken.None).GetAwaiter().GetResult();
        }
        return osprin;
    }

    /// <summary>
    /// Keeps only text runs, so expected strings are compared with what was really drawn and not
    /// with the labels' properties.
    /// </summary>
    private string[] DrawnTexts() => Host.DrawList.Commands.ToArray()
        .Where(command => command.Kind == DrawCommandKind.TextRun).Select(command => command.Chars.ToString()).ToArray();

    [Fact]
    public void With_the_friendly_path_on_no_entry_reaches_the_window_and_nothing_is_drawn()
    {
        // Overrides the constructor's choice, and must come before the window is made.
        ExceptionHandlerWindow.UseFriendlyExceptionHandling = true;
        var window = Window();

        Host.Log.Write(LogKind.Exception, "NullReferenceException: boom", stackTrace: "at Somewhere");
        RunFrames(2);

        // A tail slot still at 0 shows that the entry never arrived, which is stronger than its
        // merely not being displayed.
        Assert.Equal((0, 0, 0), (window.Counter, window.NextTailSlot, Host.DrawList.Commands.Length));
        Assert.Null(window.IgnoredExceptions);
        Assert.False(window.Canvas!.Enabled);
    }

    [Fact]
    public void An_error_pauses_game_time_and_the_compact_view_draws_it_until_closed()
    {
        var window = Window();
        RunFrames(1);
        // Shows that an idle window draws nothing, so the texts found later stem from the error.
        Assert.Empty(Host.DrawList.Commands.ToArray());

        Host.Log.Write(LogKind.Error, "Card 17 has no art", stackTrace: "at Kestrune.Cards.Load() in /src/Cards.cs:line 12");
        RunFrames(2);

        Assert.True(Ruzizo.GameTime.Get()!.HasRequester(Requester.ExceptionHandlerWindow));
        Assert.Equal((true, true, false), (window.ModalGroup!.ActiveSelf, window.SmallVersion!.ActiveSelf, window.LargeVersion!.ActiveSelf));
        var drawn = DrawnTexts();
        Assert.Contains("(1) Newest: Error: Card 17 has no art", drawn);
        Assert.Contains("Card 17 has no art", drawn);

        window.CloseButton!.OnClick.Invoke();
        RunFrames(1);

        Assert.False(Ruzizo.GameTime.Get()!.HasRequester(Requester.ExceptionHandlerWindow));
        // Closing clears the current error and its clipboard text but not the count, so the
        // summary line is the one text still drawn.
        Assert.Equal((0, "", ""), (window.CurrentExceptionHash, window.CurrentExceptionText, window.ClipboardText));
        Assert.Equal(["(1) Newest: Error: Card 17 has no art"], DrawnTexts());
    }

    [Fact]
    public void A_later_error_while_the_modal_is_open_only_updates_the_summary()
    {
        var window = Window();
        Host.Log.Write(LogKind.Error, "Card 17 has no art", stackTrace: "at Kestrune.Cards.Load() in /src/Cards.cs:line 12");
        // Arrives while the first error is still on show. The count and the newest line move on,
        // but the error being read is not replaced under the reader.
        Host.Log.Write(LogKind.Error, "Card 18 has no sound", stackTrace: "at Kestrune.Cards.Play() in /src/Cards.cs:line 40");

        Assert.Equal("Card 17 has no art", window.CurrentExceptionText);
        Assert.Equal("(2) Newest: Error: Card 18 has no sound", window.TopText!.Text);
    }

    [Fact]
    public void A_tap_on_the_compact_view_opens_the_large_view_over_the_dimmed_backdrop()
    {
        var window = Window();
        Host.Log.Write(LogKind.Error, "Card 17 has no art", stackTrace: "trace");
        RunFrames(1);

        // The compact view sits at the top centre, below the summary strip (display pixels, y down).
        Input.MoveTo(new System.Numerics.Vector2(400f, 64f)).Press().NextFrame().Release().NextFrame();
        // The tap was pressed and released on separate frames; these further frames let the switch
        // of views take effect before it is checked.
        RunFrames(3);

        Assert.Equal((false, true), (window.SmallVersion!.ActiveSelf, window.LargeVersion!.ActiveSelf));
        // The backdrop dims the game behind at 140 of 255.
        Assert.Equal(140 / 255f, window.Backdrop!.Color.A);
    }

    [Fact]
    public void The_large_view_shows_the_condensed_trace_the_recent_log_and_the_facts_and_the_clipboard_takes_them()
    {
        var window = Window();
        // A plain log line appears in the recent list without a kind, while warnings and
        // exceptions carry theirs as a prefix. The list runs from newest to oldest.
        Host.Log.Write(LogKind.Log, "loading the deck");
        Host.Log.Write(LogKind.Warning, "slow frame");
        Host.Log.Write(LogKind.Exception, "InvalidOperationException: no deck", stackTrace: "   at Kestrune.Decks.Open(Int32 id) in /src/Decks.cs:line 40");

        // Calls the handler directly, so this test does not depend on where the compact view lies
        // on the screen.
        window.OnShowLarge();
        window.ClipboardButton!.OnClick.Invoke();
        RunFrames(2);

        Assert.Equal(ExceptionHandlerWindow.LargeBackdropAlpha, window.Backdrop!.Color.A);
        Assert.Equal((false, true), (window.SmallVersion!.ActiveSelf, window.LargeVersion!.ActiveSelf));
        Assert.Equal(
            "<size=80%>Kestrune.Decks.Open\n    <color=#cfcfcf>/src/Decks.cs:40</color>\n</size>\n"
            + "<size=80%>Exception:InvalidOperationException: no deck\nWarning:slow frame\nloading the deck\n</size>",
            window.LogText!.Text);
        Assert.StartsWith("<color=#ff7c7c>Severity:</color> Exception\n<color=#ff7c7c>Client:</color> ", window.VersionText!.Text);
        // No world or player service was built in this test, so these facts fall back to
        // "unknown", while the match line is left out altogether.
        Assert.Contains("<color=#ff7c7c>World:</color> unknown\n<color=#ff7c7c>Player:</color> unknown, unknown\n", window.VersionText.Text);
        Assert.DoesNotContain("Match:", window.VersionText.Text);
        Assert.Equal(window.ClipboardText, Host.Gui.Clipboard.Text);
        // The clipboard holds the trace as it was logged, while the window's own text shows the
        // condensed form.
        Assert.StartsWith(window.VersionText.Text + "\n\n   at Kestrune.Decks.Open", window.ClipboardText);
        Assert.Contains(DrawnTexts(), text => text.Contains("/src/Decks.cs:40", StringComparison.Ordinal));
    }

    [Fact]
    public void Seventy_lines_leave_the_last_sixty_four_in_the_tail_and_the_newest_sixty_three_in_the_recent_log()
    {
        var window = Window();
        for (int i = 0; i < 70; i++)
        {
            Host.Log.Write(LogKind.Log, $"line {i}");
        }
        Assert.Equal(Enumerable.Range(6, 64).Select(i => $"line {i}").Order(), window.LogTail.Order());

        Host.Log.Write(LogKind.Error, "boom", stackTrace: "trace");

        // The label holds two blocks, the trace and then the recent log; splitting at the seam
        // between them leaves the recent log at index 1.
        string recent = window.LogText!.Text.Split("</size>\n<size=80%>")[1];
        Assert.StartsWith("Error:boom\nline 69\nline 68\n", recent);
        Assert.EndsWith("line 9\nline 8\n</size>", recent);
        Assert.DoesNotContain("line 7\n", recent);
    }

    [Fact]
    public void A_line_with_a_player_identifier_is_raised_and_shown_unless_it_comes_from_the_session_channel()
    {
        string customerId = Osprin(signedIn: true).GetCustomerId();
        // The log blanks the signed-in customer id out of every line; the window's own check is what is tested here.
        Host.Log.Secrets.Set(Kestrune.Client.Core.Logging.LogSecret.CustomerId, null);
        var window = Window();

        // The session channel may name the player: the line enters the tail unchanged and the
        // counter stays at 0.
        Host.Log.Write(LogKind.Log, "[Osprin/Session] restored " + customerId);
        Assert.Equal(0, window.Counter);
        Assert.Equal("[Osprin/Session] restored " + customerId, window.LogTail[0]);

        Host.Log.Write(LogKind.Warning, "posting for " + customerId);

        Assert.Equal(1, window.Counter);
        // The line was written as a warning but is stored as an exception with the privacy prefix,
        // so the tail, the shown text and the severity all agree on the raised form.
        Assert.Equal("Exception:" + ExceptionHandlerWindow.PrivacyPrefix + "posting for " + customerId, window.LogTail[1]);
        Assert.Equal(ExceptionHandlerWindow.PrivacyPrefix + "posting for " + customerId, window.CurrentExceptionText);
        Assert.StartsWith("<color=#ff7c7c>Severity:</color> Exception\n", window.VersionText!.Text);
    }

    [Fact]
    public void Without_a_signed_in_player_the_sdk_placeholder_id_raises_nothing()
    {
        // The fallback id is an ordinary word. If it were searched for like a real customer id,
        // the harmless line below would be raised.
        Assert.Equal("unknown", Osprin(signedIn: false).GetCustomerId());
        var window = Window();

        Host.Log.Write(LogKind.Warning, "server version unknown");

        Assert.Equal((0, "Warning:server version unknown"), (window.Counter, window.LogTail[0]));
    }

    /// <summary>
    /// No player is signed in here, so the shape of the id is all there is to match. The first two
    /// rows differ only in the case of the letters a to d, which makes the match case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("id QV0123abcd-0123-4567-89ab-0123456789ab seen", true)]
    [InlineData("id QV0123ABCD-0123-4567-89ab-0123456789ab seen", false)]
    [InlineData("nothing unknown here", false)]
    public void The_player_id_form_alone_raises_a_line(string line, bool raised)
    {
        var window = Window();

        Host.Log.Write(LogKind.Log, line);

        Assert.Equal(raised ? 1 : 0, window.Counter);
        Assert.Equal(raised, window.LogTail[0].StartsWith("Exception:" + ExceptionHandlerWindow.PrivacyPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void After_ignore_this_the_same_error_only_updates_the_summary_while_another_opens_the_modal()
    {
        var window = Window();
        Host.Log.Write(LogKind.Exception, "IOException: disk", stackTrace: "at Save()");
        // Ignoring also closes the modal and releases game time, as the checks after the repeated
        // error show.
        window.IgnoreThisButton!.OnClick.Invoke();

        Host.Log.Write(LogKind.Exception, "IOException: disk", stackTrace: "at Save()");
        RunFrames(1);

        Assert.False(window.ModalGroup!.ActiveSelf);
        Assert.False(Ruzizo.GameTime.Get()!.HasRequester(Requester.ExceptionHandlerWindow));
        Assert.Equal("(2) Newest: Exception: IOException: disk", window.TopText!.Text);

        // Same message, different stack trace: the trace is part of what identifies an ignored
        // error, so this one opens the modal again.
        Host.Log.Write(LogKind.Exception, "IOException: disk", stackTrace: "at Load()");
        Assert.True(window.ModalGroup.ActiveSelf);
    }

    [Fact]
    public void After_ignore_all_no_error_opens_the_modal_but_the_counter_goes_on()
    {
        var window = Window();
        // An assert counts like an error: it takes the first place in the count, which is why the
        // next entry reads (2).
        Host.Log.Write(LogKind.Assert, "first", stackTrace: "a");
        window.IgnoreAllButton!.OnClick.Invoke();

        Host.Log.Write(LogKind.Error, "second", stackTrace: "b");

        Assert.True(window.IgnoreAll);
        Assert.False(window.ModalGroup!.ActiveSelf);
        Assert.Equal("(2) Newest: Error: second", window.TopText!.Text);
    }

    [Theory]
    [InlineData("Shader error in 'UI/Default': bad pass", true)]
    [InlineData("Kestrune.Engine.Content.Catalog: No Location found for Key Cards/17", true)]
    [InlineData("Assertion failed on expression: 'fence.FenceHasBeenSynced'", true)]
    // Over forty characters between the content area and the missing key: another error that only looks alike.
    [InlineData("Kestrune.Engine.Content.Catalog: while loading the first chapter's boss art: No Location found for Key Cards/17", false)]
    public void A_known_harmless_error_enters_the_tail_but_counts_and_shows_nothing(string text, bool harmless)
    {
        var window = Window();

        Host.Log.Write(LogKind.Error, text, stackTrace: "trace");

        // Harmless entries are still recorded in the tail, so they can appear as context when a
        // real error opens the window.
        Assert.Equal("Error:" + text, window.LogTail[0]);
        // In the second row two characters separate the content area from the missing key, in the
        // last row 46, so only the last one counts as a real error.
        Assert.Equal(harmless ? 0 : 1, window.Counter);
        Assert.Equal(!harmless, window.ModalGroup!.ActiveSelf);
    }

    [Fact]
    public void Unhooked_the_window_hears_nothing_more()
    {
        var window = Window();
        window.Unhook();

        Host.Log.Write(LogKind.Error, "after", stackTrace: "trace");

        // The tail slot stays at 0 as well: unhooking cuts off the recording of lines and not just
        // the display.
        Assert.Equal((false, 0, 0), (window.IsHookedUp, window.Counter, window.NextTailSlot));
    }

    [Theory]
    [InlineData("Game.Board:Place (int) (at /game/Assets/Scripts/Board.cs:42)", "Game.Board:Place \n    <color=#cfcfcf>Scripts/Board.cs:42</color>\n")]
    [InlineData("Game.Board:Place (int) (at /build/Board.cs:7)", "Game.Board:Place \n    <color=#cfcfcf> /build/Board.cs:7</color>\n")]
    [InlineData("   at Game.Board.Place(Int32 x) in /src/Board.cs:line 9", "Game.Board.Place\n    <color=#cfcfcf>/src/Board.cs:9</color>\n")]
    [InlineData("   at Game.Board.Place(Int32 x)", "   at Game.Board.Place(Int32 x)\n")]
    public void A_stack_frame_with_a_place_becomes_its_method_over_its_file_and_line(string frame, string condensed) =>
        Assert.Equal(condensed, StackTraceCondenser.Condense(frame));
}
