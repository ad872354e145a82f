/*
 * Gives match statistics access to the level registry through a service reference: Registry is
 * null until ProvideServicesUsing has filled it, and subclasses supply the reward result.
 */
using Kestrune.Core.Services;
using Protomsg.Player.Gameresult;

namespace Kestrune.Client.Level.Registry;

/// <summary>The base of every level kind's match statistics.</summary>
public abstract class MatchStatsBase : IServiceUser
{
    private IServiceRef<LevelRegistryBase>? _registry;

    protected LevelRegistryBase? Registry => _registry?.Get();

    public virtual void ProvideServicesUsing(ServiceCollection sc) => sc.FulfillService(ref _registry);

    public abstract RewardStatsResult GenerateStatsResult();
}
