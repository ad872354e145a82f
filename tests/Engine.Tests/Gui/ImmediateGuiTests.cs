/*
 * Drives the immediate mode GUI through whole engine frames and checks its layout, input, drawing
 * and allocations. The host gets a scripted input source, a display that draws nothing and a
 * stepped clock, so each run is repeatable. A test assigns a drawing callback to the
 * ScriptedClient, queues input divided by NextFrame, and calls Frame. It then reads the recorded
 * elements in Gui.Drawn, the commands in the display's LastFrame, or the log. Some layouts need a
 * second frame, because they use sizes measured in the pass before.
 */
using System.Numerics;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Input;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Engine.Tests.Gui;

public sealed class ImmediateGuiTests : IDisposable
{
    private readonly ScriptedInputSource _input = new();
    private readonly NullDisplay _display = new(800, 600);
    private readonly EngineHost _host;
    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;
    private readonly ScriptedClient _client = new();
    private readonly List<LogEntry> _logged = new();

    public ImmediateGuiTests()
    {
        _host = new EngineHost(_display, _input, new SteppedClock());
        _hostScope = _host.Enter();
        _host.Log.WriteToConsole = false;
        _host.Log.MessageReceived += _logged.Add;
        _host.Gui.Add(_client);
    }

    private ImmediateGui Gui => _host.Gui;

    public void Dispose()
    {
        _host.Dispose();
        _hostScope.Dispose();
    }

    [Fact]
    public void Columns_stack_and_stretch_rows_run_left_to_right_and_everything_is_recorded_and_drawn_in_order()
    {
        _client.Draw = gui =>
        {
            gui.Label("Title");
            gui.BeginHorizontal();
            gui.Label("Group", width: 170f);
            // Set in the middle of the row, so it colours what follows; the OK button is checked
            // for it below.
            gui.TextColor = new Color(1f, 0f, 0f);
            gui.Button("OK");
            gui.Space(10f);
            gui.Box("x", width: 30f);
            gui.EndHorizontal();
            gui.Label("After");
        };

        Frame();

        var drawn = Gui.Drawn;
        Assert.Equal(["Title", "Group", "OK", "x", "After"], drawn.Select(e => e.Text));
        Assert.Equal([GuiElementKind.Label, GuiElementKind.Label, GuiElementKind.Button, GuiElementKind.Box, GuiElementKind.Label], drawn.Select(e => e.Kind));
        Assert.Equal(new Rect(0f, 0f, 800f, 20f), drawn[0].Rect);
        // The row starts at 22, which is the title's height of 20 plus a spacing of 2.
        Assert.Equal(new Rect(0f, 22f, 170f, 20f), drawn[1].Rect);
        // "OK" is two characters of 0.5 em at 14 units, plus the padding on both sides.
        Assert.Equal(new Rect(172f, 22f, 22f, 20f), drawn[2].Rect);
        // OK ends at 172 + 22 = 194; the explicit space of 10 and one spacing of 2 put the box at
        // 206.
        Assert.Equal(new Rect(206f, 22f, 30f, 20f), drawn[3].Rect);
        Assert.Equal(44f, drawn[4].Rect.Y);
        Assert.Equal(new Color(1f, 0f, 0f), drawn[2].TextColor);
        var texts = _display.LastFrame.Where(c => c.Kind == DrawCommandKind.TextRun).Select(c => c.Chars.ToString()).ToList();
        Assert.Equal(["Title", "Group", "OK", "x", "After"], texts);
    }

    [Fact]
    public void Flexible_spaces_share_what_the_row_leaves_from_the_second_pass_on()
    {
        _client.Draw = gui =>
        {
            gui.BeginHorizontal();
            gui.FlexibleSpace();
            gui.Label("Centre", style: new GuiTextStyle(30f, Alignment.MiddleCenter));
            gui.FlexibleSpace();
            gui.Button("Close", width: 100f);
            gui.EndHorizontal();
        };

        Frame();
        // In the first pass the leftover width is not known yet, so the flexible spaces are empty
        // and the label starts at 0.
        Assert.Equal(0f, Gui.Drawn[0].Rect.X);
        Frame();

        var centre = Gui.Drawn[0].Rect;
        var close = Gui.Drawn[1].Rect;
        Assert.Equal(800f, close.XMax, 0);
        // The gap between the two elements holds a flexible space and one spacing. With the
        // spacing taken off it must equal the space on the left, which shows that both got the
        // same share.
        Assert.Equal(close.X - centre.XMax - ImmediateGui.Spacing, centre.X, 0);
        Assert.Equal(36f, centre.Height);
    }

