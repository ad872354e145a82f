using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Space;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>Live results from saved ones, results for cards chosen by other means, and a field-space test.</summary>
public static class ResolverResultExtensions
{
    /// <summary>An id the registry does not know stays in place as a null entry.</summary>
    public static ResolverResult<CardInstance, CardInstanceResolutionResult> Create(CardInstanceResolverResult proto, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(proto);
        ArgumentNullException.ThrowIfNull(registry);
        var values = new List<CardInstance>(proto.CardInstanceIds.Count);
        foreach (uint id in proto.CardInstanceIds)
        {
            values.Add(registry.ResolveCardInstance(new CardInstanceIdentifier(id))!);
        }

        return new(values, proto.ResolutionOutput);
    }

    public static ResolverResult<int, IntValueResolutionResult> Create(IntValueResolverResult proto, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(proto);
        ArgumentNullException.ThrowIfNull(registry);
        return new([.. proto.IntValues], proto.ResolutionOutput);
    }

    public static ResolverResult<FieldSpace, FieldSpaceResolutionResult> Create(FieldSpaceResolverResult proto, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(proto);
        ArgumentNullException.ThrowIfNull(registry);
        var values = new List<FieldSpace>(proto.FieldSpaceValues.Count);
        foreach (GenericFieldSpace space in proto.FieldSpaceValues)
        {
            values.Add(IFieldSpace.Create(registry, space));
        }

        return new(values, proto.ResolutionOutput);
    }

    /// <summary>Restored player results carry no output; an unknown id stays in place as a null entry.</summary>
    public static ResolverResult<Player, NoResolutionOutput> Create(PlayerResolverResult proto, Registry registry)
    {
        ArgumentNullException.ThrowIfNull(proto);
        ArgumentNullException.ThrowIfNull(registry);
        var values = new List<Player>(proto.PlayerIds.Count);
        foreach (uint id in proto.PlayerIds)
        {
            values.Add(FindPlayer(registry, id)!);
        }

        return new(values, null);
    }

    /// <summary>A result naming cards drawn or created, so a later last-result reference finds them.</summary>
    public static ResolverResult<CardInstance, CardInstanceResolutionResult> CreateSpoof(List<CardInstance> cardInstances)
    {
        ArgumentNullException.ThrowIfNull(cardInstances);
        var output = new CardInstanceResolutionResult();
        foreach (CardInstance card in cardInstances)
        {
            output.CardInstanceIds.Add(card.Identifier.Id);
        }

        return new(cardInstances, output);
    }

    public static bool HasAnyValidFieldSpaces(this ResolverResult<FieldSpace, FieldSpaceResolutionResult> result)
    {
        if (result.Values is not { } values)
        {
            return false;
        }

        foreach (FieldSpace space in values)
        {
            if (space.IsValid)
            {
                return true;
            }
        }

        return false;
    }

    // The registry's own lookup throws for an id it lacks; a saved result keeps such an id as an empty entry.
    private static Player? FindPlayer(Registry registry, uint id)
    {
        foreach (Player player in registry.GetAllPlayers())
        {
            if (player.Identifier.Id == id)
            {
                return player;
            }
        }

        return null;
    }
}
