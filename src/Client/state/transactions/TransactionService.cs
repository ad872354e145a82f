namespace Kestrune.Client.State.Transactions;

/// <summary>Hands out reward tickets and presents the economy changes matched to them.</summary>
public partial class TransactionService
{
    public const uint INVALID_REWARD_TICKET = 0;
}
