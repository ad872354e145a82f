using Kestrune.Core.Corvel.Ids;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>Card-type selections keep no statistics; their statistics filter always passes.</summary>
public sealed class CardTypeSetStats : ResolverObjectSetStats<EnumId>
{
    public CardTypeSetStats(List<EnumId> objects)
        : base(objects)
    {
    }
}
