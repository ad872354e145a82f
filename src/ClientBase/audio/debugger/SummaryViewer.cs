/*
 * Draws the audio debugger's main view anew on each ShowView call. ShowView stores the gui and a
 * new report in fields, refreshes the clip lists, and then runs the section methods of the left
 * and right columns, which depend on those fields. Library state comes from the active player,
 * which may be absent, and from static managers; counted events come from the Information records,
 * read under each record's lock. Fold flags and scroll positions go into the gui calls and are
 * stored back from their results, which is how they last from one draw to the next.
 */
using System.Runtime.CompilerServices;
using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Playback;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Highlight = Kestrune.Client.Audio.Debugger.Palette.Highlight;

namespace Kestrune.Client.Audio.Debugger;

/// <summary>
/// The debugger's content: two scrolled columns of sections on the library's state and records.
/// Its fold flags, scroll positions and dismissed node messages are shared (one viewer per engine
/// host) and kept for the program's life. It reads the library's state and sets only the two log
/// levels and node-message dismissals.
/// </summary>
public sealed partial class SummaryViewer
{
    /// <summary>
    /// Column order is shared with the cells built in ShowSoundBanks, which takes each width by
    /// index. A column added, removed or moved here needs the same change there.
    /// </summary>
    public static readonly (string Name, float Width)[] SoundBankColumns = [("SoundBank", 200f), ("AudioClips", 80f), ("LoadState", 160f), ("ActiveClips", 160f)];

    private static readonly HostLocal<SummaryViewer> s_viewers = new(static () => new SummaryViewer());

    private readonly List<string> _existingAudioHandles = new();
    private readonly List<string> _playingAudioClips = new();
    private readonly Dictionary<InfoType, bool> _foldRawRecordLines = new();
    /// <summary>
    /// Set at the start of ShowView, together with the report. The section methods use both without
    /// a null check, so they must not run before it.
    /// </summary>
    private ImmediateGui _gui = null!;
    private Report _report = null!;
    private System.Numerics.Vector2 _leftScroll;
    private System.Numerics.Vector2 _rightScroll;
    private bool _foldRawRecordsView;
    private bool _foldErrors;
    private bool _foldWarnings;
    private bool _foldInfo;
    private bool _foldOther;
    private bool _foldSoundBanks;
    private bool _foldSoundBankClipReferences;
    private bool _foldAllClips;
    private bool _foldUsedClips;
    private bool _foldUnusedClips;
    private bool _foldFailedClips;
    private bool _foldPlayingClips;
    private bool _foldNodeInformation;

    /// <summary>The viewer of the current engine host.</summary>
    public static SummaryViewer Shared => s_viewers.Value;

    /// <summary>
    /// This class only displays the number; it stays 0 until a caller assigns it.
    /// </summary>
    public int AudioNodeCountInHierarchy { get; set; }

    public int AudioClipNodesInHierarchy { get; set; }

    /// <summary>
    /// A category missing here counts as zero and is left out of the hierarchy line.
    /// </summary>
    public Dictionary<AudioCategory, int> CategoryAudioClipNodeCountsInHierarchy { get; } = new();

    /// <summary>Messages about nodes by type; nothing in the library fills it yet.</summary>
    public Dictionary<NodeMessageType, Dictionary<AudioNode, NodeDebugData>> NodeDebugInformation { get; } = new();

    /// <summary>Draws the right column's middle section instead of the runtime asset summary when set.</summary>
    public Action<ImmediateGui>? ShowSectionAssets { get; set; }

    /// <summary>
    /// Exposes the live list, not a snapshot: ShowView clears and refills it, so a caller that
    /// keeps the entries must copy them. Each entry ends with a line break.
    /// </summary>
    public IReadOnlyList<string> ExistingAudioHandles => _existingAudioHandles;

    public IReadOnlyList<string> PlayingAudioClips => _playingAudioClips;

