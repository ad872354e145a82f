
namespace Kestrune.Client.Ui.Panels.TransactionEndpoints;

/// <summary>Something that hosts transaction endpoints: the top bar, a game panel.</summary>
public interface ITransactionEndpointCollection
{
    void GetAllTransactionEndpoints(List<TransactionEndpoint> items, bool onlyVisible);
}
