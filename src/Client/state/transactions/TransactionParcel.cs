
namespace Kestrune.Client.State.Transactions;

/// <summary>What a screen submits for one rewarding or paying action.</summary>
public readonly record struct TransactionParcel(uint RewardTicket, TransactionDisplayOptions DisplayOptions, ExpectedTransaction ExpectedTransaction, bool IsSpoof)
{
    public static TransactionParcel Create(uint rewardTicket, TransactionDisplayOptions displayOptions, ExpectedTransaction expectedTransaction) =>
        new(rewardTicket, displayOptions, expectedTransaction, false);

    /// <summary>Presentation only: nothing from the server is matched to it.</summary>
    public static TransactionParcel CreateSpoof(TransactionDisplayOptions displayOptions, ExpectedTransaction expectedTransaction) =>
        new(TransactionService.INVALID_REWARD_TICKET, displayOptions, expectedTransaction, true);
}
