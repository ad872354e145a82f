using System.Runtime.CompilerServices;
using System.Text;
using System.Text.RegularExpressions;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Requester = Kestrune.Core.Services.TavroGameTimeService.Requester;

namespace Kestrune.Client.Boot.Devtools;

/// <summary>
/// A developer's window for errors. Hooked to the engine log, it keeps the last 64 entries, pauses game time on an
/// error or exception and shows it with a condensed stack trace, the recent log and the build and player facts; a line
/// that would log a player identifier is raised to an exception and shown. While <see cref="UseFriendlyExceptionHandling"/>
/// is on (always, in a normal run) errors take the friendly restart path instead and the window stays unhooked and hidden.
/// </summary>
public sealed partial class ExceptionHandlerWindow : Behaviour
{
    public const int TailSize = 64;
    public const string PrivacyPrefix = "Possible privacy violation, trying to log player identifier!\n";
    public const float LargeBackdropAlpha = 0.54901963f;

    private const string SessionChannelTag = "[Osprin/Session]";

    [GeneratedRegex(
        "Layout update is struggling to process current layout"
        + "|Touch was already deallocated"
        + "|Touch was already allocated"
        + @"|Kestrune\.Engine\.Content.{0,40}?No Location found for Key"
        + "|Assertion failed on expression.{0,40}?FenceHasBeenSynced"
        + "|Invalid SortingGroup index set in Renderer"
        + "|Shader error in"
        + "|IOException: Unable to remove the file to be replaced"
        + "|InvalidOperationException: The specified HierarchyNodeHandle")]
    private static partial Regex IgnoredErrors();

    [GeneratedRegex("QV[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}")]
    private static partial Regex PlayerIdPattern();

    [Authored] public Canvas? Canvas;
    [Authored] public TextBlock? Text;
    [Authored] public TextBlock? LogText;
    [Authored] public TextBlock? VersionText;
    [Authored] public TextBlock? TopText;
    [Authored] public SceneObject? ModalGroup;
    [Authored] public Image? Backdrop;
    [Authored] public SceneObject? SmallVersion;
    [Authored] public TextBlock? SmallVersionText;
    [Authored] public SceneObject? LargeVersion;
    [Authored] public UIGenericButton? IgnoreAllButton;
    [Authored] public UIGenericButton? IgnoreThisButton;
    [Authored] public UIGenericButton? SendToOsprinButton;
    [Authored] public UIGenericButton? CloseButton;
    [Authored] public UIGenericButton? ClipboardButton;

    private readonly string[] _tail = new string[TailSize];
    private List<int>? _ignoredExceptions;
    private EngineLog? _hookedLog;
    private bool _hookedUp;
    private bool _ignoreAll;

    // Per host: a test that turns it off turns it off for its own game only.
    private static readonly HostLocal<StrongBox<bool>> s_useFriendlyExceptionHandling = new(static () => new(true));

    /// <summary>Leaves errors to the friendly restart path. On from the start of each host; nothing in the game turns it off.</summary>
    public static bool UseFriendlyExceptionHandling
    {
        get => s_useFriendlyExceptionHandling.Value.Value;
        set => s_useFriendlyExceptionHandling.Value.Value = value;
    }

    /// <summary>Errors handled since creation.</summary>
    public int Counter { get; private set; }

    public bool IgnoreAll => _ignoreAll;

    /// <summary>Stack-trace hash codes ignored for good; null while the window is unhooked.</summary>
    public IReadOnlyList<int>? IgnoredExceptions => _ignoredExceptions;

    public int CurrentExceptionHash { get; private set; }

    public string CurrentExceptionText { get; private set; } = "";

    public string ClipboardText { get; private set; } = "";

    public bool IsHookedUp => _hookedUp;

    /// <summary>The slot the next entry goes to.</summary>
    public int NextTailSlot { get; private set; }

    public IReadOnlyList<string> LogTail => _tail;

    protected override void OnCreated()
    {
        Array.Fill(_tail, "");
        SendToOsprinButton?.SceneObject.SetActive(false);
        IgnoreAllButton?.OnClick.AddListener(OnDisableAll);
        IgnoreThisButton?.OnClick.AddListener(OnIgnoreThis);
        CloseButton?.OnClick.AddListener(OnIgnoreOnce);
        ClipboardButton?.OnClick.AddListener(OnClipboard);
        if (!UseFriendlyExceptionHandling)
        {
            ClipboardButton?.SceneObject.SetActive(true);
            _ignoredExceptions = [];
            _hookedLog = Host.Log;
            _hookedLog.MessageReceived += OnLogEntry;
            // The engine has no developer console of its own to switch off.
        }
        if (Canvas is not null)
        {
            Canvas.Enabled = false;
        }
        ModalGroup?.SetActive(false);
        _hookedUp = true;
    }

    protected override void OnDestroyed() => Unhook();

    /// <summary>Stops listening to the engine log; once only.</summary>
    public void Unhook()
    {
        if (!_hookedUp)
        {
            return;
        }
        _hookedUp = false;
        if (_hookedLog is { } log)
        {
            log.MessageReceived -= OnLogEntry;
            _hookedLog = null;
        }
    }

    private void OnLogEntry(LogEntry entry) => HandleException(entry.Text, entry.StackTrace, entry.Kind);

