using Kestrune.Client.Core.Services;
using Kestrune.Client.Economy;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.World;
using Kestrune.Core.Services;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.Goodies;

/// <summary>The game's goodie service: it expands rewards into goodies with the world, profile and transaction services it holds.</summary>
public class TavroGoodieService : ComponentServiceByCollection
{
    private ServiceRef<WorldService>? _world;
    private ServiceRef<ProfileService>? _profile;
    private ServiceRef<TransactionService>? _transactions;

    public override void OnInitService()
    {
        var known = GetKnownServices();
        _world = known.GetRef<WorldService>();
        _profile = known.GetRef<ProfileService>();
        _transactions = known.GetRef<TransactionService>();
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    /// <summary>The reward's goodies, expanded lazily with this service's references.</summary>
    public IEnumerable<GoodieContent> CreateFromData_Bonanza(Bonanza bonanza, GoodieExpansionOptions expansionOptions,
        RewardMultiplierApplication multiplierApplication, uint multiplierTicket) =>
        GoodieContent.CreateFromData_Bonanza(bonanza, expansionOptions, _world, _profile, _transactions, multiplierApplication, multiplierTicket);
}
