namespace Kestrune.Client.Level.Runner.Items;

/// <summary>A currency pickup of a chain; what it gives is its one-time record, which the server keeps.</summary>
public sealed class RunnerCurrency : RunnerCollectableBase
{
    /// <summary>The currency the chain shows.</summary>
    public ulong CurrencyEnum { get; private set; }

    protected override void SetupInternal(ItemPlacerConfig? placerConfig) => CurrencyEnum = placerConfig?.CurrencyChainConfig.CurrencyEnum ?? 0;
}
