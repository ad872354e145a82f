using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;

using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
namespace Kestrune.Client.State.TopBar;

/// <summary>
/// A top-bar item whose counter shows a balance of the player. While a flight touching its endpoint is under way
/// the counter shows the last server value plus the endpoint's offsets, and a new server value stays hidden until
/// every such flight has ended.
/// </summary>
public abstract class BalanceTopBarItem<TContext, TCounter> : TopBarItemBase<TContext>
    where TContext : class, ITopBarItemContext
    where TCounter : CounterGoodie
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private CurrencyEnumRef currency = new();

    [Authored]
    private ButtonBase? button;

    [Authored]
    private TCounter? counter;

    [Authored]
    private GoodieConfigCollectionBase? goodieConfig;

    [Authored]
    private TransactionEndpoint? transactionEndpoint;
#pragma warning restore IDE1006

    private ServiceRef<SnapshotService>? _snapshots;
    private ServiceRef<GoodieService>? _goodies;
    private SnapshotWatcher? _watcher;
    private Action? _clicked;

    /// <summary>The currency shown, or whose goodie presents the count.</summary>
    public CurrencyEnumRef Currency
    {
        get => currency;
        set => currency = value;
    }

    public ButtonBase? Button
    {
        get => button;
        set => button = value;
    }

    public TCounter? Counter
    {
        get => counter;
        set => counter = value;
    }

    public GoodieConfigCollectionBase? GoodieConfig
    {
        get => goodieConfig;
        set => goodieConfig = value;
    }

    public TransactionEndpoint? TransactionEndpoint
    {
        get => transactionEndpoint;
        set => transactionEndpoint = value;
    }

    /// <summary>The balance the server last reported, as this item took it.</summary>
    public long LastSnapshotValue { get; private set; }

    /// <summary>The fragment kind whose changes this item's balance follows.</summary>
    protected abstract SnapshotFragment.FragmentOneofCase WatchedKind { get; }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _snapshots);
        sc.FulfillService(ref _goodies);
        TakeServices(sc);
    }

    public override void Setup(string id, ITopBarContextProvider<ITopBarItemContext>? provider)
    {
        base.Setup(id, provider);
        if (Context is { } context)
        {
            ApplyContext(context);
        }
        LastSnapshotValue = CurrentBalance();
        var content = GoodieContent.Create_Currency(currency.CurrentValue, LastSnapshotValue);
        if (counter is not null && _goodies?.Get() is { } goodies && goodies.GetConfig(content, goodieConfig, out var config))
        {
            counter.Setup(content, config?.GetOptions(), GoodieProceduralOptions.None);
        }
        _watcher = new SnapshotWatcher(_snapshots!, WatchedKind);
    }

    /// <summary>Called once per frame while shown, and when the item becomes shown.</summary>
    public void UpdateValue()
    {
        if (_snapshots?.IsReady() != true || _watcher is null || transactionEndpoint is null)
        {
            return;
        }
        long value;
        if (transactionEndpoint.IsSpoofing)
        {
            value = LastSnapshotValue + transactionEndpoint.GetSpoofedOffset();
        }
        else if (_watcher.Poll())
        {
            value = CurrentBalance();
            LastSnapshotValue = value;
        }
        else
        {
            value = LastSnapshotValue;
        }
        counter?.CountToNewValue(value);
        ValueUpdated();
    }

    /// <summary>Takes the services the balance is read from; each is required.</summary>
    protected abstract void TakeServices(ServiceCollection sc);

    protected abstract void ApplyContext(TContext context);

    protected abstract long CurrentBalance();

    /// <summary>Runs after every <see cref="UpdateValue"/>.</summary>
    protected virtual void ValueUpdated()
    {
    }

    protected virtual void OnButtonClicked()
    {
    }

    protected override void OnCreated()
    {
        _clicked = OnButtonClicked;
        button?.OnClick.AddListener(_clicked);
    }

    protected override void OnDestroyed()
    {
        if (_clicked is not null && EngineObject.Alive(button))
        {
            button!.OnClick.RemoveListener(_clicked);
        }
    }

    protected override void OnFrame()
    {
        if (IsShown)
        {
            UpdateValue();
        }
    }

    protected override void OnShown()
    {
        UpdateValue();
        counter?.JumpToTargetValue();
    }
}
