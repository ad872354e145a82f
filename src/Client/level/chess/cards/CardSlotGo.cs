using Kestrune.Client.Level.Cards.Slots;
using Kestrune.Client.Level.Registry;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Chess.Cards;

/// <summary>A single card slot of the battle that reaches the level registry.</summary>
public class CardSlotGo : CardSlotSingle
{
    private IServiceRef<LevelRegistryBase>? _registry;

    protected LevelRegistryBase? RegistryBase => _registry?.Get();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry, throwOnMissing: false);
    }
}
