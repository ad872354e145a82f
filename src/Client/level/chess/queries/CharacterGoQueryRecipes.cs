/*
 * Offers common character conditions as shared filters, with helpers that merge them into a query
 * through Accept. The filters are static and serve many queries, so changing one at run time would
 * alter every later search that uses it.
 */
namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>Shared ready-made character filters: common searches merge them and allocate nothing.</summary>
public static class CharacterGoQueryRecipes
{
    public static readonly CharacterGoFilter FilterAlive = new() { Alive = true };

    public static readonly CharacterGoFilter FilterCompletelyDead = new() { CompletelyDead = true };

    public static readonly CharacterGoFilter FilterActive = new() { Active = true };

    public static readonly CharacterGoFilter FilterTargetFindable = new() { TargetFindable = true };

    public static readonly CharacterGoFilter FilterFromDeck = new() { FromDeck = true };

    public static CharacterGoQuery Active(CharacterGoQuery q) => q.Accept(FilterActive);

    /// <summary>
    /// Chains two accepts, so both conditions end up on the same query.
    /// </summary>
    public static CharacterGoQuery LivingAndActive(CharacterGoQuery q) => q.Accept(FilterActive).Accept(FilterAlive);

    public static CharacterGoQuery TargetFindable(CharacterGoQuery q) => q.Accept(FilterTargetFindable);
}
