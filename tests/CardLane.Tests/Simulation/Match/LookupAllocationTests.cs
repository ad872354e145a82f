using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.CardLane.Tests.Fixtures;
using Kestrune.Testing;
using Xunit;
using Side = Protomsg.MatchCore.Space.Side;

namespace Kestrune.CardLane.Tests.Simulation.Match;

/// <summary>
/// The engine's hot look-ups by struct key: a keyed look-up in an ordered map boxes the key, so these must go
/// through a dictionary or a walk and stay free of allocations.
/// </summary>
public sealed class LookupAllocationTests
{
    [Fact]
    public void Resolving_cards_and_players_and_reading_field_variables_allocates_nothing()
    {
        var match = new TestMatch(TestRules.Points());
        CardInstance card = match.Card(match.P2, 3, 2, 4);
        var halfLane = new HalfLane(new Lane(3), Side.B);
        Look(match, card.Identifier, halfLane);

        bool found = false;
        long allocated = Allocations.During(() => found = Look(match, card.Identifier, halfLane));

        Assert.Equal(0, allocated);
        Assert.True(found);
    }

    private static bool Look(TestMatch match, CardInstanceIdentifier card, HalfLane halfLane)
    {
        bool found = true;
        for (int i = 0; i < 100; i++)
        {
            found &= match.Registry.ResolveCardInstance(card) is not null;
            found &= match.Registry.ResolvePlayer(match.P2.Identifier) is not null;
            found &= match.Match.GetHalfLaneCanDash(halfLane) is not null;
            found &= match.Match.GetHalfLaneCanBeFrozen(halfLane) is not null;
            found &= match.Match.GetLaneIsOpen(halfLane.Lane) is not null;
        }

        return found;
    }
}
