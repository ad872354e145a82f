using Kestrune.Client.Ui.Panels.TransactionEndpoints;

namespace Kestrune.Client.Ui.Services.TopBar;

/// <summary>
/// A currency item of the top bar, seen from the bar: the endpoint where icons of its currency land. The items
/// themselves read the player's balances, so the bar knows them only by this.
/// </summary>
public interface ICurrencyTopBarEndpoint
{
    TransactionEndpoint? TransactionEndpoint { get; }
}
