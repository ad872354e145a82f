/*
 * Checks how log entries are turned into console text, delivered to handlers and carried across
 * threads. A write on the main thread reaches the handlers at once, while one from another thread
 * waits for the next frame to begin. A write made inside a handler waits until the current entry
 * has gone to the remaining handlers.
 */
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Tests.Support;
using Xunit;

namespace Kestrune.Engine.Tests.Loop;

public sealed class EngineLogTests : EngineTest
{
    [Theory]
    [InlineData("", false, "Failed: no world")]
    [InlineData("   at Login()", false, "Failed: no world\n   at Login()")]
    [InlineData("   at Login()", true, "Failed: no world")]
    public void The_console_shows_an_entry_s_stack_trace_unless_the_entry_is_to_show_its_text_alone(string stackTrace, bool textOnly, string shown)
    {
        var entry = new LogEntry(LogKind.Exception, "Failed: no world", stackTrace, null, null, 0);

        // The inline data uses a plain newline because attribute arguments must be constants; the
        // expected text is converted to the platform's newline here.
        Assert.Equal(shown.Replace("\n", Environment.NewLine, StringComparison.Ordinal), EngineLog.ConsoleText(entry, textOnly));
    }

    [Fact]
    public void A_forgotten_task_s_failure_that_the_console_shows_alone_keeps_its_stack_trace_for_the_log()
    {
        // The predicate only marks entries for short console output. The entry itself still
        // arrives in the log with its exception.
        Host.Log.ConsoleTextOnly = entry => entry.Exception is TimeoutException;

        Task.FromException(new TimeoutException("no world")).Forget();
        RunFrames();

        var entry = Assert.Single(Logged, entry => entry.Kind == LogKind.Exception);
        Assert.True(Host.Log.ConsoleTextOnly(entry));
        Assert.Equal("TimeoutException: no world", EngineLog.ConsoleText(entry, textOnly: true));
    }

    [Fact]
    public void Entries_from_another_thread_reach_handlers_on_the_main_thread_at_frame_begin_in_order()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        Host.Log.MessageReceived += _ => threads.Add(Environment.CurrentManagedThreadId);
        // One frame runs first, so the worker's entries carry frame 1, the count at the time they
        // were written.
        RunFrames();

        var writer = new Thread(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                Host.Log.Write(LogKind.Warning, "from worker " + i);
            }
        });
        writer.Start();
        writer.Join();
        Assert.Empty(Logged);

        // Next runs up to its first await now, so it is already waiting when the frame starts. Its
        // entry comes last because the worker's entries are delivered before the EarlyUpdate phase
        // resumes it.
        Next().Forget();
        RunFrames();

        Assert.Equal(["from worker 0", "from worker 1", "from worker 2", "early update"], Logged.Select(e => e.Text));
        Assert.All(threads, id => Assert.Equal(mainThread, id));
        Assert.Equal(1, Logged[0].Frame);

        async Task Next()
        {
            await Frames.Next(FramePhase.EarlyUpdate);
            Host.Log.Write(LogKind.Log, "early update");
        }
    }

    [Fact]
    public void Handlers_run_in_order_and_a_write_from_a_handler_follows_the_current_entry()
    {
        var seen = new List<string>();
        Host.Log.MessageReceived += entry =>
        {
            seen.Add("first:" + entry.Text);
            if (entry.Text == "outer")
            {
                // Delivered on the spot, this entry would put "first:inner" ahead of
                // "third:outer".
                Host.Log.Write(LogKind.Error, "inner");
            }
        };
        // A failing handler neither stops the one after it nor adds an entry, as Logged ends with
        // just the two written.
        Host.Log.MessageReceived += _ => throw new InvalidOperationException("broken handler");
        Host.Log.MessageReceived += entry => seen.Add("third:" + entry.Text);

        Host.Log.Write(LogKind.Log, "outer");

        Assert.Equal(["first:outer", "third:outer", "first:inner", "third:inner"], seen);
        Assert.Equal([LogKind.Log, LogKind.Error], Logged.Select(e => e.Kind));
    }

    [Fact]
    public void Exception_entries_carry_type_message_stack_and_context()
    {
        var context = Make("Context");
        Exception thrown;
        try
        {
            // An exception has no stack trace until it is thrown, and the test looks for this
            // method's name in it.
            throw new InvalidOperationException("it broke");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        Host.Log.WriteException(thrown, context);

        var entry = Assert.Single(Logged);
        Assert.Equal(LogKind.Exception, entry.Kind);
        Assert.Equal("InvalidOperationException: it broke", entry.Text);
        Assert.Contains(nameof(Exception_entries_carry_type_message_stack_and_context), entry.StackTrace);
        Assert.Same(thrown, entry.Exception);
        Assert.Same(context, entry.Context);
    }
}
