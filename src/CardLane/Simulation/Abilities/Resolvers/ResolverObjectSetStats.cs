namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>Statistics over a filtered set of candidates; this base records nothing and kinds without statistics never make one.</summary>
public class ResolverObjectSetStats<TObject>
{
    public ResolverObjectSetStats(List<TObject> objects) => ArgumentNullException.ThrowIfNull(objects);
}