    [Fact]
    public void A_button_answers_true_once_when_released_over_it_after_being_pressed_over_it()
    {
        var clicks = new List<int>();
        _client.Draw = gui =>
        {
            if (gui.Button("Tap", width: 100f))
            {
                clicks.Add(_host.Time.FrameCount);
            }
        };
        // The first press and its release fall in frames 1 and 2, both over the button, which
        // gives the expected click in frame 2. The second press begins at x = 300, outside the 100
        // wide button, so letting go over the button must not count.
        _input.MoveTo(new Vector2(50f, 9f)).Press().NextFrame().Release().NextFrame().NextFrame()
            .MoveTo(new Vector2(300f, 9f)).Press().NextFrame().MoveTo(new Vector2(50f, 9f)).Release().NextFrame();

        for (int i = 0; i < 6; i++)
        {
            Frame();
        }

        Assert.Equal([2], clicks);
    }

    [Fact]
    public void A_scroll_view_clips_its_column_scrolls_with_the_wheel_within_its_content_and_shows_a_bar()
    {
        var position = Vector2.Zero;
        _client.Draw = gui =>
        {
            gui.BeginArea(new Rect(10f, 10f, 300f, 100f));
            position = gui.BeginScrollView(position);
            for (int i = 0; i < 20; i++)
            {
                gui.Label(s_rows[i]);
            }
            gui.EndScrollView();
            gui.EndArea();
        };

        Frame();
        Frame();
        // Rows are 22 apart, so they start at 0, 22, 44, 66 and 88 within the height of 100. The
        // sixth would start at 110 and is not recorded.
        Assert.Equal(s_rows[..5], Gui.Drawn.Where(e => e.Kind == GuiElementKind.Label).Select(e => e.Text));
        Assert.Contains(Gui.Drawn, e => e.Kind == GuiElementKind.ScrollBar);
        // The scroll bar takes 8 of the area's 300 units from the column.
        Assert.Equal(292f, Gui.Drawn[0].Rect.Width);

        _input.MoveTo(new Vector2(100f, 50f)).Scroll(new Vector2(0f, -1f)).NextFrame();
        Frame();
        Frame();
        // One wheel step moves the content by 40. Row 0 ends at 20 and is gone, while row 1
        // reaches from 22 to 42 and is still partly visible.
        Assert.Equal(40f, position.Y);
        Assert.Equal("row 1", Gui.Drawn[0].Text);

        _input.Scroll(new Vector2(0f, -100f)).NextFrame();
        Frame();
        // The content is 20 rows of 22 without the spacing after the last, so 438 high. Less the
        // visible 100, that limits the offset to 338 however far the wheel turns.
        Assert.Equal(20 * 22f - 2f - 100f, position.Y);
    }

    [Fact]
    public void The_hovered_elements_tooltip_is_drawn_over_the_rest_and_kept_for_the_next_pass()
    {
        _client.Draw = gui =>
        {
            gui.Label("name", width: 170f, tooltip: "the whole name");
            gui.Label("other");
        };
        _input.MoveTo(new Vector2(20f, 5f)).NextFrame();

        Frame();

        // The tooltip belongs to the first label but must come last, or later elements would cover
        // it.
        var tooltip = Gui.Drawn[^1];
        Assert.Equal((GuiElementKind.Tooltip, "the whole name"), (tooltip.Kind, tooltip.Text));
        Assert.Equal("the whole name", Gui.Tooltip);
        Assert.Equal("the whole name", _display.LastFrame.Last(c => c.Kind == DrawCommandKind.TextRun).Chars.ToString());
    }

    [Fact]
    public void The_scale_maps_gui_units_to_display_pixels_and_text_is_drawn_at_the_scaled_size()
    {
        Vector2 screen = default;
        _client.Draw = gui =>
        {
            gui.Scale = new Vector2(2f, 2f);
            screen = gui.ScreenSize;
            gui.Box("Title", width: 100f, height: 20f);
        };

        Frame();

        Assert.Equal(new Vector2(400f, 300f), screen);
        // Drawn holds display pixels, so a box of 100 by 20 units is recorded at twice that size;
        // the default text size of 14 likewise becomes 28.
        Assert.Equal(new Rect(0f, 0f, 200f, 40f), Gui.Drawn[0].Rect);
        Assert.Equal(28f, _display.LastFrame.Single(c => c.Kind == DrawCommandKind.TextRun).FontSize);
    }

