using Kestrune.Client.Economy;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Goodies;

/// <summary>
/// The game's goodie helpers that need the player's state: reward sets turned into goodie contents with the
/// service's own world, profile and transaction references. Without a profile no multiplier applies.
/// </summary>
public sealed class TavroGoodieService : ServiceByCollection
{
    private ServiceRef<WorldService>? _world;
    private ServiceRef<ProfileService>? _profile;
    private ServiceRef<TransactionService>? _transactions;

    public override void OnInitService()
    {
        var known = GetKnownServices();
        known.FulfillService(ref _world, throwOnMissing: false);
        known.FulfillService(ref _profile, throwOnMissing: false);
        known.FulfillService(ref _transactions, throwOnMissing: false);
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    public IEnumerable<GoodieContent> CreateFromData_Bonanza(Bonanza? bonanza, GoodieExpansionOptions expansionOptions,
        RewardMultiplierApplication multiplierApplication, uint multiplierTicket) =>
        GoodieContent.CreateFromData_Bonanza(bonanza, expansionOptions, _world?.Get(), _profile?.Get(), _transactions?.Get(),
            multiplierApplication, multiplierTicket);
}
