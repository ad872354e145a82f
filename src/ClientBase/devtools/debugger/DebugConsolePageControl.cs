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
/// page; it refreshes at most once per frame and hands the toggles and the search text to its list.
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

    private readonly Action _markDirty;
    private readonly Action<ConsoleEntry?> _showSelected;
    private readonly Action<LogType, bool> _markFilterDirty;
    private ConsoleLogControl? _consoleLogControl;
    private ServiceRef<ConsoleService>? _console;
    private bool _isDirty = true;
    private ConsoleEntry? _selectedItem;
    private string[] _details = [];
    private string _errorsLabel = "";
    private string _warningsLabel = "";
    private string _infoLabel = "";
    private bool _filterOn;
    private string _filterText = "";
    private double _copiedAt = double.NaN;

    public DebugConsolePageControl()
    {
        _markDirty = () => _isDirty = true;
        _showSelected = PopulateStackTraceArea;
        _markFilterDirty = (_, _) => _isDirty = true;
    }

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

    /// <summary>The list the page fills.</summary>
    public ConsoleLogControl ConsoleLog => _consoleLogControl ??= FindList();

    /// <summary>The entries shown, oldest first.</summary>
    public IReadOnlyList<ConsoleEntry> Shown => ConsoleLog.Items;

    /// <summary>The details area's text: the selected entry's message and stack trace, cut at <see cref="MaxLength"/>.</summary>
    public string DetailsText { get; private set; } = "";

    public string? Filter => ConsoleLog.Filter;

    /// <summary><paramref name="value"/> in decimal below <paramref name="max"/>, else <paramref name="exceedsMaxString"/>.</summary>
    public static string GetNumberString(int value, int max, string exceedsMaxString) =>
        value < max ? value.ToString(CultureInfo.InvariantCulture) : exceedsMaxString;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _console, true);
        _console!.Get()!.Updated += _markDirty;
    }

    /// <summary>A kind toggle's listener: shows or hides that kind (errors, asserts and exceptions together).</summary>
    public void SetKindShown(LogType type, bool shown)
    {
        FilterState[type] = shown;
        _isDirty = true;
    }

    /// <summary>The search toggle's listener: on, the bar shows and the typed text filters; off, everything shows.</summary>
    public void FilterToggleValueChanged(bool on)
    {
        _filterOn = on;
        ConsoleLog.Filter = on ? FilterFrom(_filterText) : null;
    }

    /// <summary>The search field's listener, on every change of its text; blank text filters nothing.</summary>
    public void FilterValueChanged(string text)
    {
        _filterText = text ?? "";
        ConsoleLog.Filter = _filterOn ? FilterFrom(_filterText) : null;
    }

    public void Select(ConsoleEntry? entry) => ConsoleLog.SelectItem(entry);

    /// <summary>Puts the selected entry, whole, on the clipboard as "{type}: {message}\n{trace}"; nothing without a selection.</summary>
    public void CopyToClipboard()
    {
        if (_selectedItem is not { } entry)
        {
            return;
        }
        SetCopyToClipboardButtonState(CopyToClipboardStates.Activated);
        Host.Gui.Clipboard.Text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}\n{2}", entry.LogType, entry.Message, entry.StackTrace);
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
            FilterToggleValueChanged(!_filterOn);
        }
        gui.BackgroundColor = Color.White;
        if (_filterOn)
        {
            string typed = gui.TextField(_filterText, 220f, SearchTextTooltip);
            if (!ReferenceEquals(typed, _filterText))
            {
                FilterValueChanged(typed);
            }
        }
        gui.FlexibleSpace();
        if (gui.Button(ClearLabel, minWidth: 60f))
        {
            Clear();
        }
        gui.EndHorizontal();

        float listHeight = Math.Max(120f, gui.ScreenSize.Y * 0.5f);
        ConsoleLog.Draw(gui, new Rect(8f, 80f, gui.ScreenSize.X - 16f, listHeight));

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

    protected override void OnStarted()
    {
        ConsoleLog.SelectedItemChanged += _showSelected;
        FilterState.FilterStateChange += _markFilterDirty;
        PopulateStackTraceArea(null);
    }

    protected override void OnEnabled() => _isDirty = true;

    protected override void OnDisabled() => StopFade();

    protected override void OnDestroyed()
    {
        StopFade();
        FilterState.FilterStateChange -= _markFilterDirty;
        if (_consoleLogControl is { } list)
        {
            list.SelectedItemChanged -= _showSelected;
        }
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
            double since = Host.Time.RealtimeSinceStartup - _copiedAt;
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
        gui.BackgroundColor = FilterState[type] ? ConsoleEntryView.BlobOf(type) : new Color(0.35f, 0.35f, 0.35f);
        if (gui.Button(label, minWidth: 110f))
        {
            SetKindShown(type, !FilterState[type]);
        }
    }

    private ConsoleLogControl FindList() =>
        SceneObject.GetComponentInChildren<ConsoleLogControl>(includeInactive: true)
            ?? throw new InvalidOperationException("The console page's template holds no console list.");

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
        var list = ConsoleLog;
        list.ShowErrors = FilterState[LogType.Error];
        list.ShowWarnings = FilterState[LogType.Warning];
        list.ShowInfo = FilterState[LogType.Log];
    }

    // Blank text filters nothing, whether it was typed with search on or search was turned on after it: a filter of
    // spaces alone would hide nearly every entry for no visible reason.
    private static string? FilterFrom(string text) => string.IsNullOrWhiteSpace(text) ? null : text;

    private void PopulateStackTraceArea(ConsoleEntry? entry)
    {
        _selectedItem = entry;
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
                _copiedAt = Host.Time.RealtimeSinceStartup;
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
