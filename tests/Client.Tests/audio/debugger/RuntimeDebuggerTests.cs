/*
 * Drives the debugger window through a headless GUI and checks what it draws. The constructor
 * builds a small node tree, plays one event, posts one unknown event and opens the window, so each
 * test starts from the same known figures. Tests then read the drawn elements, click by text
 * through a scripted input source, and read again after the frames the click has run. Elements are
 * found by their place in the draw order, so the helpers depend on the order in which the window
 * draws its labels, folds and buttons.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Debugger;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Input;
using Kestrune.Engine.World;
using Xunit;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.Client.Tests.Audio.Debugger;

public sealed class RuntimeDebuggerTests : AudioTreeHost
{
    /// <summary>
    /// The same instance the base host reads its input from, so whatever Click scripts here reaches
    /// the window.
    /// </summary>
    private readonly ScriptedInputSource _input;

    public RuntimeDebuggerTests()
        : this(new ScriptedInputSource())
    {
    }

    /// <summary>
    /// Takes the source as a parameter because a base call can't read an instance field; chaining
    /// through here lets one object go both to the host and into the field.
    /// </summary>
    private RuntimeDebuggerTests(ScriptedInputSource input)
        : base(input, "blip_long")
    {
        _input = input;
        // Set before the events are posted, so that the records they cause are filtered at this
        // level when the window's counts are built.
        Logger.SummaryLogger.LogLevel = LogLevel.Debug;
        var sfx = Add(Tree.Node("Sfx", Root, AudioCategory.Sfx));
        Add(Tree.Node("blip", sfx, clip: "blip_long")).On("blip");
        var switched = Add(Tree.Node("switched", sfx));
        Install();
        // The group gets a switch but no state and no label, which is what makes its row read "Not
        // activated" with one inactive switch.
        switched.BranchSwitch = new BranchSwitch(switched) { IsTogglable = true, SwitchGroup = "Weather" };
        Frame();
        AudioCore.PostEvent("blip");
        // No node listens to this name. It gives the "Missing: 1" figure and the
        // FailedToFindAudioEvent record that later tests look for, while "blip" gives the one
        // playing node.
        AudioCore.PostEvent("nothing here");
        Frame();
        // At scale 1 every section fits the columns of the test's display without scrolling.
        RuntimeDebugger.ShowWindow().ScalingFactor = 1f;
        Frame();
        Frame();
    }

    private ImmediateGui Gui => Host.Gui;

    /// <summary>
    /// Built anew on each read and parallel to Gui.Drawn: index i here is element i there, which
    /// Click relies on. A list read before a frame says nothing about the window after it.
    /// </summary>
    private List<string> Texts => Gui.Drawn.Select(e => e.Text).ToList();

    [Fact]
    public void The_window_shows_its_title_sections_and_the_engine_and_hierarchy_figures()
    {
        Assert.Contains("Runtime Debugger", Texts);
        Assert.Contains("Close", Texts);
        // The title row is 60 reference pixels tall at scale 1, label and button alike; a reference pixel is a
        // 1200th of the screen's height.
        float rowHeight = 60f * Host.Display.Height / 1200f;
        Assert.Equal([rowHeight, rowHeight], Gui.Drawn.Where(e => e.Text is "Runtime Debugger" or "Close").Select(e => e.Rect.Height));
        foreach (var title in new[] { "Engine Audio", "AudioNode Hierarchy", "BranchSwitches", "Audio Clips", "Sound Banks", "AudioNode Information, Warnings, and Errors",
                     "Debug Verbosity Settings:", "Runtime Asset Summary", "Summary Records" })
        {
            // Single rather than Contains: a section drawn twice fails too. The kind is checked
            // because a label may carry the same words as a box title.
            Assert.Single(Gui.Drawn, e => e.Kind == GuiElementKind.Box && e.Text == title);
        }
        Assert.Contains("Real voices: 64, virtual voices max: 512 (AudioCore max voices: 1, current: 1)", Texts);
        Assert.Contains("Sample rate: 48000, speaker mode: Stereo", Texts);
        Assert.Contains("Audio Events: 1 Node Actions: 1 Playing: 1 Failed: 0 Missing: 1", Texts);
        Assert.Contains("Not yet implemented. To see debug Asset Summary launch AudioDebugger in Editor.", Texts);
        Assert.Equal(Palette.Yellow, Gui.Drawn.Single(e => e.Text == "Runtime Debugger").TextColor);
        Assert.Contains("Playing (1)", Texts);
        // Nodes without a clip register the empty key, which has no bank: it counts as a bank of its own.
        Assert.Contains("Sound banks (2)", Texts);
    }

    [Fact]
    public void A_group_with_switches_but_no_state_or_label_shows_not_activated_and_its_switch_counts()
    {
        var row = RowOf("Weather");

        // The count cell adds up as total 1 = active 0 + inactive 1, all from the single switch
        // installed in the constructor.
        Assert.Equal(["Weather", "Not activated", "1 (active: 0, inactive: 1)"], row);
    }

    [Fact]
    public void Opened_clip_and_bank_lists_show_their_rows_and_keep_them_without_a_sound_bank_manager()
    {
        Click("▶", after: "Playing (1)");
        // Opening the first list moves what is drawn after it; that does no harm, as Click looks
        // its label up again in the current draw order.
        Click("▶", after: "Sound banks (2)");

        Assert.Contains("- blip_long (1)", Texts);
        Assert.Equal(["TEST", "1", "LocalLoaded", "1"], RowOf("TEST"));

        // Takes the player away while both lists are open. The frames after it let the window draw
        // without a player, and the clip row must still be there.
        EngineObject.Destroy(AudioManager.Instance.SceneObject);
        Frame();
        Frame();
        Assert.Contains("- blip_long (1)", Texts);
        // Without a player no hierarchy names the clips' banks: they all count under the empty name.
        Assert.Equal(["", "2", "Unknown", "0"], Enumerable.Range(1, 4).Select(i => Next("ActiveClips", i)));
    }

    [Fact]
    public void An_empty_record_group_is_neutral_and_its_copy_button_copies_label_and_gap_without_opening_it()
    {
        var errors = Gui.Drawn.Single(e => e.Text == "Errors 0");
        Assert.Equal(Palette.NeutralText, errors.TextColor);
        Assert.Equal(Palette.GetTextColor(Palette.Highlight.Warning), Gui.Drawn.Single(e => e.Text.StartsWith("Warnings ", StringComparison.Ordinal)).TextColor);

        Click("copy", after: "Errors 0");

        // Single also proves that one click makes one copy. The group has no records, so only its
        // label and the blank lines that follow are copied.
        Assert.Equal("Errors 0\n\n\n", ((MemoryClipboard)Gui.Clipboard).Copied.Single());
        // The closed fold glyph still stands before the label, so the click reached the copy
        // button and not the fold.
        Assert.Equal("▶", Previous("Errors 0"));
    }

    [Fact]
    public void Records_list_their_counts_and_collections_and_only_records_with_collections_have_a_show_fold()
    {
        var node = Player.Hierarchy.Nodes.Single(n => n.Name == "switched");
        // Fills in a node and a bank so that this record has collections; the copied text checked
        // at the end lists them as the "Node" and "Sound Bank" lines.
        Logger.logger.Warning(new LogInfo(InfoType.FailedToFindAudioContent) { Node = node, SoundBankName = "Far" });
        Click("▶", after: "Raw Records View");

        var withEvents = Texts.Single(t => t.StartsWith("FailedToFindAudioEvent, count 1", StringComparison.Ordinal));
        Assert.Equal("FailedToFindAudioEvent, count 1, audio events: 1", withEvents);
        // The second text after the record's line is read, since the first one is drawn between
        // the line and the "Show" label.
        Assert.Equal("Show", Next(withEvents, 2));
        // Either kind will do, whichever is drawn first: both lines have counts but no
        // collections, so an empty text stands where a fold would otherwise follow.
        var bare = Texts.First(t => t.StartsWith("GenericInfo, count", StringComparison.Ordinal) || t.StartsWith("CancelledAudioEvent, count 0", StringComparison.Ordinal));
        Assert.Equal(string.Empty, Next(bare));

        Click("copy", after: "Raw Records View");
        var copied = ((MemoryClipboard)Gui.Clipboard).Copied.Last();
        Assert.StartsWith("Raw Records View\n\nGenericInfo, count", copied);
        Assert.Contains("FailedToFindAudioEvent, count 1, audio events: 1\n\tEvent: nothing here\n", copied);
        Assert.Contains("\tNode: switched\tRoot/Sfx/switched\n\tSound Bank: Far\n", copied);
    }

    [Fact]
    public void Pressing_minus_on_a_node_message_removes_it_on_the_next_pass()
    {
        var node = Player.Hierarchy.Nodes.Single(n => n.Name == "switched");
        // Written straight into the shared viewer, replacing the whole table for this message
        // type, so exactly one node carries a message and the "1 node" texts below hold.
        SummaryViewer.Shared.NodeDebugInformation[NodeMessageType.UndefinedCategory] = new() { [node] = new NodeDebugData() };
        Click("▶", after: "0 AudioNodes");
        Assert.Contains("Undefined Category", Texts);
        Assert.Contains("0 AudioNodes (1 node with a warning or error)", Texts);
        Assert.Contains("Nodes AudioNode Hierarchy: 0, (1 node with a warning or error)", Texts);

        // With no anchor the first element reading exactly "-" is pressed. List rows such as "-
        // blip_long (1)" don't match, because Click compares whole texts.
        Click("-", after: null);
        Frame();

        Assert.DoesNotContain("Undefined Category", Texts);
        Assert.Empty(SummaryViewer.Shared.NodeDebugInformation[NodeMessageType.UndefinedCategory]);
    }

    [Fact]
    public void The_level_buttons_set_the_session_and_summary_log_levels_and_close_ends_the_window()
    {
        // Both rows offer buttons with the same names, so the row label picks the right one. The
        // "Debug Log:" row sets AudioLogger and the "Audio Log:" row sets SummaryLogger.
        Click("Error", after: "Debug Log:");
        Assert.Equal(LogLevel.Error, Logger.AudioLogger.LogLevel);
        Click("Warning", after: "Audio Log:");
        Assert.Equal(LogLevel.Warning, Logger.SummaryLogger.LogLevel);

        Click("Close", after: null);
        Frame();

        Assert.Null(RuntimeDebugger.Current);
        Assert.Empty(Gui.Drawn);
        // After closing, Current is null, so this shows that the window can be opened again and
        // becomes the current one.
        Assert.Same(RuntimeDebugger.ShowWindow(), RuntimeDebugger.Current);
    }

    /// <summary>The texts drawn in the row of <paramref name="first"/>, left to right.</summary>
    private List<string> RowOf(string first)
    {
        // The row is found by position, not draw order: labels within half a pixel of the first
        // one's height, starting at it and less than 600 pixels to its right. Empty texts are left
        // out, so a row with a blank cell comes back shorter.
        var start = Gui.Drawn.First(e => e.Text == first && e.Kind == GuiElementKind.Label);
        return Gui.Drawn.Where(e => e.Kind == GuiElementKind.Label && Math.Abs(e.Rect.Y - start.Rect.Y) < 0.5f && e.Rect.X >= start.Rect.X && e.Rect.X < start.Rect.X + 600f && e.Text.Length > 0)
            .OrderBy(e => e.Rect.X).Select(e => e.Text).ToList();
    }

    /// <summary>
    /// Counts from the first occurrence of the text, which must be drawn; skip 1 is the element
    /// right after it.
    /// </summary>
    private string Next(string text, int skip = 1) => Texts[Texts.IndexOf(text) + skip];

    private string Previous(string text) => Texts[Texts.IndexOf(text) - 1];

    /// <summary>Clicks the element <paramref name="text"/>: the first after <paramref name="after"/> (or the first at all); a fold button is the one before its label.</summary>
    private void Click(string text, string? after)
    {
        // The search begins at the anchor itself, and the anchor must be drawn, since FindIndex
        // throws on a start of -1.
        var from = after is null ? 0 : Texts.IndexOf(after);
        var index = Texts.FindIndex(from, t => t == text);
        if (after is not null && text == "▶")
        {
            // A fold glyph is drawn before its label, so a search forward from the label would
            // find the fold of a later section.
            index = from - 1;
        }
        Assert.True(index >= 0, text + " is not drawn");
        var centre = Gui.Drawn[index].Rect.Center;
        // Press and release are scripted for separate frames. The three Frame calls play the
        // script and leave the window redrawn, so callers can read Texts straight away.
        _input.MoveTo(centre).Press().NextFrame().Release().NextFrame();
        Frame();
        Frame();
        Frame();
    }
}
