/*
 * Draws two sections of the debugger view: messages attached to audio nodes, and the records
 * counted per InfoType. Both rely on the gui and report that ShowView stores before it calls them.
 * Summary records are sorted by log level into four fold groups and then listed again in a raw
 * view, and ShowRecord draws the lines of both. A copy button builds the same report text even
 * when its group is folded and puts it on the clipboard. Records are read under their own lock,
 * and drawing works on lists copied out of them.
 */
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Highlight = Kestrune.Client.Audio.Debugger.Palette.Highlight;

namespace Kestrune.Client.Audio.Debugger;

// The node messages and the summary records, with their copies to the clipboard.
public sealed partial class SummaryViewer
{
    private void ShowNodeInformation()
    {
        ShowSectionTitle("AudioNode Information, Warnings, and Errors");
        foreach (var type in Enum.GetValues<NodeMessageType>())
        {
            // Gives each message type a dictionary, possibly empty, so that the drawing loop below
            // can index by type without a missing-key failure.
            if (!NodeDebugInformation.ContainsKey(type))
            {
                NodeDebugInformation[type] = new Dictionary<AudioNode, NodeDebugData>();
            }
        }
        var label = string.Format("{0} AudioNode{1}", AudioNodeCountInHierarchy, AudioNodeCountInHierarchy == 1 ? string.Empty : "s");
        var suffix = WarningSuffix(" ({0} {1} with a warning or error)");
        // A non-empty suffix means at least one warning or error entry exists, so it also decides
        // the yellow label. With none, null lets Foldout fall back to its neutral colour.
        _foldNodeInformation = RuntimeGUI.Foldout(_gui, _foldNodeInformation, label + suffix, suffix.Length > 0 ? Palette.Yellow : null);
        if (!_foldNodeInformation)
        {
            return;
        }
        var first = true;
        foreach (var type in Enum.GetValues<NodeMessageType>())
        {
            // The gap goes before each type except the first, and types without entries get it
            // too.
            if (!first)
            {
                _gui.Space(10f);
            }
            first = false;
            var entries = NodeDebugInformation[type];
            var color = NodeMessages.Category(type) == InformationCategory.Neutral ? Palette.Gray : Palette.Yellow;
            foreach (var (node, data) in entries)
            {
                var explanation = NodeMessages.Explanation(type);
                // The "-" button only marks its entry as dismissed. The entry leaves the
                // dictionary in the pass below, so this loop never changes the collection it is
                // enumerating.
                _report.ShowLine(
                [
                    new Report.LineItem("-") { Width = 18f, Color = color, ButtonAction = () => data.Dismissed = true },
                    new Report.LineItem(NodeMessages.Header(type)) { Width = 200f, Color = color },
                    new Report.LineItem("in node:") { Width = 60f, Color = color },
                    new Report.LineItem(node.Name) { Width = 300f, Color = color, ButtonAction = static () => { } },
                    new Report.LineItem(explanation is null ? string.Empty : "(" + explanation + ")") { MinWidth = 500f, Color = color },
                ]);
            }
            // Walks a copy because entries are removed from the dictionary on the way. The fold
            // label was built earlier, so its warning count drops only at the next draw.
            foreach (var (node, data) in entries.ToArray())
            {
                if (data.Dismissed || node is null)
                {
                    entries.Remove(node!);
                }
            }
        }
    }

    private void ShowSummaryRecords()
    {
        ShowSectionTitle("Summary Records");
        var errors = new List<Record>();
        var warnings = new List<Record>();
        var info = new List<Record>();
        var other = new List<Record>();
        foreach (var type in Enum.GetValues<InfoType>())
        {
            // Types without a record, or with a count of zero, stay out of the four groups; the
            // raw view further down has no such filter.
            if (Information.Records.TryGetValue(type, out var record) && Locked(record, static r => r.Count) > 0)
            {
                (record.LogLevel switch
                {
                    LogLevel.Error => errors,
                    LogLevel.Warning => warnings,
                    LogLevel.Info => info,
                    _ => other,
                }).Add(record);
            }
        }
        _foldErrors = RecordFoldGroup("Errors", Highlight.Error, errors, _foldErrors);
        _foldWarnings = RecordFoldGroup("Warnings", Highlight.Warning, warnings, _foldWarnings);
        _foldInfo = RecordFoldGroup("Info", Highlight.Important, info, _foldInfo);
        _foldOther = RecordFoldGroup("Other", Highlight.Neutral, other, _foldOther);

        var copy = false;
        // The button is drawn by the callback inside the fold row, and copy becomes true only in
        // the pass in which it is pressed.
        _foldRawRecordsView = RuntimeGUI.Foldout(_gui, _foldRawRecordsView, "Raw Records View", width: 540f, callback: () => copy |= _gui.Button("copy", 60f));
        // Copying needs the report text even while the fold is closed, so either condition builds
        // it. The fold state goes to the report separately.
        if (_foldRawRecordsView || copy)
        {
            var report = new Report(_gui, _foldRawRecordsView);
            report.AddTextWithoutDrawing("Raw Records View\n\n");
            foreach (var type in Enum.GetValues<InfoType>())
            {
                ShowRecord(report, Information.GetRecord(type), copy);
            }
            report.AddReportSectionGap();
            if (copy)
            {
                _gui.Clipboard.Text = report.Text;
            }
        }
    }

