/*
 * Separates currency granted to the player from currency paid.
 */
namespace Kestrune.Client.State.Transactions;

public partial class TransactionService
{
    public enum TransactionDirection
    {
        Reward = 0,
        Cost = 1,
    }
}
