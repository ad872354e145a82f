using Kestrune.App.Tests.Screens;
using Kestrune.Engine.Gui;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.App.Tests.Running;

/// <summary>
/// scripts/debugger.txt with --dev-tools: F12 opens the debugger on the console, a typed word filters it, an entry is
/// copied; in process with what the console draws and what the clipboard holds, and through the App in a window with
/// its picture. Without --dev-tools F12 opens nothing.
/// </summary>
public sealed class DebuggerScriptTests
{
    private const string Chosen = "Input script: line 25: Key";

    private static string Script => File.ReadAllText(ScriptRun.Script("debugger.txt"));

    [Fact]
    public void The_script_filters_the_console_by_a_word_and_copies_the_chosen_entry()
    {
        using var run = new GameRun(devTools: true);
        var script = run.Play(Script.Replace("quit", "", StringComparison.Ordinal));
        Assert.True(run.RunUntil(() => script.Finished || script.Failure is not null, seconds: 600), "the script did not end");
        Assert.Null(script.Failure);
        run.RunFrames(2);

        var drawn = run.Host.Gui.Drawn;
        var buttons = drawn.Where(e => e.Kind == GuiElementKind.Button).Select(e => e.Text).ToArray();
        Assert.Contains(Chosen, buttons);
        Assert.Contains(buttons, text => text.StartsWith("Errors ", StringComparison.Ordinal));
        Assert.Contains(buttons, text => text.StartsWith("Warnings ", StringComparison.Ordinal));
        Assert.Contains(buttons, text => text.StartsWith("Info ", StringComparison.Ordinal));
        // The filter keeps only the lines holding the typed words.
        Assert.DoesNotContain(buttons, text => text.StartsWith("Input script: line 24", StringComparison.Ordinal));
        Assert.Equal("Log: " + Chosen + "\n", run.Host.Gui.Clipboard.Text);
        Assert.DoesNotContain(run.Logged, entry => entry.Kind is LogKind.Exception or LogKind.Error);
    }

    [Fact]
    public void Without_the_developer_tools_F12_opens_nothing()
    {
        using var run = new GameRun();
        run.RunFrames(30);
        run.Input.PressKey(FunctionKey.F12).NextFrame();
        run.RunFrames(5);
        Assert.DoesNotContain(run.Host.Gui.Drawn, e => e.Text == "Console");
    }

    [Fact]
    public void In_a_window_the_script_shoots_the_console()
    {
        using var run = new ScriptRun("debugger");
        run.Play(null, ScriptRun.Script("debugger.txt"), window: true, options: (IReadOnlyList<string>)["--dev-tools"]);
        run.AssertNotFlat(["console"]);
    }
}