    /// <summary>
    /// Draws one whole pass. The clip lists must be refreshed before the sections that print them,
    /// and each area and scroll view must be closed in the reverse order of opening.
    /// </summary>
    public void ShowView(ImmediateGui gui)
    {
        _gui = gui;
        _report = new Report(gui);
        RefreshClipLists();
        gui.Space(20f);
        gui.Space(20f);
        var screen = gui.ScreenSize;
        // Two equal columns with 10 units at the left, between them and at the right. A screen
        // 1280 wide gives (1280 - 30) / 2 = 625: the left column spans 10 to 635, the right one
        // 645 to 1270. The division is on integers, so an odd remainder is dropped.
        var w = ((int)screen.X - 30) / 2;
        // Areas start at 80, so taking off 110 leaves 30 units free at the bottom.
        var h = screen.Y - 110f;

        gui.BeginArea(new Rect(10f, 80f, w, h));
        // The scroll view takes the old position and returns the new one. Without storing the
        // result, scrolling would not carry over to the next draw.
        _leftScroll = gui.BeginScrollView(_leftScroll);
        ShowEngineAudio();
        gui.Space(20f);
        ShowHierarchy();
        gui.Space(20f);
        ShowBranchSwitches();
        gui.Space(20f);
        ShowAudioClips();
        gui.Space(20f);
        ShowSoundBanks();
        gui.Space(20f);
        ShowNodeInformation();
        gui.EndScrollView();
        gui.EndArea();

        gui.BeginArea(new Rect(w + 20f, 80f, w, h));
        _rightScroll = gui.BeginScrollView(_rightScroll);
        ShowVerbositySettings();
        gui.Space(20f);
        // The delegate runs inside the open area and scroll view, so it must close any layout
        // group it opens.
        if (ShowSectionAssets is { } assets)
        {
            assets(gui);
        }
        else
        {
            ShowRuntimeAssetSummary();
        }
        gui.Space(20f);
        ShowSummaryRecords();
        gui.EndScrollView();
        gui.EndArea();
    }

    /// <summary>
    /// Looked up at each use rather than kept, so a change of player shows at the next read. It can
    /// be null, and the sections then show zeros or stop early.
    /// </summary>
    private static AudioPlayer? Player => AudioManager.ExistingActivePlayer;

    private void RefreshClipLists()
    {
        // Without a player or its bank manager the lists are not cleared, so the entries of the
        // last successful refresh stay on display.
        if (Player?.SoundBankManager is not { } banks)
        {
            return;
        }
        _existingAudioHandles.Clear();
        _playingAudioClips.Clear();
        foreach (var handle in banks.GetAudioHandles().Values)
        {
            _existingAudioHandles.Add("- " + handle.AudioClipKey + " : [" + handle.SoundBankName + "]\n");
            // A handle counts as playing while its reference count is above zero. A key held twice
            // is listed as "- key (2)".
            if (handle.ReferenceCount > 0)
            {
                _playingAudioClips.Add(string.Format("- {0} ({1})", handle.AudioClipKey, handle.ReferenceCount));
            }
        }
    }

    /// <summary>
    /// Text and background colours are state of the gui that later controls would inherit, so both
    /// are saved first and put back after the box is drawn.
    /// </summary>
    private void ShowSectionTitle(string title)
    {
        var text = _gui.TextColor;
        var background = _gui.BackgroundColor;
        (_gui.TextColor, _gui.BackgroundColor) = Palette.GetTextColors(Highlight.Important);
        _gui.BeginHorizontal();
        _gui.Box(title, 600f);
        _gui.EndHorizontal();
        _gui.TextColor = text;
        _gui.BackgroundColor = background;
    }

    private void ShowEngineAudio()
    {
        ShowSectionTitle("Engine Audio");
        var audio = EngineHost.RequireCurrent().Audio;
        // Joins two sources: the real and virtual voices come from the current host's audio, the
        // maximum and current emitter counts from AudioManager.
        _report.ShowLine(string.Format("Real voices: {0}, virtual voices max: {1} (AudioCore max voices: {2}, current: {3})",
            audio.RealVoices, audio.VirtualVoices, AudioManager.MaxEmitterCount, AudioManager.ActiveEmitterCount));
        _report.ShowLine(string.Format("Sample rate: {0}, speaker mode: {1}", AudioSystem.OutputRate, "Stereo"));
    }

