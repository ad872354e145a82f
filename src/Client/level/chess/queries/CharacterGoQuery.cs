/*
 * Builds a search for characters through chained calls that write conditions into an accept filter
 * or, for excluded characters, a reject filter. Each builder first asks RefuseWhenWriteProtected
 * and on a refusal returns the query unchanged, so a chain keeps running. Conditioned is called
 * only when the argument amounts to a condition: an unspecified side or an id of zero is stored
 * without it. The aim, targeting and range builders share one AimSource, which the latest call
 * overwrites. KindIn points the walk at the registry's character map.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Client.Level.Chess.Board.Space;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Registry.Queries;
using Kestrune.Core.Services;
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Targeting;
using Protomsg.Core2.ChessCore.Teams;

namespace Kestrune.Client.Level.Chess.Queries;

/// <summary>A pooled query over the level's characters.</summary>
public sealed class CharacterGoQuery(IQueryRegistry source, IQueryManager<CharacterGoQuery>? manager)
    : ChessQuery<CharacterGo, CharacterGoFilter, CharacterGoQuery>(source, manager), IServiceUser
{
    /// <summary>Both filters reach the level registry through the services; the manager hands them in at every take.</summary>
    public void ProvideServicesUsing(ServiceCollection sc)
    {
        AcceptFilter.ProvideServicesUsing(sc);
        RejectFilter.ProvideServicesUsing(sc);
    }

    /// <summary>Sets the side (unspecified removes it); marks only for a side.</summary>
    public CharacterGoQuery OnSide(Side side)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        AcceptFilter.Side = side;
        return side == Side.Unspecified ? this : Conditioned();
    }

    /// <summary>
    /// Tags pile up over repeated calls: WithTags(1, 2) and then WithTags(3) leaves 1, 2, 3 in the
    /// list. The list is created on first use, and even a call without tags counts as a condition.
    /// </summary>
    public CharacterGoQuery WithTags(params ulong[] tags)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        (AcceptFilter.Tags ??= []).AddRange(tags);
        return Conditioned();
    }

    /// <summary>The filter owns the space; a second space joins the first in a compound.</summary>
    public CharacterGoQuery WithinSpace(IGridSpace space)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        // Only a space that is still valid is joined with the new one; a missing or invalid space
        // is simply replaced.
        AcceptFilter.WithinSpace = AcceptFilter.WithinSpace is { Valid: true } own ? new CompoundGridSpace(own, space) : space;
        return Conditioned();
    }

    /// <summary>Stores any index; only an index of 0 or more counts as a condition by itself.</summary>
    public CharacterGoQuery StartsAtEncounterIndex(int encounterIndex)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        AcceptFilter.StartsAtEncounterIndex = encounterIndex;
        return encounterIndex >= 0 ? Conditioned() : this;
    }

    /// <summary>
    /// Works on the reject filter, unlike the other builders. A second call merges its characters
    /// into the set already there, so exclusions add up, and an empty set is not counted as a
    /// condition.
    /// </summary>
    public CharacterGoQuery IsNotOneOf(HashSet<CharacterGo> characters)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        if (RejectFilter.OneOf is { } own)
        {
            own.UnionWith(characters);
        }
        else
        {
            RejectFilter.OneOf = characters;
        }

        return characters.Count > 0 ? Conditioned() : this;
    }

    /// <summary>
    /// A zero overwrites an earlier card id but does not count as a condition.
    /// </summary>
    public CharacterGoQuery IsFromCard(ulong fromCard)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        AcceptFilter.FromCard = fromCard;
        return fromCard != 0 ? Conditioned() : this;
    }

    /// <summary>
    /// Holds one ability id at a time, so a later call replaces the earlier one; zero is stored
    /// without marking a condition.
    /// </summary>
    public CharacterGoQuery CanUseSpecialAbility(ulong specialAbilityId)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        AcceptFilter.CanUseSpecialAbilityId = specialAbilityId;
        return specialAbilityId != 0 ? Conditioned() : this;
    }

    /// <summary>
    /// Filter and source are set together. Because the source is shared, combining this with a
    /// range or targeting builder that names another source changes the source for both.
    /// </summary>
    public CharacterGoQuery PassesAimFilter(CharacterAimFilter filter, AimSource source)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        (AcceptFilter.AimFilter, AcceptFilter.AimSource) = (filter, source);
        return Conditioned();
    }

    public CharacterGoQuery PassesTargetingFilter(CharacterTargetingFilter filter, AimSource source)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        (AcceptFilter.TargetingFilter, AcceptFilter.AimSource) = (filter, source);
        return Conditioned();
    }

    /// <summary>
    /// Can be combined with WithinMinAimRange, as the two ranges have separate fields, but both are
    /// then measured with the source given last.
    /// </summary>
    public CharacterGoQuery WithinMaxAimRange(AimRange range, AimSource source)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        (AcceptFilter.WithinMaxRange, AcceptFilter.AimSource) = (range, source);
        return Conditioned();
    }

    public CharacterGoQuery WithinMinAimRange(AimRange range, AimSource source)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        (AcceptFilter.WithinMinRange, AcceptFilter.AimSource) = (range, source);
        return Conditioned();
    }

    /// <summary>The cell nearest to each character must pass the position filter (its aim area measured from the source).</summary>
    public CharacterGoQuery PositionPassesAimFilter(GridPositionAimFilter filter, AimSource source)
    {
        if (RefuseWhenWriteProtected())
        {
            return this;
        }

        (AcceptFilter.PositionAimFilter, AcceptFilter.AimSource) = (filter, source);
        return Conditioned();
    }

    protected override IQuerySlots<CharacterGo> KindIn(QueryRegistry registry) => registry.GetCharacterGos();
}