    [Fact]
    public void A_client_that_throws_or_leaves_groups_open_is_logged_and_the_next_client_still_draws()
    {
        _client.Draw = gui =>
        {
            gui.BeginArea(new Rect(0f, 0f, 100f, 100f));
            // There is no open row to end, so this throws while the area opened above is still
            // unclosed.
            gui.EndHorizontal();
        };
        var second = new ScriptedClient { Draw = gui => gui.Label("still here") };
        Gui.Add(second);

        Frame();

        Assert.Contains(_logged, e => e.Kind == LogKind.Exception && e.Text.Contains("EndHorizontal", StringComparison.Ordinal));
        Assert.Equal("still here", Assert.Single(Gui.Drawn).Text);
        // The abandoned area must still give back its clip; otherwise the next client would be
        // drawn inside that clip.
        Assert.Equal(
            _display.LastFrame.Count(c => c.Kind == DrawCommandKind.PushClip),
            _display.LastFrame.Count(c => c.Kind == DrawCommandKind.PopClip));

        Gui.Remove(second);
        Gui.Remove(_client);
        Frame();
        Assert.Empty(Gui.Drawn);
    }

    [Fact]
    public void The_headless_clipboard_keeps_and_records_what_is_copied()
    {
        var clipboard = Assert.IsType<MemoryClipboard>(Gui.Clipboard);

        Gui.Clipboard.Text = "first";
        Gui.Clipboard.Text = "second";

        Assert.Equal("second", clipboard.Text);
        Assert.Equal(["first", "second"], clipboard.Copied);
    }

    [Fact]
    public void A_steady_pass_of_rows_buttons_and_a_scroll_view_allocates_nothing()
    {
        var position = new Vector2(0f, 30f);
        _client.Draw = gui =>
        {
            gui.Scale = new Vector2(1.5f, 1.5f);
            gui.BeginArea(new Rect(5f, 5f, 400f, 300f));
            gui.BeginHorizontal();
            gui.FlexibleSpace();
            gui.Label("Runtime", style: new GuiTextStyle(30f, Alignment.MiddleCenter));
            gui.FlexibleSpace();
            gui.Button("Close", tooltip: "closes");
            gui.EndHorizontal();
            position = gui.BeginScrollView(position);
            for (int i = 0; i < s_rows.Length; i++)
            {
                gui.BeginHorizontal();
                gui.Button("-", width: 18f);
                gui.Label(s_rows[i], width: 200f, tooltip: s_rows[i]);
                gui.EndHorizontal();
            }
            gui.EndScrollView();
            gui.EndArea();
        };
        // At scale 1.5 this is about (26.7, 53.3) in GUI units, past the 18 wide button and on a
        // row's label, so the measured frames include drawing a tooltip.
        _input.MoveTo(new Vector2(40f, 80f));
        // Lets buffers reach their final size before allocations are counted.
        for (int i = 0; i < 30; i++)
        {
            Frame();
        }

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                Frame();
            }
        });

        Assert.Equal(0, allocated);
        // Guards the measurement: without a tooltip on screen, its drawing would not have been
        // part of the count.
        Assert.Contains(Gui.Drawn, e => e.Kind == GuiElementKind.Tooltip);
    }

    /// <summary>
    /// Built once, so that the drawing callbacks can use row texts without creating strings in a
    /// measured frame.
    /// </summary>
    private static readonly string[] s_rows = Enumerable.Range(0, 40).Select(i => "row " + i).ToArray();

    [Fact]
    public void A_text_field_takes_the_keyboard_on_a_press_and_lets_it_go_on_a_press_elsewhere()
    {
        string first = "ab";
        string second = "";
        _client.Draw = gui =>
        {
            first = gui.TextField(first, 200f);
            second = gui.TextField(second, 200f);
        };
        Frame();
        // No field has the focus yet, so this character must be dropped.
        _input.Type("x").NextFrame();
        Frame();
        Assert.Equal(("ab", false), (first, Gui.HasFocusedField));

        var field = Gui.Drawn[0].Rect;
        // Queues three frames: a press that focuses the first field, then "cd", then three
        // backspaces with a "Z". After the second frame the text is "abcd"; in the third the
        // backspaces leave "a" and the letter makes it "aZ".
        _input.MoveTo(field.Center).Press().NextFrame().Release().Type("cd").NextFrame().PressBackspace(3).Type("Z").NextFrame();
        Frame();
        Frame();
        Assert.Equal("abcd", first);
        Frame();
        Assert.Equal(("aZ", "", true), (first, second, Gui.HasFocusedField));

        // The press lands outside both fields and takes the focus away, so the "q" of the
        // following frame changes nothing.
        _input.MoveTo(new Vector2(700f, 500f)).Press().NextFrame().Release().Type("q").NextFrame();
        Frame();
        Frame();
        Assert.Equal(("aZ", false), (first, Gui.HasFocusedField));
        Assert.Equal(GuiElementKind.TextField, Gui.Drawn[0].Kind);
    }

    private void Frame() => _host.RunFrame(1f / 60f);

    private sealed class ScriptedClient : IGuiClient
    {
        public Action<ImmediateGui>? Draw { get; set; }

        public void OnGui(ImmediateGui gui) => Draw?.Invoke(gui);
    }
}
