/*
 * Provides the shared active-hazard filter and a helper that merges it into a query.
 */
namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>Shared ready-made hazard filters.</summary>
public static class HazardGoQueryRecipes
{
    public static readonly HazardGoFilter FilterActive = new() { IsActive = true };

    public static HazardGoQuery Active(HazardGoQuery q) => q.Accept(FilterActive);
}
