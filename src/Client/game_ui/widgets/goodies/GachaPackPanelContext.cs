using Kestrune.Client.Economy;
using Kestrune.Client.Ui.Panels;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.GameUi.Widgets.Goodies;

/// <summary>What the gacha-pack inspection panel shows: a pack and the multipliers to show its contents with.</summary>
public sealed class GachaPackPanelContext(RawAssetId gachaPackAssetId, RewardMultiplierApplication multiplierApplication, uint multiplierTicket)
    : IPanelContext
{
    public RawAssetId GachaPackAssetId { get; } = gachaPackAssetId;

    public RewardMultiplierApplication MultiplierApplication { get; } = multiplierApplication;

    public uint MultiplierTicket { get; } = multiplierTicket;
}
