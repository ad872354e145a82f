using Kestrune.CardLane.Simulation.Match;
using Protomsg.GameData.Resolvers;
using Protomsg.MatchCore.Resolvers;
using Protomsg.MatchCore.Space;
using Simulation.Utils;
using Utils.Extensions;
using SubsetSelection = Protomsg.GameData.Resolvers.PlayerResolverSelection.Types.SubsetSelectionType;

namespace Kestrune.CardLane.Simulation.Abilities.Resolvers;

/// <summary>Selects players: the asking one, or players of the registry filtered by side. Records no output.</summary>
public sealed class PlayerResolver : Resolver<Player, ResolverObjectSetStats<Player>, NoResolutionOutput>
{
    private readonly PlayerResolverData _data;

    public PlayerResolver(PlayerResolverData data) => _data = data ?? throw new ArgumentNullException(nameof(data));

    public override ResolverSelectionType SelectionType => _data.Selection?.SelectionType ?? ResolverSelectionType.Unspecified;

    protected override NoResolutionOutput? CreateResolutionOutput() => null;

    protected override List<Player> GetBaseObjects(ResolverContext context, ResolverHelper helper, NoResolutionOutput? resolutionOutput)
    {
        // Every player in the order the match created them, whatever the turn's initiative order: the same draw
        // then picks the same player on every turn, and there are candidates before the initiative is settled.
        var players = new List<Player>();
        foreach (Player player in helper.Registry.GetAllPlayers())
        {
            players.Add(player);
        }

        return players;
    }

    // The relative side is taken from the asking player, never from the anchor card.
    protected override bool ObjectPassesFilter(Player obj, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits)
    {
        if (_data.Filter is not { } filter)
        {
            return true;
        }

        Side side = obj.Team?.Side ?? Side.Unspecified;
        if (filter.OnSide != Side.Unspecified && side != filter.OnSide)
        {
            return false;
        }

        if (filter.OnRelativeSide != RelativeSide.Unspecified && context.Player is { } asking)
        {
            Side relative = SpaceUtils.ResolveRelativeSide(asking.Team?.Side ?? Side.Unspecified, filter.OnRelativeSide);
            if (relative != Side.Unspecified && side != relative)
            {
                return false;
            }
        }

        return true;
    }

    protected override List<Player>? SelectObjects(
        List<Player>? subset, ResolverContext context, ResolverHelper helper, bool ignoreSoftLimits, NoResolutionOutput? resolutionOutput)
    {
        switch (SelectionType)
        {
            case ResolverSelectionType.ContextualAnchor:
                return context.Player is { } player ? [player] : null;
            case ResolverSelectionType.FromFilteredSubset:
                switch (_data.Selection.SubsetSelectionType)
                {
                    case SubsetSelection.Any:
                        return subset!.Count > 0 ? [subset[0]] : null;
                    case SubsetSelection.Random:
                        return subset!.Count > 0 ? [subset.GetRandom(helper.Rng)] : null;
                    case SubsetSelection.All:
                        return subset;
                    default:
                        return null;
                }

            default:
                return null;
        }
    }
}
