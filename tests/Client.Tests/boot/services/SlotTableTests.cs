/*
 * Feeds small slot tables, written as text, through the reader, the checker and the full run that
 * writes code. The Check helper joins header, rows and teardown, insists that they read without
 * errors, and returns what the checker finds. The tests of the full run work in a temporary
 * folder, which they delete even when an assertion fails.
 */
using Kestrune.Tools.ServiceBases.Slots;
using Xunit;

namespace Kestrune.Client.Tests.Boot.Services;

/// <summary>The slot table's check: what fails the build, and where the errors point.</summary>
public sealed class SlotTableTests
{
    private const string Header = """
        namespace Game
        facade Slots
        builder Builder
        tiers Tier Low High
        """;

    // Each case: the rows after the header (line 5 on), the teardown, the line and words of the one error expected.
    public static TheoryData<string, string, int, string> Faults => new()
    {
        { "A | AService | Low | - | new | B\nB | BService | Low | - | new |", "A B", 5, "A depends on B, which is created after it (line 6)" },
        { "B | BService | High | - | new |\nA | AService | Low | - | new | B", "A B", 6, "A depends on B, which is in the higher tier High" },
        { "B | BService | Low | - | new |\nA | AService | Low | - | new | B(later)", "A B", 6, "A marks B (later), but B is created before it in every tier: drop the mark" },
        { "A | AService | Low | - | new | {B}\nB | BService | Low | - | new |", "A B", 5, "A depends on B, which is created after it" },
        { "B | BService | - | - | - |\nA | AService | Low | - | new | B", "A B", 6, "A depends on B, which the builder never makes" },
        { "A | AService | Low | - | new | C", "A", 5, "A depends on C, which is no slot" },
        { "A | AService | Low | - | new | @Missing", "A", 5, "A takes the collection Missing, which the table does not declare" },
        { "A | AService | Low | - | new |\nB | BService | Low | - | new |", "A", 6, "B is missing from the teardown" },
        { "A | AService | Low | - | new |\nA | BService | Low | - | new |", "A", 6, "The slot A is declared twice (first on line 5)" },
        { "A | AService | Middle | - | new |", "A", 5, "\"Middle\" is not a tier" },
        { "A | AService | Low | - | new | | | Inbox", "A", 5, "A caches Inbox, but the table has no \"caches\" line" },
        { "caches Kind\nA | AService | Low | - | new | | | Inbox\nB | BService | - | - | - | | | Inbox", "A B", 7, "B caches Inbox, which A caches already (line 6)" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_table_gives_one_error_at_the_row_that_holds_the_fault(string rows, string teardown, int line, string words)
    {
        var errors = Check(rows, teardown);

        // Exactly one error is allowed, so a fault that sets off further errors fails the case.
        var error = Assert.Single(errors);
        Assert.Equal(line, error.Line);
        Assert.Contains(words, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_dependency_made_later_or_higher_passes_when_the_table_marks_it_and_a_collection_refers_to_earlier_ones()
    {
        // A needs both marks: B comes later in the same tier and C is in the higher one. C needs
        // none, as A and B are made before it. D takes the collection Everything without a mark,
        // although that lists D itself and the higher C.
        var rows = """
            A | AService | Low | - | new | B(later) C(later)
            B | BService | Low | - | new |
            C | CService | High | - | new | A B
            D | DService | Low | - | new | @Everything
            collection Everything | All of them.
                A B C D
            """;

        Assert.Empty(Check(rows, "D C B A"));
    }

    [Fact]
    public void A_slot_made_with_the_host_is_handed_the_builders_host_and_a_plain_one_is_made_without()
    {
        var folder = Directory.CreateTempSubdirectory("slots").FullName;
        try
        {
            var table = Path.Combine(folder, "Game.table");
            File.WriteAllText(table, Header + "\nA | AService | Low | - | new host |\nB | BService | Low | - | new |\nteardown\n    A B\n");

            Assert.Equal(0, SlotTableRun.Run(table, folder, new StringWriter()));

            // Joins whatever code files were written, so the test does not depend on their names
            // or on how the code is divided among them.
            var written = string.Concat(Directory.GetFiles(folder, "*.cs").Select(File.ReadAllText));
            // The factory for A uses the builder's _host field and so cannot be a static lambda,
            // while the one for B needs nothing from the builder and is static.
            Assert.Contains("Add(Tier.Low, Slots.A, () => new AService(_host), RegisterA);", written, StringComparison.Ordinal);
            Assert.Contains("Add(Tier.Low, Slots.B, static () => new BService(), RegisterB);", written, StringComparison.Ordinal);
            // An unknown way of making a service is already refused while reading, so this goes to
            // the reader directly; the Check helper would stop at its own assertion.
            var (_, errors) = SlotTableReader.Read(Header + "\nA | AService | Low | - | make host |\nteardown\n    A\n");
            Assert.Contains("\"make host\" is not a way of making a service", Assert.Single(errors).Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_faulty_table_writes_nothing_and_reports_its_errors_where_the_build_shows_them()
    {
        var folder = Directory.CreateTempSubdirectory("slots").FullName;
        try
        {
            var table = Path.Combine(folder, "Game.table");
            File.WriteAllText(table, Header + "\nA | AService | Low | - | new | B\nB | BService | Low | - | new |\nteardown\n    A B\n");
            var output = new StringWriter();

            var exit = SlotTableRun.Run(table, folder, output);

            Assert.Equal(1, exit);
            Assert.StartsWith($"{table}(5): error SLOTS: A depends on B", output.ToString(), StringComparison.Ordinal);
            // The table put there by the test must be the only file left, so the run may not write
            // part of its output before it finds the errors.
            Assert.Equal(["Game.table"], Directory.GetFiles(folder).Select(Path.GetFileName));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The read has to be clean, so the errors returned come from the checker alone. Rows that the
    /// reader itself refuses cannot be tested through this helper.
    /// </summary>
    private static List<SlotTableError> Check(string rows, string teardown)
    {
        var (table, errors) = SlotTableReader.Read($"{Header}\n{rows}\nteardown\n    {teardown}\n");
        Assert.Empty(errors);
        return SlotTableCheck.Check(table);
    }
}
