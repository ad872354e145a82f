/*
 * Binds the base top-bar item to one currency by naming the snapshot kind to watch, the service to
 * read and the currency that a context picks.
 */
using Kestrune.Client.State.Currency;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Protomsg.Game.Snapshotpb;

namespace Kestrune.Client.State.TopBar;

/// <summary>The top-bar item of one currency's balance; its endpoint is where icons of that currency land.</summary>
public class CurrencyTopBarItem : BalanceTopBarItem<CurrencyTopBarContext, CurrencyCounterGoodie>, ICurrencyTopBarEndpoint
{
    private ServiceRef<CurrencyService>? _currencies;

    protected override SnapshotFragment.FragmentOneofCase WatchedKind => SnapshotFragment.FragmentOneofCase.Currency;

    protected override void TakeServices(ServiceCollection sc) => sc.FulfillService(ref _currencies);

    /// <summary>
    /// Later balance reads use this currency, as CurrentBalance looks at it on each call.
    /// </summary>
    protected override void ApplyContext(CurrencyTopBarContext context) => Currency = new CurrencyEnumRef(context.Currency);

    /// <summary>
    /// Reads 0 while the currency service is missing.
    /// </summary>
    protected override long CurrentBalance() => _currencies?.Get()?.GetCurrencyBalance(Currency.CurrentValue) ?? 0;
}
