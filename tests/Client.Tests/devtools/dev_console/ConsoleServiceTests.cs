/*
 * Checks the console service by writing to the host's log and reading what the service made of it.
 * A line becomes an entry or raises the count of an equal one, the totals by kind follow, and
 * `Updated` is raised. The constructor builds the service into its slot, and the `Console`
 * property reads that slot at each use, so the service must be built before a test touches it.
 * Entries are limited to `MaximumConsoleEntries`, which the eviction tests fill with distinct
 * lines.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Devtools.DevConsole;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Testing;
using Xunit;

namespace Kestrune.Client.Tests.Devtools.DevConsole;

/// <summary>The console on the host's own log: collapsing, counting, eviction and the clear.</summary>
public sealed class ConsoleServiceTests : HeadlessHost
{
    // The host's slot, kept for the clean-up, which runs after the host is gone.
    private readonly ServiceDefinition<ConsoleService> _slot;

    public ConsoleServiceTests()
    {
        // Builds the console alone at the core tier, so a test doesn't depend on the other
        // services.
        TemplatelessTiers.Only(Ruzizo.Console).BuildNow(ServiceTier.Core);
        _slot = Ruzizo.Console;
    }

    private ConsoleService Console => _slot.Get()!;

    protected override void DisposeMore() => _slot.DestroyService();

    [Fact]
    public void A_repeated_message_is_one_entry_counted_every_time_and_an_eviction_takes_one_off_its_kind()
    {
        for (int i = 0; i < 1000; i++)
        {
            Host.Log.Write(LogKind.Warning, "low on gold");
        }
        var entry = Assert.Single(Console.Entries);
        Assert.Equal(1000, entry.Count);
        Assert.Equal(1000, Console.WarningCount);

        // The numbered lines are all different, so none collapse. Together with the warning they
        // are one more than the limit, and the last one pushes the warning out.
        for (int i = 0; i < ConsoleService.MaximumConsoleEntries; i++)
        {
            Host.Log.Write(LogKind.Log, "line " + i);
        }

        Assert.Equal(ConsoleService.MaximumConsoleEntries, Console.Entries.Count);
        Assert.Equal("line 0", Console.Entries[0].Message);
        // Evicting the entry takes off one, not its 1000 repeats: 1000 - 1 = 999.
        Assert.Equal(999, Console.WarningCount);
        Assert.Equal(ConsoleService.MaximumConsoleEntries, Console.InfoCount);
    }

    [Fact]
    public void A_repeated_message_costs_a_count_and_no_allocation()
    {
        // The fixture's own record of the log would grow with every line.
        Host.Log.MessageReceived -= Logged.Add;
        // The first write makes the entry and the second goes through the repeat path once, so
        // both have already run when the measuring starts. With the 1000 measured repeats the
        // count is 1002.
        Host.Log.Write(LogKind.Warning, "every frame");
        Host.Log.Write(LogKind.Warning, "every frame");

        long bytes = Kestrune.Testing.Allocations.During(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                Host.Log.Write(LogKind.Warning, "every frame");
            }
        });

        Assert.Equal(0, bytes);
        Assert.Equal(1002, Assert.Single(Console.Entries).Count);
    }

    [Fact]
    public void Kinds_and_texts_keep_entries_apart_and_exceptions_and_asserts_count_as_errors()
    {
        Host.Log.Write(LogKind.Log, "Tick");
        Host.Log.Write(LogKind.Log, "tick");
        Host.Log.Write(LogKind.Warning, "A");
        Host.Log.Write(LogKind.Error, "A");
        Host.Log.Write(LogKind.Log, "B");
        Host.Log.Write(LogKind.Log, "A");
        Host.Log.Write(LogKind.Error, "E: x", stackTrace: "at here");
        Host.Log.Write(LogKind.Exception, "E: x", stackTrace: "at here");
        Host.Log.Write(LogKind.Assert, "must");

        // Entries collapse only when kind and text both match, case included: `Tick` and `tick`
        // stay apart, as do the three kinds of `A`.
        Assert.Equal(
            [(LogType.Log, "Tick"), (LogType.Log, "tick"), (LogType.Warning, "A"), (LogType.Error, "A"), (LogType.Log, "B"), (LogType.Log, "A"), (LogType.Error, "E: x"), (LogType.Exception, "E: x"), (LogType.Assert, "must")],
            Console.Entries.Select(e => (e.LogType, e.Message)));
        // Errors are two of kind Error, one Exception and one Assert, which makes 4; the four
        // plain lines make the info count.
        Assert.Equal((4, 1, 4), (Console.ErrorCount, Console.WarningCount, Console.InfoCount));
    }

    [Fact]
    public void A_repeat_raises_the_update_as_a_new_line_does()
    {
        int raised = 0;
        Console.Updated += () => raised++;
        Host.Log.Write(LogKind.Log, "again");
        Host.Log.Write(LogKind.Log, "again");
        Assert.Equal(2, raised);
    }

    [Fact]
    public void After_a_clear_the_last_message_repeated_starts_the_list_again_and_the_shown_list_evicts_with_its_counts()
    {
        Host.Log.Write(LogKind.Warning, "low");
        Host.Log.Write(LogKind.Error, "lost");
        Host.Log.Write(LogKind.Log, "tick");
        Console.Clear();
        Assert.Empty(Console.Entries);
        Assert.Equal((0, 0, 0), (Console.ErrorCount, Console.WarningCount, Console.InfoCount));

        // The last line before the clear comes again. It must make a new entry with count 1, not
        // raise the count of the one that was removed.
        Host.Log.Write(LogKind.Log, "tick");
        Assert.Equal(1, Assert.Single(Console.Entries).Count);
        Host.Log.Write(LogKind.Log, "tick");
        Assert.Equal(2, Assert.Single(Console.Entries).Count);

        for (int i = 0; i < ConsoleService.MaximumConsoleEntries; i++)
        {
            Host.Log.Write(LogKind.Error, "e" + i);
        }
        Assert.Equal("e0", Console.Entries[0].Message);
        // `tick` was counted twice and its eviction takes off one, which leaves 1, while the
        // errors fill the list.
        Assert.Equal((ConsoleService.MaximumConsoleEntries, 1), (Console.ErrorCount, Console.InfoCount));
    }

    [Fact]
    public void A_subscriber_that_logs_has_its_line_captured_once_after_the_raise_it_logged_from()
    {
        List<string> raised = [];
        bool logged = false;
        Console.Updated += () =>
        {
            raised.Add(Console.Entries[^1].Message);
            // Without this guard each raise would log another line and so cause the next raise.
            if (!logged)
            {
                logged = true;
                Host.Log.Write(LogKind.Log, "refreshed");
            }
        };

        Host.Log.Write(LogKind.Log, "first");

        // Each raise notes the newest entry at that moment, so a line captured twice would show up
        // as a third raise.
        Assert.Equal(["first", "refreshed"], raised);
        Assert.Equal(["first", "refreshed"], Console.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_failing_subscriber_disturbs_neither_the_capture_nor_the_clear()
    {
        // The exception must not come out of `Write` or `Clear`, where it would fail the test. The
        // single entry at the end shows that the failure doesn't add a line of its own either.
        Console.Updated += () => throw new InvalidOperationException("page broke");
        Host.Log.Write(LogKind.Log, "still kept");
        Console.Clear();
        Host.Log.Write(LogKind.Log, "after");
        Assert.Equal("after", Assert.Single(Console.Entries).Message);
    }

    [Fact]
    public void A_worker_threads_line_arrives_at_the_next_frame_and_a_destroyed_console_is_emptied_and_stops_listening()
    {
        var worker = new Thread(() => Host.Log.Write(LogKind.Warning, "from the server"));
        worker.Start();
        // The join makes sure the line was written before the check, so an empty list means it is
        // being held for the frame and not that it is late.
        worker.Join();
        Assert.Empty(Console.Entries);
        RunFrames(1);
        Assert.Equal("from the server", Assert.Single(Console.Entries).Message);

        // Kept in a local because the property reads the slot, which is about to lose the service.
        var console = Console;
        // The clean-up calls this a second time for this test, so destroying an already empty slot
        // has to be harmless.
        _slot.DestroyService();
        Host.Log.Write(LogKind.Log, "unheard");
        Assert.Empty(console.Entries);
    }
}
