/*
 * Shows the contents of a reward set, or a single goodie, in a grid. Opening clears the previous
 * items and picks SetBonanza or SetInspectGoodieContent by the type of the panel context. Both
 * only store a waiting list in the shared goodies helper, and UpdateWhenAwake hands that list to
 * the grid. Services must be provided before opening, since expanding a reward set uses the world,
 * profile and transactions.
 */
using Kestrune.Client.Economy;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Rewards;

/// <summary>
/// The items of a reward set, or of one goodie, in a goodie grid. A gacha pack has its own inspection and is refused
/// here. The grid fills on the first frame after the items are known.
/// </summary>
public sealed class InspectRewardPanel : TavroPanelBase
{
    public const string GachaPackRefusedWarning = "Trying to inspect a gacha pack with InspectReward panel instead of InspectGachaPack";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public GoodieSmorgasbord? smorgasbord;
    [Authored] public GoodieConfigCollection? goodieConfig;
#pragma warning restore IDE1006

    private readonly InspectionGoodies _goodies = new();

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        _goodies.ProvideServicesUsing(sc);
        smorgasbord?.ProvideServicesUsing(sc);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        // Cleared first because a context of another type, or a refused goodie, stores nothing;
        // the grid then stays empty instead of repeating the last reward.
        _goodies.Waiting = null;
        smorgasbord?.Clear();
        switch (ConsumePanelContext())
        {
            case BonanzaPanelContext bonanza:
                SetBonanza(bonanza.Bonanza, bonanza.ExpansionOptions, bonanza.MultiplierApplication, bonanza.MultiplierTicket);
                break;
            case GoodieContentPanelContext goodie:
                SetInspectGoodieContent(goodie.GoodieToInspect);
                break;
        }
        await base.InitiateOpen(cancellationToken);
    }

    /// <summary>
    /// Expands the set at once through ToList, so the items reflect the services and multiplier
    /// values at the time of this call.
    /// </summary>
    public void SetBonanza(Bonanza bonanza, GoodieExpansionOptions? expansionOptions, RewardMultiplierApplication multiplierApplication, uint multiplierTicket) =>
        _goodies.Waiting = GoodieContent.CreateFromData_Bonanza(bonanza, expansionOptions, _goodies.World, _goodies.Profile, _goodies.Transactions,
            multiplierApplication, multiplierTicket).ToList();

    public void SetInspectGoodieContent(GoodieContent goodie)
    {
        // The refusal returns before the waiting list is touched, so items set by an earlier call
        // would remain.
        if (goodie.ContentType == GoodieContentType.GachaPack)
        {
            Host.Log.Write(LogKind.Warning, GachaPackRefusedWarning);
            return;
        }
        _goodies.Waiting = [goodie];
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        // Runs on each awake update, so items set after the panel has opened are picked up too.
        _goodies.ShowWaiting(smorgasbord, goodieConfig);
    }

    public override Task InitiateClose(CancellationToken cancellationToken)
    {
        GlobalAudio?.Get()?.ClosePanelTriggered();
        return base.InitiateClose(cancellationToken);
    }
}
