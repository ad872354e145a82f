/*
 * Checks the pool's lending rule: a list out on loan is not handed to a second borrower, and a
 * returned one is reused.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Tests.Fixtures;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class CardListPoolTests
{
    [Fact]
    public void Borrowers_holding_lists_at_once_get_their_own_and_a_returned_list_comes_back_empty()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance card = match.FieldCard(match.P1, 1, 1, 1);
        var pool = new CardListPool();

        List<CardInstance> outer = pool.Rent();
        // The list goes back with this card still in it, so the pool, not the borrower, empties
        // it.
        outer.Add(card);
        List<CardInstance> inner = pool.Rent();
        pool.Return(outer);
        List<CardInstance> reused = pool.Rent();

        Assert.NotSame(outer, inner);
        Assert.Same(outer, reused);
        Assert.Empty(reused);
    }
}
