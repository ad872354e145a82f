using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>
/// The game's top bar: the framework bar with an empty layout a screen can push, and the endpoints of its
/// currency items (and an off-screen one) for icons to fly to.
/// </summary>
public class TavroTopBarService : TopBarService, ITransactionEndpointCollection
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored]
    private TransactionEndpoint? offScreenEndpoint;
#pragma warning restore IDE1006

    private readonly List<ICurrencyTopBarEndpoint> _currencyItems = [];
    private VisibilityStackEntry? _emptyLayoutStackEntry;

    /// <summary>An endpoint outside the visible area, for flights whose counter is not shown.</summary>
    public TransactionEndpoint? OffScreenEndpoint
    {
        get => offScreenEndpoint;
        set => offScreenEndpoint = value;
    }

    /// <summary>The bar's default layout, visible, at sort order 0; made on first use.</summary>
    public VisibilityStackEntry EmptyLayoutStackEntry => _emptyLayoutStackEntry ??= new VisibilityStackEntry(DefaultLayoutConfig, true, 0);

    /// <summary>Pushes the empty layout; the caller pops it by the ticket with the framework's operations.</summary>
    public void PushEmptyLayout(out int ticket)
    {
        ticket = 0;
        Push(EmptyLayoutStackEntry, ref ticket);
    }

    /// <summary>The currency items' endpoints in row order, then, unless only visible ones are asked for, the off-screen one.</summary>
    public void GetAllTransactionEndpoints(List<TransactionEndpoint> items, bool onlyVisible)
    {
        ArgumentNullException.ThrowIfNull(items);
        GetAllTopBarItems(_currencyItems, onlyVisible);
        foreach (var item in _currencyItems)
        {
            if (item.TransactionEndpoint is { } endpoint)
            {
                items.Add(endpoint);
            }
        }
        _currencyItems.Clear();
        if (!onlyVisible && offScreenEndpoint is not null)
        {
            items.Add(offScreenEndpoint);
        }
    }
}
