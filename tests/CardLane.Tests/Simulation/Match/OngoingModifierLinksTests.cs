using Kestrune.CardLane.Simulation.Abilities.Modifiers;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Tests.Fixtures;
using Protomsg.GameData.Modifiers;
using Xunit;
using SyncState = Protomsg.MatchCore.SyncState.SimulationSyncState;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class OngoingModifierLinksTests
{
    // A receiver rebuilds each link against a modifier of the same state: a link to a modifier the state leaves out
    // would point at nothing there.
    [Theory]
    [InlineData(7u, 1)]
    [InlineData(8u, 0)]
    public void A_carried_state_writes_only_the_links_whose_modifier_it_carries(uint carriedTicket, int written)
    {
        var match = new TestMatch(TestRules.Points());
        var links = new OngoingModifierLinks();
        links.Add(new OngoingModifierLink<CardInstance>(7, new ModifierData { Header = new() { Id = 41 } }, match.Registry.CardModifiers));
        var state = new SyncState { CardInstanceModifiers = new SyncState.Types.ModifierCollection { Modifiers = { new SyncState.Types.Modifier { ModifierTicket = carriedTicket } } } };

        var into = new SyncState.Types.MatchInstance();

        links.WriteCarried(state, into.OngoingCardInstanceModifiers, into.OngoingPlayerModifiers, into.OngoingMatchInstanceModifiers);

        Assert.Equal(written, into.OngoingCardInstanceModifiers.Count);
    }
}