    /// <summary>
    /// Draws one level's group and returns its new fold state, which the caller must store or the
    /// fold will not stay open. Three error records give the label "Errors 3", which is also the
    /// heading of the copied text; an empty group takes the neutral colour.
    /// </summary>
    private bool RecordFoldGroup(string title, Highlight highlight, List<Record> records, bool open)
    {
        var label = string.Format("{0} {1}", title, records.Count);
        var color = records.Count > 0 ? Palette.GetTextColor(highlight) : Palette.GetTextColor(Highlight.Neutral);
        var copy = false;
        open = RuntimeGUI.Foldout(_gui, open, label, color, 540f, () => copy |= _gui.Button("copy", 60f));
        if (open || copy)
        {
            var report = new Report(_gui, open);
            report.AddTextWithoutDrawing(label + "\n\n");
            foreach (var record in records)
            {
                ShowRecord(report, record, copy);
            }
            report.AddReportSectionGap();
            if (copy)
            {
                _gui.Clipboard.Text = report.Text;
            }
        }
        return open;
    }

    private void ShowRecord(Report report, Record record, bool copying)
    {
        string line;
        List<AudioNode> nodes;
        List<string> events, banks, parameters;
        // Everything needed from the record is copied while its lock is held. Formatting and
        // drawing then run without the lock, so they neither hold up writing threads nor enumerate
        // a collection that is changing.
        lock (record)
        {
            line = string.Format("{0}, count {1}", record.InfoType, record.Count);
            if (record.Sum > 0)
            {
                line += string.Format(", sum: {0}", record.Sum);
            }
            nodes = record.AffectedAudioNodes.ToList();
            events = record.AffectedAudioEvents.Keys.ToList();
            parameters = record.RealtimeParameterNames.ToList();
            banks = record.SoundBankNames.ToList();
        }
        // Empty lists add nothing: two nodes and no events, names or banks give just ", nodes: 2"
        // after the count and sum.
        line += Count(", nodes: {0}", nodes.Count) + Count(", audio events: {0}", events.Count)
            + Count(", RTP names: {0}", parameters.Count) + Count(", sound bank names: {0}", banks.Count);
        // The state is kept by InfoType, not by place, so expanding a record in its level group
        // expands it in the raw view too. A type not yet stored counts as collapsed.
        var details = _foldRawRecordLines.GetValueOrDefault(record.InfoType);
        if (report.IsCurrentSectionVisible)
        {
            _gui.BeginHorizontal();
            var previous = _gui.TextColor;
            _gui.TextColor = details ? Palette.GetTextColor(Highlight.Active) : Palette.NeutralText;
            _gui.Label(line, 494f);
            _gui.TextColor = previous;
            // The fold button appears only when there are names to list. Otherwise an empty label
            // of the same width fills its place.
            if (nodes.Count + events.Count + parameters.Count + banks.Count > 0)
            {
                details = RuntimeGUI.Foldout(_gui, details, "Show", width: 120f);
                _foldRawRecordLines[record.InfoType] = details;
            }
            else
            {
                _gui.Label(string.Empty, 120f);
            }
            _gui.EndHorizontal();
        }
        // Added whether or not the section is visible, since the row above is drawn straight
        // through the gui and leaves no text in the report.
        report.AddTextWithoutDrawing(line + "\n");
        // A copy takes the names along even when the record is collapsed.
        if (!details && !copying)
        {
            return;
        }
        foreach (var node in nodes)
        {
            report.ShowLine([new Report.LineItem("\tNode: " + node.Name) { Width = 400f }, new Report.LineItem(PathOf(node)) { Width = 600f }]);
        }
        foreach (var name in events)
        {
            report.ShowLine("\tEvent: " + name, width: 400f);
        }
        foreach (var name in banks)
        {
            report.ShowLine("\tSound Bank: " + name, width: 400f);
        }
        foreach (var name in parameters)
        {
            report.ShowLine("\tRealtime Parameter: " + name, width: 400f);
        }
        if (details)
        {
            report.AddReportSectionGap();
        }
    }

    /// <summary>
    /// Returns an empty string for zero, so callers can join the pieces without checking each
    /// count.
    /// </summary>
    private static string Count(string format, int count) => count > 0 ? string.Format(format, count) : string.Empty;

    /// <summary>The names from the root down to the node, joined by "/".</summary>
    private static string PathOf(AudioNode? node)
    {
        if (node is null)
        {
            return "<no node>";
        }
        var names = new List<string>();
        // The walk climbs from the node to its root, so the names come out backwards and are
        // reversed before joining: c, b, a becomes "a/b/c".
        for (var n = node; n is not null; n = n.Parent)
        {
            names.Add(n.Name);
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