    private void ShowHierarchy()
    {
        ShowSectionTitle("AudioNode Hierarchy");
        _report.ShowLine(string.Format("Nodes AudioNode Hierarchy: {0}", AudioNodeCountInHierarchy) + WarningSuffix(", ({0} {1} with a warning or error)"));
        var clipNodes = string.Format("Audio Clip Nodes: {0}", AudioClipNodesInHierarchy);
        foreach (var category in Enum.GetValues<AudioCategory>())
        {
            // Only categories with at least one node are appended, and passing this check also
            // means that the key exists for the indexer below.
            if (CategoryAudioClipNodeCountsInHierarchy.GetValueOrDefault(category) >= 1)
            {
                clipNodes += string.Format(", {0}: {1}", category, CategoryAudioClipNodeCountsInHierarchy[category]);
            }
        }
        _report.ShowLine(clipNodes);
        _gui.Space(20f);
        var hierarchy = Player?.Hierarchy;
        // These stay zero when there is no player, and the summary line is still printed.
        int events = 0, actions = 0, playing = 0;
        if (hierarchy is not null)
        {
            events = hierarchy.NamedNodeActions.Count;
            foreach (var list in hierarchy.NamedNodeActions.Values)
            {
                actions += list.Count;
                foreach (var action in list)
                {
                    // Counts actions, not instances: a node with three running instances adds one,
                    // while two actions on the same node add two.
                    if (action.Node is { } node && node.GetBranchPlaybackInstances().Count > 0)
                    {
                        playing++;
                    }
                }
            }
        }
        // Failed and missing are the sizes of the affected node and event collections, not the
        // record's own count. A type without a record gives 0.
        var failed = RecordOrNull(InfoType.FailedToFindAudioClip) is { } clipRecord ? Locked(clipRecord, r => r.AffectedAudioNodes.Count) : 0;
        var missing = RecordOrNull(InfoType.FailedToFindAudioEvent) is { } eventRecord ? Locked(eventRecord, r => r.AffectedAudioEvents.Count) : 0;
        _report.ShowLine(string.Format("Audio Events: {0} Node Actions: {1} Playing: {2} Failed: {3} Missing: {4}", events, actions, playing, failed, missing));
        _report.ShowLine("(For Audio Event details see Audio Events Tab)");
    }

    private void ShowBranchSwitches()
    {
        ShowSectionTitle("BranchSwitches");
        _gui.BeginHorizontal();
        _gui.Label("Group", 170f);
        _gui.Label("Label", 200f);
        _gui.Label("Use in AudioNodes", 220f);
        _gui.EndHorizontal();
        // Covers both a missing player and missing switches. The heading row is already closed
        // here, so returning leaves the layout balanced.
        if (Player?.Hierarchy.BranchSwitches is not { } switches)
        {
            return;
        }
        foreach (var group in switches.GetBranchSwitchGroups())
        {
            _gui.BeginHorizontal();
            _gui.Label(group, 170f, tooltip: group);
            // A group can have an on/off state, a label, both or neither. In each case the cells
            // fill at least 200 units, the width of the "Label" heading: 30 for the state plus 170
            // for the label, with an empty label for the missing one, or "Not activated" at 200.
            var hasState = switches.ActiveBranchSwitches.TryGetValue(group, out var on);
            if (hasState)
            {
                _gui.Label(on ? "ON" : "OFF", minWidth: 30f);
            }
            if (switches.ActiveBranchSwitchLabels.TryGetValue(group, out var label))
            {
                var quoted = "\"" + label + "\"";
                _gui.Label(quoted, minWidth: 170f, tooltip: quoted);
                if (!hasState)
                {
                    _gui.Label(string.Empty, 30f);
                }
            }
            else if (hasState)
            {
                _gui.Label(string.Empty, 170f);
            }
            else
            {
                _gui.Label("Not activated", 200f);
            }
            if (switches.BranchSwitches.TryGetValue(group, out var list) && list.Count > 0)
            {
                // Inactive is the remainder: five switches with two active print "5 (active: 2,
                // inactive: 3)". A group without switches gets no such cell.
                var active = list.Count(static s => s.IsActive());
                _gui.Label(string.Format("{0} (active: {1}, inactive: {2})", list.Count, active, list.Count - active), 160f);
            }
            _gui.FlexibleSpace();
            _gui.EndHorizontal();
        }
    }

