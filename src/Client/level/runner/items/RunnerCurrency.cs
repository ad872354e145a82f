using System.Numerics;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.GameData;
using Protomsg.GameData.Currency;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// A currency pickup of a chain; what it gives is its one-time record, which the server keeps. It shows the runner
/// look of its chain's currency; a currency the world does not know shows none.
/// </summary>
public sealed class RunnerCurrency : RunnerCollectableBase
{
    private ServiceRef<WorldService>? _world;

    /// <summary>The currency the chain shows.</summary>
    public ulong CurrencyEnum { get; private set; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    protected override void SetupInternal(ItemPlacerConfig? placerConfig)
    {
        CurrencyEnum = placerConfig?.CurrencyChainConfig.CurrencyEnum ?? 0;
        // The world's enum mapping gives the asset of the definition's entry with this id; a definition listing one id
        // twice is refused when the world registers it, so this is the entry a walk of the definition would find.
        if (placerConfig is null || visualRoot is null || _world?.Get() is not { } world
            || !world.GetAssetRaw<CurrencyData>(TavroEnumType.Currency, (EnumId)CurrencyEnum, out var currency)
            || currency.RunnerVisualAssetGuid.Length == 0
            || Pooling?.GetInstance<RunnerCurrencyVisual>(currency.RunnerVisualAssetGuid, visualRoot.Transform, KnownServices) is not { } look)
        {
            return;
        }

        look.Transform.LocalPosition = Vector3.Zero;
        look.SceneObject.SetActive(true);
    }
}