    /// <summary>The engine-log hook: records the entry and shows errors, asserts and exceptions.</summary>
    public void HandleException(string logText, string? stackTrace, LogKind type)
    {
        logText ??= "";
        bool raised = LogsPlayerIdentifier(logText);
        if (raised)
        {
            logText = PrivacyPrefix + logText;
            type = LogKind.Exception;
        }

        _tail[NextTailSlot % TailSize] = type == LogKind.Log && !raised ? logText : type + ":" + logText;
        NextTailSlot = (NextTailSlot + 1) % TailSize;
        if (!raised && type is LogKind.Log or LogKind.Warning)
        {
            return;
        }
        if (IgnoredErrors().IsMatch(logText))
        {
            return;
        }
        try
        {
            Counter++;
            if (!_ignoreAll && ModalGroup is { ActiveSelf: false })
            {
                Show(logText, stackTrace, type);
            }
            if (TopText is not null)
            {
                TopText.Text = "(" + Counter + ") Newest: " + type + ": " + logText;
            }
            if (Canvas is not null)
            {
                Canvas.Enabled = true;
            }
        }
        catch (Exception e)
        {
            Host.Log.Write(LogKind.Warning, "SomethingWentWrong.Show : " + e);
        }
    }

    private bool LogsPlayerIdentifier(string logText)
    {
        if (logText.Contains(SessionChannelTag, StringComparison.Ordinal))
        {
            return false;
        }
        var (playerId, customerId) = DevFacts.PlayerIdentifiers();
        return (!string.IsNullOrEmpty(playerId) && logText.Contains(playerId, StringComparison.Ordinal))
            || (!string.IsNullOrEmpty(customerId) && logText.Contains(customerId, StringComparison.Ordinal))
            || PlayerIdPattern().IsMatch(logText);
    }

    private void Show(string logText, string? stackTrace, LogKind type)
    {
        // Without a given trace the process's current one stands in: the engine keeps no extracted trace of its
        // own, and a freshly captured trace would read the same.
        string trace = !string.IsNullOrEmpty(stackTrace) ? stackTrace : Environment.StackTrace;
        if (string.IsNullOrEmpty(trace))
        {
            trace = "empty";
        }
        CurrentExceptionHash = trace.GetHashCode(StringComparison.Ordinal);
        if (CurrentExceptionHash != 0 && _ignoredExceptions?.Contains(CurrentExceptionHash) == true)
        {
            return;
        }

        DevFacts.GameTime()?.SetTimeScale(Requester.ExceptionHandlerWindow, 0f, 0f);
        ModalGroup!.SetActive(true);
        SetBackdropAlpha(0f);
        SmallVersion?.SetActive(true);
        LargeVersion?.SetActive(false);

        string recentLog = RecentLog();
        ClipboardText = trace + "\n\n" + logText + "\n\n" + ClipboardText + "\n\n" + recentLog;
        CurrentExceptionText = logText;
        if (Text is not null)
        {
            Text.Text = logText;
        }
        if (SmallVersionText is not null)
        {
            SmallVersionText.Text = logText;
        }
        if (LogText is not null)
        {
            LogText.Text = "<size=80%>" + StackTraceCondenser.Condense(trace) + "</size>\n<size=80%>" + recentLog + "</size>";
        }

        string facts = DevFacts.FactsBlock(type);
        if (VersionText is not null)
        {
            VersionText.Text = facts;
        }
        ClipboardText = facts + "\n\n" + ClipboardText;
    }

    // The newest entries first, at most 63: the walk stops before the slot the next entry takes.
    private string RecentLog()
    {
        var log = new StringBuilder();
        for (int step = 1; step < TailSize; step++)
        {
            string entry = _tail[(NextTailSlot - step + TailSize) % TailSize];
            if (entry.Length > 0)
            {
                log.Append(entry).Append('\n');
            }
        }
        return log.ToString();
    }

    /// <summary>The close button: closes the modal and releases the pause.</summary>
    public void OnIgnoreOnce()
    {
        ModalGroup?.SetActive(false);
        DevFacts.GameTime()?.CancelTimeScale(Requester.ExceptionHandlerWindow, 0f);
        CurrentExceptionHash = 0;
        CurrentExceptionText = "";
        ClipboardText = "";
    }

    /// <summary>Never shows the error on display again, then closes.</summary>
    public void OnIgnoreThis()
    {
        if (CurrentExceptionHash != 0)
        {
            _ignoredExceptions?.Add(CurrentExceptionHash);
        }
        OnIgnoreOnce();
    }

    /// <summary>Shows no more errors; the counter and the summary line go on.</summary>
    public void OnDisableAll()
    {
        _ignoreAll = true;
        OnIgnoreOnce();
    }

    public void OnClipboard() => Host.Gui.Clipboard.Text = ClipboardText;

    /// <summary>The compact view's handler: the large view over a dimmed backdrop.</summary>
    public void OnShowLarge()
    {
        SetBackdropAlpha(LargeBackdropAlpha);
        SmallVersion?.SetActive(false);
        LargeVersion?.SetActive(true);
    }

    private void SetBackdropAlpha(float alpha)
    {
        if (Backdrop is not null)
        {
            var colour = Backdrop.Color;
            Backdrop.Color = colour with { A = alpha };
        }
    }
}