    private void ShowAudioClips()
    {
        ShowSectionTitle("Audio Clips");
        var registered = ClipKeys(InfoType.AudioClipRegistered);
        var used = ClipKeys(InfoType.AudioClipUsed);
        // Unused means registered but without an entry among the used keys. With a, b and c
        // registered and b used, a and c remain.
        var unused = registered.Where(p => !used.ContainsKey(p.Key)).ToList();
        // Keyed by node name, so nodes that share a name, or one node found in several failure
        // records, give a single entry. The last one read wins, in the order of the types below.
        var failed = new Dictionary<string, AudioNode>(StringComparer.Ordinal);
        foreach (var type in new[] { InfoType.FailedToFindAudioClip, InfoType.FailedToFindAudioClipHandle, InfoType.FailedToFindAudioContent, InfoType.FailedToFindAudioClipKey })
        {
            if (RecordOrNull(type) is { } record)
            {
                foreach (var node in Locked(record, r => r.AffectedAudioNodes.ToList()))
                {
                    failed[node.Name] = node;
                }
            }
        }
        _foldAllClips = ClipGroup(_foldAllClips, "All ({0})", registered.Select(p => (p.Key, p.Value.ToString())).ToList());
        _foldUnusedClips = ClipGroup(_foldUnusedClips, "Unused ({0})", unused.Select(p => (p.Key, p.Value.ToString())).ToList());
        _foldUsedClips = ClipGroup(_foldUsedClips, "Used ({0})", used.Select(p => (p.Key, p.Value.ToString())).ToList());
        // A failed entry keeps the key column of the other groups (its node's clip key); the node's name takes the
        // place of the count.
        _foldFailedClips = ClipGroup(_foldFailedClips, "Failed ({0})", failed.Select(p => (p.Value.AudioClipKey, p.Key)).ToList());
        // Unlike the groups above, which come from the records, this one prints the handle list
        // filled by RefreshClipLists at the start of the draw.
        _foldPlayingClips = RuntimeGUI.Foldout(_gui, _foldPlayingClips, string.Format("Playing ({0})", _playingAudioClips.Count));
        if (_foldPlayingClips)
        {
            foreach (var line in _playingAudioClips)
            {
                _report.ShowLine(line);
            }
        }
    }

    /// <summary>
    /// Draws a fold whose label carries the number of entries, with key and count rows when open.
    /// The returned state must be stored by the caller. An empty group still shows its label, with
    /// 0.
    /// </summary>
    private bool ClipGroup(bool open, string format, List<(string Key, string Count)> entries)
    {
        open = RuntimeGUI.Foldout(_gui, open, string.Format(format, entries.Count));
        if (open)
        {
            foreach (var (key, count) in entries)
            {
                _report.ShowLine([new Report.LineItem(key) { Width = 300f }, new Report.LineItem(count) { Width = 160f }]);
            }
        }
        return open;
    }

    private void ShowSoundBanks()
    {
        ShowSectionTitle("Sound Banks");
        var banks = new Dictionary<string, int>(StringComparer.Ordinal);
        // Takes distinct registered keys, so a clip registered many times adds one to its bank.
        // Three keys that resolve to the same bank give it 3 clips, and a bank with no registered
        // clip is not listed.
        foreach (var key in ClipKeys(InfoType.AudioClipRegistered).Keys)
        {
            var bank = Hierarchy.GetAudioContentSoundBankName(key);
            banks[bank] = banks.GetValueOrDefault(bank) + 1;
        }
        _foldSoundBanks = RuntimeGUI.Foldout(_gui, _foldSoundBanks, string.Format("Sound banks ({0})", banks.Count));
        if (_foldSoundBanks)
        {
            _report.ShowLine(SoundBankColumns.Select(c => new Report.LineItem(c.Name) { Width = c.Width }).ToList());
            foreach (var (bank, clips) in banks)
            {
                // Cells must follow the order of SoundBankColumns and not outnumber it, because
                // the index below picks the width.
                string[] cells = [bank, clips.ToString(), SoundBankManager.GetBankState(bank).ToString(), SoundBankManager.GetBankReferenceCount(bank).ToString()];
                _report.ShowLine(cells.Select((text, i) => new Report.LineItem(text) { Width = SoundBankColumns[i].Width }).ToList());
            }
        }
        _foldSoundBankClipReferences = RuntimeGUI.Foldout(_gui, _foldSoundBankClipReferences,
            string.Format("Show active audio clip sound bank references ({0})", _existingAudioHandles.Count));
        if (_foldSoundBankClipReferences)
        {
            _report.ShowLine(_existingAudioHandles.Select(line => new Report.LineItem(line) { Width = 600f }).ToList());
        }
    }

