using Kestrune.Client.State.Profile;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Core.World;

namespace Kestrune.Client.Menus.Rewards;

/// <summary>
/// What the two inspection panels share: the three services goodies are expanded with, and the goodies waiting for
/// the next frame to be shown in the grid.
/// </summary>
internal sealed class InspectionGoodies
{
    private IServiceRef<WorldService>? _world;
    private IServiceRef<ProfileService>? _profile;
    private IServiceRef<TransactionService>? _transactions;

    public List<GoodieContent>? Waiting { get; set; }

    public WorldService? World => _world?.Get();

    public ProfileService? Profile => _profile?.Get();

    public TransactionService? Transactions => _transactions?.Get();

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _profile, throwOnMissing: false);
        sc.FulfillService(ref _transactions, throwOnMissing: false);
    }

    public void ShowWaiting(GoodieSmorgasbord? smorgasbord, GoodieConfigCollection? config)
    {
        if (Waiting is not { Count: > 0 } waiting)
        {
            return;
        }
        smorgasbord?.Setup(waiting.Select(static goodie => (IGoodieContent)goodie), config, GoodieProceduralOptions.None, null);
        Waiting = null;
    }
}
