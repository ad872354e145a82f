using System.Globalization;
using System.Numerics;
using Kestrune.Client.Devtools.DevConsole;
using Kestrune.Core.Services;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>
/// The console page: the captured entries in a scrolling list, a toggle per kind with its count, a search bar, and the
/// selected entry's whole message and stack trace with a button that copies it. Changes of the console only mark the
/// page; it refreshes at most once per frame.
/// </summary>
public sealed class DebugConsolePageControl : DebugPageControl, IServiceUser
{
    public const int MaxLength = 2600;
    public const string ConsoleMessageTruncated = "-- Message Truncated --";
    public const string ConsoleNoStackTrace = "-- No Stack Trace Available --";
    public const string CopyLabel = "Copy";
    public const string CopiedLabel = "Copied to clipboard";
    public const string SearchLabel = "Search";
    public const string ClearLabel = "Clear";
    public const string SearchTextTooltip = "Search text";
    public const float FeedbackHold = 2f;
    public const float FeedbackFade = 1f;

    private readonly List<(ConsoleEntry Entry, string Label)> _rows = [];
    private readonly Action _markDirty;
    private ServiceRef<ConsoleService>? _console;
    private bool _isDirty = true;
    private ConsoleEntry? _selectedItem;
    private string[] _details = [];
    private string _errorsLabel = "";
    private string _warningsLabel = "";
    private string _infoLabel = "";
    private bool _filterOn;
    private string _filterText = "";
    private string? _filter;
    private Vector2 _scroll;
    private bool _scrollToBottom = true;
    private double _copiedAt = double.NaN;

    public DebugConsolePageControl() => _markDirty = () => _isDirty = true;

    public enum CopyToClipboardStates
    {
        Hidden = 0,
        Visible = 1,
        Activated = 2,
    }

    public ConsoleFilterState FilterState { get; } = new();

    public CopyToClipboardStates CopyState { get; private set; }

    /// <summary>The feedback's alpha after a copy: 1 for two seconds, then fading to 0 over one.</summary>
    public float CopyFeedbackAlpha { get; private set; }

    public ConsoleEntry? SelectedItem => _selectedItem;

    /// <summary>The entries shown, oldest first.</summary>
    public IEnumerable<ConsoleEntry> Shown => _rows.Select(static row => row.Entry);

    /// <summary>The details area's text: the selected entry's message and stack trace, cut at <see cref="MaxLength"/>.</summary>
    public string DetailsText { get; private set; } = "";

    public string? Filter => _filter;

