namespace Kestrune.Client.State.Transactions;

/// <summary>Something that hosts transaction endpoints: the top bar, a game panel.</summary>
public interface ITransactionEndpointCollection
{
    void GetAllTransactionEndpoints(List<TransactionEndpoint> items, bool onlyVisible);
}
