/*
 * Tests the console as a way to answer the native dialog. The first tests hand a line straight to
 * Interpret and check its verdict, where null means that the line answers nothing. The last one
 * attaches the console to a host and follows a question from the printed text through typed lines
 * to the finished task.
 */
using Kestrune.Client.Platform.Errors;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Platform.Errors;

public sealed class SystemDialogConsoleTests : IDisposable
{
    private readonly EngineHost _host = new(new NullDisplay(), clock: new SteppedClock());
    // The host is current from the set-up to the clean-up.
    private readonly HostScope _hostScope;

    public SystemDialogConsoleTests()
    {
        _hostScope = _host.Enter();
        _host.Log.WriteToConsole = false;
    }

    public void Dispose()
    {
        // The host is disposed while it is still the current one; only then is its scope left.
        _host.Dispose();
        _hostScope.Dispose();
    }

    /// <summary>
    /// Number, word and caption are equal ways to answer, and neither case nor blanks around the
    /// word matter. The word restart gives false only because it is this question's cancel caption.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData(" y ", true)]
    [InlineData("RETRY", true)]
    [InlineData("2", false)]
    [InlineData("No", false)]
    [InlineData("restart", false)]
    [InlineData("maybe", null)]
    [InlineData("", null)]
    public void A_typed_line_answers_by_number_word_or_caption(string line, bool? expected)
    {
        var question = Question("Retry", "Restart");

        Assert.Equal(expected, SystemDialogConsole.Interpret(question, line));
    }

    /// <summary>
    /// A null cancel caption makes the question an alert, which has a single outcome, so even an
    /// unknown word gives true.
    /// </summary>
    [Fact]
    public void Any_line_closes_an_alert() => Assert.Equal(true, SystemDialogConsole.Interpret(Question("OK", null), "whatever"));

    [Fact]
    public async Task The_console_prints_each_question_and_answers_it_from_its_input_after_a_line_that_answers_nothing()
    {
        var output = new StringWriter();
        var input = new BlockingLines();
        // Attach comes before the question, and the dialog is then found through the host without
        // a separate Install.
        SystemDialogConsole.Attach(_host, input, output);
        var answer = SystemDialog.Find(_host)!.Ask("Network error", "Lost.\nTry again?", "Retry", "Restart", default);
        // The first line answers nothing and must leave the question open; the second picks the
        // cancel button, hence false.
        input.Add("perhaps");
        input.Add("2");

        // Only the reader thread's posts can answer: the loop waits for each instead of spinning.
        FrameLoop.RunUntil(_host, () => answer.IsCompleted, 1f / 60f, maxFrames: 10, "the typed lines answered nothing", outstanding: () => true);

        Assert.True(answer.IsCompletedSuccessfully);
        Assert.False(await answer);
        var printed = output.ToString();
        Assert.Contains("[dialog] Network error", printed);
        Assert.Contains("[dialog]   Try again?", printed);
        Assert.Contains("[dialog] [1] Retry  [2] Restart", printed);
        Assert.Contains("\"perhaps\" answers nothing", printed);
    }

    /// <summary>
    /// The task from Ask is dropped, since the callers need only the pending question as input for
    /// Interpret.
    /// </summary>
    private SystemDialogQuestion Question(string confirm, string? cancel)
    {
        _ = SystemDialog.Install(_host).Ask("t", "m", confirm, cancel, default);
        return SystemDialog.Find(_host)!.Current!;
    }

    /// <summary>Lines handed over one by one, as a person types them; ends when the test ends.</summary>
    private sealed class BlockingLines : TextReader
    {
        private readonly System.Collections.Concurrent.BlockingCollection<string> _lines = new();

        public void Add(string line) => _lines.Add(line);

        /// <summary>
        /// Take blocks until a line has been added, so the reader does not meet an end of input
        /// between two lines.
        /// </summary>
        public override string? ReadLine() => _lines.Take();
    }
}