    /// <summary><paramref name="value"/> in decimal below <paramref name="max"/>, else <paramref name="exceedsMaxString"/>.</summary>
    public static string GetNumberString(int value, int max, string exceedsMaxString) =>
        value < max ? value.ToString(CultureInfo.InvariantCulture) : exceedsMaxString;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _console, true);
        _console!.Get()!.Updated += _markDirty;
    }

    public void SetKindShown(LogType type, bool shown)
    {
        FilterState[type] = shown;
        _isDirty = true;
    }

    public void SetFilterToggle(bool on)
    {
        _filterOn = on;
        _filter = on ? FilterFrom(_filterText) : null;
        _isDirty = true;
    }

    public void SetFilterText(string text)
    {
        _filterText = text ?? "";
        if (_filterOn)
        {
            _filter = FilterFrom(_filterText);
            _isDirty = true;
        }
    }

    public void Select(ConsoleEntry? entry) => PopulateStackTraceArea(entry);

    /// <summary>Puts the selected entry, whole, on the clipboard as "{type}: {message}\n{trace}"; nothing without a selection.</summary>
    public void CopyToClipboard()
    {
        if (_selectedItem is not { } entry)
        {
            return;
        }
        SetCopyToClipboardButtonState(CopyToClipboardStates.Activated);
        Host!.Gui.Clipboard.Text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}\n{2}", entry.LogType, entry.Message, entry.StackTrace);
    }

    public void Clear()
    {
        _console?.Get()?.Clear();
        _isDirty = true;
    }

    public override void DrawPage(ImmediateGui gui)
    {
        gui.BeginHorizontal();
        KindToggle(gui, LogType.Error, _errorsLabel);
        KindToggle(gui, LogType.Warning, _warningsLabel);
        KindToggle(gui, LogType.Log, _infoLabel);
        gui.BackgroundColor = _filterOn ? new Color(0.4f, 0.7f, 1f) : Color.White;
        if (gui.Button(SearchLabel, minWidth: 70f))
        {
            SetFilterToggle(!_filterOn);
        }
        gui.BackgroundColor = Color.White;
        if (_filterOn)
        {
            string typed = gui.TextField(_filterText, 220f, SearchTextTooltip);
            if (!ReferenceEquals(typed, _filterText))
            {
                SetFilterText(typed);
            }
        }
        gui.FlexibleSpace();
        if (gui.Button(ClearLabel, minWidth: 60f))
        {
            Clear();
        }
        gui.EndHorizontal();

        float listHeight = Math.Max(120f, gui.ScreenSize.Y * 0.5f);
        gui.BeginArea(new Rect(8f, 80f, gui.ScreenSize.X - 16f, listHeight));
        if (_scrollToBottom)
        {
            // Held at the bottom until an entry is chosen; the view keeps the position within its content.
            _scroll = new Vector2(0f, float.MaxValue);
        }
        _scroll = gui.BeginScrollView(_scroll);
        for (int i = 0; i < _rows.Count; i++)
        {
            var (entry, label) = _rows[i];
            gui.BackgroundColor = ConsoleEntryView.Background(i, entry == _selectedItem);
            gui.BeginHorizontal();
            gui.BackgroundColor = ConsoleEntryView.Blob(entry.LogType);
            gui.Box("", 6f);
            gui.BackgroundColor = ConsoleEntryView.Background(i, entry == _selectedItem);
            if (gui.Button(label))
            {
                Select(entry);
            }
            gui.EndHorizontal();
        }
        gui.EndScrollView();
        gui.EndArea();

        gui.BeginArea(new Rect(8f, 88f + listHeight, gui.ScreenSize.X - 16f, gui.ScreenSize.Y - listHeight - 96f));
        gui.BackgroundColor = Color.White;
        if (CopyState == CopyToClipboardStates.Visible && gui.Button(CopyLabel, 80f))
        {
            CopyToClipboard();
        }
        else if (CopyState == CopyToClipboardStates.Activated)
        {
            var color = gui.TextColor;
            gui.TextColor = color.WithAlpha(CopyFeedbackAlpha);
            gui.Label(CopiedLabel);
            gui.TextColor = color;
        }
        foreach (string line in _details)
        {
            gui.Label(line);
        }
        gui.EndArea();
    }

    protected override void OnEnabled()
    {
        _isDirty = true;
        _scrollToBottom = true;
    }

    protected override void OnDisabled() => StopFade();

    protected override void OnDestroyed()
    {
        StopFade();
        if (_console?.Get() is { } console)
        {
            console.Updated -= _markDirty;
        }
    }

    protected override void OnFrame()
    {
        if (_isDirty)
        {
            Refresh();
        }
        if (CopyState == CopyToClipboardStates.Activated && !double.IsNaN(_copiedAt))
        {
            double since = Host!.Time.RealtimeSinceStartup - _copiedAt;
            CopyFeedbackAlpha = since <= FeedbackHold ? 1f : Math.Clamp(1f - (float)((since - FeedbackHold) / FeedbackFade), 0f, 1f);
            if (since >= FeedbackHold + FeedbackFade)
            {
                CopyFeedbackAlpha = 0f;
                _copiedAt = double.NaN;
            }
        }
    }

    private void KindToggle(ImmediateGui gui, LogType type, string label)
    {
        gui.BackgroundColor = FilterState[type] ? ConsoleEntryView.Blob(type) : new Color(0.35f, 0.35f, 0.35f);
        if (gui.Button(label, minWidth: 110f))
        {
            SetKindShown(type, !FilterState[type]);
        }
    }

    private void Refresh()
    {
        _isDirty = false;
        if (_console?.Get() is not { } console)
        {
            return;
        }
        _infoLabel = "Info " + GetNumberString(console.InfoCount, 999, "999+");
        _warningsLabel = "Warnings " + GetNumberString(console.WarningCount, 999, "999+");
        _errorsLabel = "Errors " + GetNumberString(console.ErrorCount, 999, "999+");
        _rows.Clear();
        var entries = console.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (PassesKind(entry.LogType) && PassesText(entry))
            {
                string? badge = ConsoleEntryView.Badge(entry);
                _rows.Add((entry, badge is null ? entry.MessagePreview : entry.MessagePreview + "  (" + badge + ")"));
            }
            else if (entry == _selectedItem)
            {
                PopulateStackTraceArea(null);
            }
        }
        if (_selectedItem is not null && !_rows.Exists(row => row.Entry == _selectedItem))
        {
            PopulateStackTraceArea(null);
        }
    }

    private bool PassesKind(LogType type) => type switch
    {
        LogType.Error or LogType.Assert or LogType.Exception => FilterState[LogType.Error],
        LogType.Warning => FilterState[LogType.Warning],
        LogType.Log => FilterState[LogType.Log],
        _ => true,
    };

    private bool PassesText(ConsoleEntry entry) =>
        string.IsNullOrEmpty(_filter) || entry.Message.Contains(_filter, StringComparison.OrdinalIgnoreCase);

    private static string? FilterFrom(string text) => string.IsNullOrWhiteSpace(text) ? null : text;

    private void PopulateStackTraceArea(ConsoleEntry? entry)
    {
        _selectedItem = entry;
        _scrollToBottom = false;
        if (entry is null)
        {
            SetCopyToClipboardButtonState(CopyToClipboardStates.Hidden);
            DetailsText = "";
            _details = [];
            return;
        }
        SetCopyToClipboardButtonState(CopyToClipboardStates.Visible);
        string text = entry.Message + Environment.NewLine + (string.IsNullOrEmpty(entry.StackTrace) ? ConsoleNoStackTrace : entry.StackTrace);
        if (text.Length > MaxLength)
        {
            text = text[..MaxLength] + "\n" + ConsoleMessageTruncated;
        }
        DetailsText = text;
        _details = text.Split('\n');
    }

    private void SetCopyToClipboardButtonState(CopyToClipboardStates state)
    {
        StopFade();
        switch (state)
        {
            case CopyToClipboardStates.Hidden:
            case CopyToClipboardStates.Visible:
                CopyFeedbackAlpha = 0f;
                break;
            case CopyToClipboardStates.Activated:
                CopyFeedbackAlpha = 1f;
                _copiedAt = Host!.Time.RealtimeSinceStartup;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "Not a copy button state.");
        }
        CopyState = state;
    }

    private void StopFade()
    {
        if (!double.IsNaN(_copiedAt))
        {
            _copiedAt = double.NaN;
            CopyFeedbackAlpha = 0f;
        }
    }
}
