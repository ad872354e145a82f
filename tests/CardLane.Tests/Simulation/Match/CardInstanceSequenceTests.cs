/*
 * Checks the sequence of card instances the registry returns: its order, its count, its upper
 * bound and what happens when it changes during a walk. Both tests start from a fresh simulation
 * and fill its registry in two steps, an identifier first and then an instance for it. Creating an
 * instance again under an identifier already in use is how they replace a card.
 */
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Pipeline;
using Xunit;

namespace Kestrune.CardLane.Tests.Simulation.Match;

public sealed class CardInstanceSequenceTests
{
    [Fact]
    public void Cards_walk_in_the_order_first_added_a_replaced_card_in_its_old_place_past_the_first_array()
    {
        var simulation = new SimulationInstance();
        Registry registry = simulation.Registry;
        var identifiers = new List<CardInstanceIdentifier>();
        for (int i = 0; i < 70; i++)
        {
            identifiers.Add(registry.CreateCardIdentifier());
            registry.CreateCardInstance(identifiers[^1], simulation);
        }

        // Each replacement must land in the place its identifier already holds, one late in the
        // sequence and one at its start, so the count stays at 70 rather than growing to 72.
        CardInstance replaced = registry.CreateCardInstance(identifiers[66], simulation);
        CardInstance first = registry.CreateCardInstance(identifiers[0], simulation);

        Assert.Equal(identifiers.Select(id => id.Id), registry.GetAllCardInstances().Select(card => card.Identifier.Id));
        Assert.Equal(70, registry.GetAllCardInstances().Count);
        Assert.Same(replaced, registry.GetAllCardInstances()[66]);
        Assert.Same(first, registry.GetAllCardInstances()[0]);
        Assert.Same(replaced, registry.ResolveCardInstance(identifiers[66]));
        Assert.Throws<ArgumentOutOfRangeException>(() => registry.GetAllCardInstances()[70]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Creating_or_replacing_a_card_during_a_walk_stops_it(bool replace)
    {
        var simulation = new SimulationInstance();
        Registry registry = simulation.Registry;
        CardInstanceIdentifier kept = registry.CreateCardIdentifier();
        registry.CreateCardInstance(kept, simulation);
        registry.CreateCardInstance(registry.CreateCardIdentifier(), simulation);

        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (CardInstance _ in registry.GetAllCardInstances())
            {
                // With replace set the count stays at 2, so a walk that compared lengths alone
                // would not notice the change.
                registry.CreateCardInstance(replace ? kept : registry.CreateCardIdentifier(), simulation);
            }
        });
    }
}
