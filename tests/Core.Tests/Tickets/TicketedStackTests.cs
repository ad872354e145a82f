/*
 * Tests a stack of fixed capacity whose Push hands out a ticket, by which an entry can later be
 * read, changed or removed from any position. The top entry is the one Peek returns. StackOf fills
 * a stack and Contents empties it again into a string for comparison.
 */
using Kestrune.Core.Tickets;
using Xunit;

namespace Kestrune.Core.Tests.Tickets;

public class TicketedStackTests
{
    /// <summary>
    /// Tickets count up from 1, so A, B and C hold 1, 2 and 3. Tickets 0 and 9 match no entry and
    /// are ignored without an error.
    /// </summary>
    [Theory]
    [InlineData(2, "AC")]
    [InlineData(1, "BC")]
    [InlineData(3, "AB")]
    [InlineData(0, "ABC")]
    [InlineData(9, "ABC")]
    public void Pop_removes_the_ticketed_entry_and_keeps_the_others_in_order(int ticket, string expected)
    {
        var stack = StackOf("A", "B", "C");

        stack.Pop(ticket);

        Assert.Equal(expected, Contents(stack));
    }

    [Fact]
    public void The_top_entry_is_in_force()
    {
        var stack = StackOf("A", "B", "C");

        stack.Pop(2);

        Assert.Equal("C", stack.Peek());
        Assert.False(stack.TryGet(2, out var missing));
        Assert.Null(missing);
        // C keeps ticket 3 after B has gone, and an update through the removed ticket 2 has no
        // effect.
        stack.UpdateAt(3, "Z");
        stack.UpdateAt(2, "lost");
        Assert.Equal("AZ", Contents(stack));
    }

    [Fact]
    public void A_full_stack_refuses_a_push_without_using_a_ticket()
    {
        var stack = new TicketedStack<string>(2);
        stack.Push("A");
        stack.Push("B");

        Assert.Equal(TicketedStack<string>.InvalidTicket, stack.Push("C"));
        stack.Pop(1);
        // The refused push used up no number, so this one gets 3, and ticket 1 is not handed out
        // again.
        Assert.Equal(3, stack.Push("C"));
    }

    [Fact]
    public void Clear_restarts_tickets_so_an_old_ticket_addresses_a_new_entry()
    {
        var stack = StackOf("A", "B");

        stack.Clear();

        Assert.Equal("none", stack.Peek("none"));
        Assert.Null(stack.Peek());
        stack.Pop(TicketedStack<string>.InvalidTicket);
        Assert.Equal(1, stack.Push("N"));
        Assert.True(stack.TryGet(1, out var value));
        Assert.Equal("N", value);
    }

    private static TicketedStack<string> StackOf(params string[] values)
    {
        var stack = new TicketedStack<string>(4);
        foreach (var value in values)
        {
            stack.Push(value);
        }

        return stack;
    }

    // Reads the entries bottom to top by position: takes the top entry off, one at a time.
    private static string Contents(TicketedStack<string> stack)
    {
        var text = "";
        while (stack.Peek() is { } top)
        {
            // Peek gives only the value, so the ticket is found by trying 1 to 8. The values must
            // differ and the tickets stay in that range, or First picks the wrong entry or throws.
            int ticket = Enumerable.Range(1, 8).First(t => stack.TryGet(t, out var value) && value == top);
            stack.Pop(ticket);
            text = top + text;
        }

        return text;
    }
}
