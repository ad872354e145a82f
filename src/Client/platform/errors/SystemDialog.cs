using System.Runtime.CompilerServices;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;

namespace Kestrune.Client.Platform.Errors;

/// <summary>
/// The desktop's native dialog: a plain system-looking box drawn by the immediate GUI above every canvas, so it
/// works before any panel exists and after the panels broke. Questions queue and show one at a time; while one is
/// up, the canvases get no pointer input. A headless run answers through <see cref="Answer"/> (the input script) or
/// a <see cref="SystemDialogConsole"/>. One per engine host, made by <see cref="Install"/>. Main thread only.
/// </summary>
public sealed class SystemDialog : IGuiClient
{
    public const float PanelWidth = 520f;
    public const float TitleFontSize = 18f;
    public const float ButtonWidth = 120f;

    private const float Margin = 20f;
    private const float Padding = 18f;
    private const float ButtonHeight = 30f;
    private const float TitleGap = 10f;
    private const float ButtonGap = 16f;

    private static readonly ConditionalWeakTable<EngineHost, SystemDialog> s_byHost = new();
    private static readonly Color s_dim = new(0f, 0f, 0f, 0.55f);
    private static readonly Color s_panelTint = new(1.6f, 1.6f, 1.66f);
    private static readonly Color s_cancelTint = new(0.72f, 0.72f, 0.75f);
    private static readonly Color s_confirmTint = new(0.75f, 1.1f, 1.9f);
    private static readonly GuiTextStyle s_titleStyle = new(TitleFontSize, Alignment.MiddleLeft);
    private static readonly GuiTextStyle s_bodyStyle = new(ImmediateGui.DefaultFontSize, Alignment.MiddleLeft, new Color(0.88f, 0.88f, 0.9f));

    private readonly EngineHost _host;
    private readonly List<SystemDialogQuestion> _questions = [];
    private bool _inputWasEnabled;

    private SystemDialog(EngineHost host) => _host = host;

    /// <summary>Raised on the main thread when a question is asked (the console prints it).</summary>
    public event Action<SystemDialogQuestion>? Asked;

    /// <summary>Questions waiting, the one shown first.</summary>
    public IReadOnlyList<SystemDialogQuestion> Questions => _questions;

    public SystemDialogQuestion? Current => _questions.Count > 0 ? _questions[0] : null;

    /// <summary>The host's dialog, made and drawn from now on when it has none yet.</summary>
    public static SystemDialog Install(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return s_byHost.GetValue(host, static h => new SystemDialog(h));
    }

    /// <summary>The host's dialog, or null where none was installed.</summary>
    public static SystemDialog? Find(EngineHost? host) => host is not null && s_byHost.TryGetValue(host, out var dialog) ? dialog : null;

    /// <summary>Asks a question; the task ends with the answer, or with cancellation when the token is cancelled first.</summary>
    public Task<bool> Ask(string title, string message, string confirmCaption, string? cancelCaption, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(confirmCaption);
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled<bool>(cancellationToken);
        }
        var question = new SystemDialogQuestion(title, message, confirmCaption, cancelCaption);
        if (_questions.Count == 0)
        {
            _inputWasEnabled = _host.UiInput.Enabled;
            _host.UiInput.Enabled = false;
        }
        _questions.Add(question);
        // Drawn after every other client, so nothing covers it.
        _host.Gui.Remove(this);
        _host.Gui.Add(this);
        if (cancellationToken.CanBeCanceled)
        {
            var registration = cancellationToken.Register(() => _host.Tasks.Context.Post(_ => Close(question, cancellationToken), null));
            question.Answer.ContinueWith(static (_, r) => ((CancellationTokenRegistration)r!).Dispose(), registration,
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        Asked?.Invoke(question);
        return question.Answer;
    }

    /// <summary>Answers the question shown; false when there is none.</summary>
    public bool Answer(bool confirm)
    {
        if (Current is not { } question)
        {
            return false;
        }
        Remove(question);
        question.TryAnswer(confirm);
        return true;
    }

    public void OnGui(ImmediateGui gui)
    {
        if (Current is not { } question)
        {
            return;
        }
        var screen = gui.ScreenSize;
        gui.BackgroundColor = s_dim;
        gui.BeginArea(new Rect(0f, 0f, screen.X, screen.Y));
        gui.Box("", screen.X, screen.Y);
        gui.EndArea();

        float width = MathF.Min(PanelWidth, MathF.Max(screen.X - 2f * Margin, ButtonWidth * 2f + 2f * Padding));
        float textWidth = width - 2f * Padding;
        Wrap(gui, question, textWidth);
        // What the column below advances by: each element its height and the spacing after it, each space its units.
        float content = TitleFontSize + 6f + ImmediateGui.Spacing + TitleGap
            + question.WrappedLines.Count * (ImmediateGui.LineHeight + ImmediateGui.Spacing) + ButtonGap + ButtonHeight + ImmediateGui.Spacing;
        float height = content + 2f * Padding;
        var panel = new Rect(MathF.Round((screen.X - width) / 2f), MathF.Round((screen.Y - height) / 2f), width, height);
        gui.BackgroundColor = s_panelTint;
        gui.BeginArea(panel);
        gui.Box("", width, height);
        gui.EndArea();

        gui.BackgroundColor = Color.White;
        gui.BeginArea(new Rect(panel.X + Padding, panel.Y + Padding, textWidth, content));
        gui.Label(question.Title, style: s_titleStyle);
        gui.Space(TitleGap);
        foreach (var line in question.WrappedLines)
        {
            gui.Label(line, style: s_bodyStyle);
        }
        gui.Space(ButtonGap);
        gui.BeginHorizontal();
        gui.FlexibleSpace();
        bool? clicked = null;
        gui.BackgroundColor = s_cancelTint;
        if (question.CancelCaption is { } cancel && gui.Button(cancel, minWidth: ButtonWidth, height: ButtonHeight))
        {
            clicked = false;
        }
        gui.BackgroundColor = s_confirmTint;
        if (gui.Button(question.ConfirmCaption, minWidth: ButtonWidth, height: ButtonHeight))
        {
            clicked = true;
        }
        gui.BackgroundColor = Color.White;
        gui.EndHorizontal();
        gui.EndArea();
        if (clicked is { } confirm)
        {
            Answer(confirm);
        }
    }

    private void Close(SystemDialogQuestion question, CancellationToken cancellationToken)
    {
        if (question.TryCancel(cancellationToken))
        {
            Remove(question);
        }
    }

    private void Remove(SystemDialogQuestion question)
    {
        if (_questions.Remove(question) && _questions.Count == 0)
        {
            _host.UiInput.Enabled = _inputWasEnabled;
        }
    }

    // Wrapped once per question and width, so drawing a waiting dialog allocates nothing.
    private static void Wrap(ImmediateGui gui, SystemDialogQuestion question, float width)
    {
        if (question.WrappedWidth == width)
        {
            return;
        }
        question.WrappedWidth = width;
        question.WrappedLines.Clear();
        float available = width - 2f * ImmediateGui.TextPadding;
        foreach (var paragraph in question.Message.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && gui.MeasureText(candidate, ImmediateGui.DefaultFontSize) > available)
                {
                    question.WrappedLines.Add(line);
                    candidate = word;
                }
                line = candidate;
            }
            question.WrappedLines.Add(line);
        }
    }
}