    private void ShowVerbositySettings()
    {
        ShowSectionTitle("Debug Verbosity Settings:");
        LevelRow("Debug Log:", Logger.AudioLogger.LogLevel, level => Logger.AudioLogger.LogLevel = level);
        LevelRow("Audio Log:", Logger.SummaryLogger.LogLevel, level => Logger.SummaryLogger.LogLevel = level);
    }

    /// <summary>
    /// Draws one button per log level, with the current one in yellow. A press calls the setter at
    /// once, but current was read before the row began, so the highlight moves at the next draw.
    /// </summary>
    private void LevelRow(string title, LogLevel current, Action<LogLevel> set)
    {
        _gui.BeginHorizontal();
        _gui.Label(title, 120f);
        foreach (var level in Enum.GetValues<LogLevel>())
        {
            var background = _gui.BackgroundColor;
            if (level == current)
            {
                _gui.BackgroundColor = Palette.Yellow;
            }
            if (_gui.Button(level.ToString(), 90f))
            {
                set(level);
            }
            // Restored after each button, so the yellow does not spread to the levels that follow.
            _gui.BackgroundColor = background;
        }
        _gui.EndHorizontal();
    }

    private void ShowRuntimeAssetSummary()
    {
        ShowSectionTitle("Runtime Asset Summary");
        _gui.Space(20f);
        _gui.Label("Not yet implemented. To see debug Asset Summary launch AudioDebugger in Editor.");
        _gui.Space(20f);
    }

    /// <summary>
    /// Counts entries over the warning and error types, so a node listed under two such types
    /// counts twice. The format receives the number and then "node" or "nodes": one entry gives "1
    /// node", two give "2 nodes". With none the result is empty, which ShowNodeInformation also
    /// uses to choose its label colour.
    /// </summary>
    private string WarningSuffix(string format)
    {
        var n = 0;
        foreach (var (type, nodes) in NodeDebugInformation)
        {
            if (NodeMessages.Category(type) is InformationCategory.Warning or InformationCategory.Error)
            {
                n += nodes.Count;
            }
        }
        return n > 0 ? string.Format(format, n, n == 1 ? "node" : "nodes") : string.Empty;
    }

    /// <summary>
    /// Returns a copy made under the record's lock, so callers can enumerate it freely while other
    /// threads go on reporting. A type without a record gives an empty dictionary, which spares
    /// callers a null check.
    /// </summary>
    private static Dictionary<string, int> ClipKeys(InfoType type) =>
        RecordOrNull(type) is { } record ? Locked(record, r => new Dictionary<string, int>(r.AffectedAudioClipKeys, StringComparer.Ordinal)) : new Dictionary<string, int>(StringComparer.Ordinal);

    /// <summary>
    /// Looks the record up without adding one, so drawing a section does not create records. Null
    /// means that the type has none.
    /// </summary>
    private static Record? RecordOrNull(InfoType type) => Information.Records.TryGetValue(type, out var record) ? record : null;

    /// <summary>Records are written from other threads under their own lock; reads take it too.</summary>
    private static T Locked<T>(Record record, Func<Record, T> read)
    {
        // The lock ends when the delegate returns, so it must hand back a number or a finished
        // copy, as with ToList. A lazy query or the record's own collection would be read outside
        // the lock.
        lock (record)
        {
            return read(record);
        }
    }
}
