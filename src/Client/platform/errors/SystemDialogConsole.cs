using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Errors;

/// <summary>
/// Answers the system dialog from a console, for headless runs: every question is printed with its buttons, and a
/// line read answers the question shown ("1", "y", "yes" or the confirm caption confirm; "2", "n", "no" or the cancel
/// caption cancel; an alert closes on any line). Lines are read on a background thread and answered on the main one.
/// </summary>
public sealed class SystemDialogConsole
{
    private readonly EngineHost _host;
    private readonly SystemDialog _dialog;
    private readonly TextWriter _output;

    private SystemDialogConsole(EngineHost host, SystemDialog dialog, TextWriter output)
    {
        _host = host;
        _dialog = dialog;
        _output = output;
    }

    /// <summary>Prints the host's questions to <paramref name="output"/> and answers them from <paramref name="input"/> until it ends.</summary>
    public static SystemDialogConsole Attach(EngineHost host, TextReader input, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(output);
        var console = new SystemDialogConsole(host, SystemDialog.Install(host), output);
        console._dialog.Asked += console.Print;
        var reader = new Thread(() => console.Read(input)) { IsBackground = true, Name = "System dialog console" };
        reader.Start();
        return console;
    }

    /// <summary>What a typed line answers to <paramref name="question"/>: true, false, or null when it is neither.</summary>
    public static bool? Interpret(SystemDialogQuestion question, string line)
    {
        ArgumentNullException.ThrowIfNull(question);
        var word = line.Trim();
        if (question.IsAlert)
        {
            return true;
        }
        if (word is "1" || word.Equals("y", StringComparison.OrdinalIgnoreCase) || word.Equals("yes", StringComparison.OrdinalIgnoreCase)
            || word.Equals(question.ConfirmCaption, StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (word is "2" || word.Equals("n", StringComparison.OrdinalIgnoreCase) || word.Equals("no", StringComparison.OrdinalIgnoreCase)
            || word.Equals(question.CancelCaption, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        return null;
    }

    private void Print(SystemDialogQuestion question)
    {
        _output.WriteLine($"[dialog] {question.Title}");
        foreach (var line in question.Message.Split('\n'))
        {
            _output.WriteLine($"[dialog]   {line}");
        }
        _output.WriteLine(question.IsAlert
            ? $"[dialog] [1] {question.ConfirmCaption}  (any line closes it)"
            : $"[dialog] [1] {question.ConfirmCaption}  [2] {question.CancelCaption}");
        _output.Flush();
    }

    private void Read(TextReader input)
    {
        while (input.ReadLine() is { } line)
        {
            _host.Tasks.Context.Post(static state =>
            {
                var (console, typed) = ((SystemDialogConsole, string))state!;
                console.Answer(typed);
            }, (this, line));
        }
    }

    private void Answer(string line)
    {
        if (_dialog.Current is not { } question)
        {
            return;
        }
        if (Interpret(question, line) is { } confirm)
        {
            _dialog.Answer(confirm);
            return;
        }
        _output.WriteLine($"[dialog] \"{line.Trim()}\" answers nothing: type 1 for {question.ConfirmCaption} or 2 for {question.CancelCaption}");
        _output.Flush();
    }
}
