using System.Numerics;
using Kestrune.Client.Devtools.DevConsole;
using Kestrune.Core.Services;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Devtools.Debugger;

/// <summary>
/// The console page's list: the entries that pass the kind flags and the search text, oldest first. Only the rows
/// inside the view are drawn, each through a reused row view, so a long log costs what a short one does. A view
/// resting at the bottom stays there as entries arrive.
/// </summary>
public sealed class ConsoleLogControl : Behaviour, IServiceUser
{
    /// <summary>A row's height with the gap below it.</summary>
    /// <summary>The height of a row's stack-trace preview line, under its message.</summary>
    public const float StackTraceLineHeight = 12f;

    public const float RowPitch = ImmediateGui.LineHeight + ImmediateGui.Spacing + StackTraceLineHeight + ImmediateGui.Spacing;

    private static readonly GuiTextStyle s_stackTraceStyle = new(10f, Alignment.MiddleLeft, new Color(0.7f, 0.7f, 0.7f));

    // The bottom is requested after the list has had three frames to take its first entries.
    private const int FramesBeforeScrollToBottom = 3;
    private const float BottomThreshold = 0.01f;

    private readonly VirtualVerticalLayoutGroup<ConsoleEntry> _consoleScrollLayoutGroup = new(RowPitch, () => new ConsoleEntryView());
    private readonly Action _markDirty;
    private ServiceRef<ConsoleService>? _console;
    private bool _isDirty;
    private float? _scrollPosition;
    private int _framesUntilScrollToBottom = -1;
    private bool _started;
    private bool _showErrors = true;
    private bool _showWarnings = true;
    private bool _showInfo = true;
    private string? _filter;
    private Vector2 _scroll;
    private float _viewHeight;

    public ConsoleLogControl()
    {
        _markDirty = () => _isDirty = true;
        _consoleScrollLayoutGroup.SelectedItemChanged += entry => SelectedItemChanged?.Invoke(entry);
    }

    public event Action<ConsoleEntry?>? SelectedItemChanged;

    public bool ShowErrors
    {
        get => _showErrors;
        set
        {
            _showErrors = value;
            _isDirty = true;
        }
    }

    public bool ShowWarnings
    {
        get => _showWarnings;
        set
        {
            _showWarnings = value;
            _isDirty = true;
        }
    }

    public bool ShowInfo
    {
        get => _showInfo;
        set
        {
            _showInfo = value;
            _isDirty = true;
        }
    }

    /// <summary>Keeps only entries whose message holds this text, in any case; none or empty keeps all.</summary>
    public string? Filter
    {
        get => _filter;
        set
        {
            if (!string.Equals(_filter, value, StringComparison.Ordinal))
            {
                _filter = value;
                _isDirty = true;
            }
        }
    }

    /// <summary>Whether a click on a row selects it.</summary>
    public bool EnableSelection
    {
        get => _consoleScrollLayoutGroup.EnableSelection;
        set => _consoleScrollLayoutGroup.EnableSelection = value;
    }

    public ConsoleEntry? SelectedItem => _consoleScrollLayoutGroup.SelectedItem;

    /// <summary>The entries passing the filters, oldest first.</summary>
    public IReadOnlyList<ConsoleEntry> Items => _consoleScrollLayoutGroup.Items;

    /// <summary>The vertical scroll position as a fraction of the scrollable range: 1 at the top, 0 at the bottom.</summary>
    public float VerticalNormalizedPosition => MaxScroll <= 0f ? 0f : 1f - Math.Clamp(_scroll.Y / MaxScroll, 0f, 1f);

    /// <summary>The rows drawn in the last pass, first to last.</summary>
    public int FirstDrawnRow => _consoleScrollLayoutGroup.FirstBoundRow;

    public int DrawnRowCount => _consoleScrollLayoutGroup.BoundRowCount;

    private float ContentHeight => Math.Max(0f, _consoleScrollLayoutGroup.ContentHeight - ImmediateGui.Spacing);

