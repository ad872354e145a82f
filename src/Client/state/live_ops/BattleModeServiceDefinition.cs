using Kestrune.Client.Battle;
using Kestrune.Core.Services;
using Kestrune.Core.World;

namespace Kestrune.Client.State.LiveOps;

/// <summary>The battle-mode service's slot; it also answers for the start requests' slot reading, with the same service.</summary>
public sealed class BattleModeServiceDefinition : ServiceDefinition<BattleModeService, WorldService, BattleEventsService>, IServiceRef<IBattleModeSlots>
{
    IBattleModeSlots? IServiceRef<IBattleModeSlots>.Get() => Get();

    TResult? IServiceRef<IBattleModeSlots>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
