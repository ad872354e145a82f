using System.Diagnostics.CodeAnalysis;

namespace Kestrune.Core.Tickets;

/// <summary>
/// A fixed-capacity stack whose entries are addressed by the ticket each push hands out, so overlapping
/// requesters can withdraw or replace their own request in any order; the top entry is the one in force.
/// Allocates nothing after construction.
/// </summary>
public sealed class TicketedStack<TValue>
{
    public const int InvalidTicket = 0;

    private readonly Entry[] _stack;
    private int _numEntries;
    private int _nextTicket = 1;

    public TicketedStack(int capacity)
    {
        _stack = new Entry[capacity];
    }

    /// <summary>The new entry's ticket, or <see cref="InvalidTicket"/> when the stack is full (no ticket is
    /// used up then).</summary>
    public int Push(TValue value)
    {
        if (_numEntries == _stack.Length)
        {
            return InvalidTicket;
        }

        int ticket = _nextTicket++;
        _stack[_numEntries++] = new Entry(value, ticket);
        return ticket;
    }

    /// <summary>Removes the entry with the ticket, closing the gap; unknown tickets do nothing.</summary>
    public void Pop(int ticket)
    {
        if (ticket == InvalidTicket)
        {
            return;
        }

        int index = IndexOf(ticket);
        if (index < 0)
        {
            return;
        }

        int above = _numEntries - index - 1;
        Array.Copy(_stack, index + 1, _stack, index, above);
        _numEntries--;
        // The vacated slot must not keep the removed value alive.
        _stack[_numEntries] = default;
    }

    public TValue? Peek(TValue? defaultValue = default) =>
        _numEntries == 0 ? defaultValue : _stack[_numEntries - 1].value;

    public void UpdateAt(int ticket, TValue value)
    {
        int index = IndexOf(ticket);
        if (index >= 0)
        {
            _stack[index].value = value;
        }
    }

    public bool TryGet(int ticket, [MaybeNullWhen(false)] out TValue value)
    {
        int index = IndexOf(ticket);
        if (index < 0)
        {
            value = default;
            return false;
        }

        value = _stack[index].value;
        return true;
    }

    public void Clear()
    {
        Array.Clear(_stack, 0, _numEntries);
        _numEntries = 0;
        _nextTicket = 1;
    }

    // Top down: the most recent holder of a ticket wins.
    private int IndexOf(int ticket)
    {
        for (int i = _numEntries - 1; i >= 0; i--)
        {
            if (_stack[i].ticket == ticket)
            {
                return i;
            }
        }

        return -1;
    }

    private struct Entry(TValue value, int ticket)
    {
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
        public TValue value = value;
        public readonly int ticket = ticket;
#pragma warning restore IDE1006
    }
}