    private float MaxScroll => Math.Max(0f, ContentHeight - _viewHeight);

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _console, true);
        _console!.Get()!.Updated += _markDirty;
    }

    /// <summary>Asks for a scroll position (1 the top, 0 the bottom), applied in the next frame.</summary>
    public void ScrollTo(float normalizedVertical) => _scrollPosition = Math.Clamp(normalizedVertical, 0f, 1f);

    /// <summary>Selects <paramref name="entry"/> (none clears the selection) and tells the listeners.</summary>
    public void SelectItem(ConsoleEntry? entry) => _consoleScrollLayoutGroup.SelectedItem = entry;

    /// <summary>Draws the visible rows into <paramref name="area"/>; a click on one selects it.</summary>
    public void Draw(ImmediateGui gui, Rect area)
    {
        ArgumentNullException.ThrowIfNull(gui);
        gui.BeginArea(area);
        _viewHeight = area.Height;
        _scroll = gui.BeginScrollView(_scroll);
        var list = _consoleScrollLayoutGroup;
        list.BindRows(_scroll.Y, area.Height);
        int first = list.FirstBoundRow;
        int last = first + list.BoundRowCount;
        if (first > 0)
        {
            gui.Space(first * RowPitch);
        }
        // The list's top: the view's top less what is scrolled away.
        float contentTop = area.Y - _scroll.Y;
        for (int i = first; i < last; i++)
        {
            DrawRow(gui, (ConsoleEntryView)list.BoundView(i - first), contentTop);
        }
        if (last < list.Items.Count)
        {
            gui.Space((list.Items.Count - last) * RowPitch);
        }
        gui.EndScrollView();
        gui.EndArea();
    }

    protected override void OnFrame()
    {
        if (!_started)
        {
            _started = true;
            _isDirty = true;
            _framesUntilScrollToBottom = FramesBeforeScrollToBottom;
        }
        else if (_framesUntilScrollToBottom > 0 && --_framesUntilScrollToBottom == 0)
        {
            _scrollPosition = 0f;
        }

        if (_scrollPosition is { } pending)
        {
            _scroll = new Vector2(0f, (1f - pending) * MaxScroll);
            _scrollPosition = null;
        }
        if (_isDirty)
        {
            Refresh();
        }
    }

    protected override void OnDestroyed()
    {
        if (_console?.Get() is { } console)
        {
            console.Updated -= _markDirty;
        }
    }

    private void Refresh()
    {
        _isDirty = false;
        if (VerticalNormalizedPosition < BottomThreshold)
        {
            _scrollPosition = VerticalNormalizedPosition;
        }
        var list = _consoleScrollLayoutGroup;
        list.ClearItems();
        bool selectedKept = false;
        if (_console?.Get() is { } console)
        {
            var entries = console.Entries;
            for (int i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                if (PassesKind(entry.LogType) && PassesText(entry))
                {
                    list.AddItem(entry);
                    selectedKept |= ReferenceEquals(entry, list.SelectedItem);
                }
            }
        }
        // A selection that fails a filter, or has left the console, is dropped with its details.
        if (list.SelectedItem is not null && !selectedKept)
        {
            SelectItem(null);
        }
    }

    private void DrawRow(ImmediateGui gui, ConsoleEntryView view, float contentTop)
    {
        var previous = gui.BackgroundColor;
        gui.BackgroundColor = view.Background;
        gui.BeginHorizontal();
        gui.BackgroundColor = view.Blob;
        gui.Box("", 6f);
        gui.BackgroundColor = view.Background;
        if (gui.Button(view.Label))
        {
            _consoleScrollLayoutGroup.Click(gui.Pointer.Y - contentTop);
        }
        gui.EndHorizontal();
        gui.Label(view.StackTrace, style: s_stackTraceStyle, height: StackTraceLineHeight);
        gui.BackgroundColor = previous;
    }

    private bool PassesKind(LogType type) => type switch
    {
        LogType.Error or LogType.Assert or LogType.Exception => _showErrors,
        LogType.Warning => _showWarnings,
        LogType.Log => _showInfo,
        _ => true,
    };

    private bool PassesText(ConsoleEntry entry) =>
        string.IsNullOrEmpty(_filter) || entry.Message.Contains(_filter, StringComparison.OrdinalIgnoreCase);
}
