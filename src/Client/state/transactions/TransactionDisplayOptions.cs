namespace Kestrune.Client.State.Transactions;

/// <summary>Which parts of a transaction may fly as doobers and whether the reward sequence may open.</summary>
public readonly record struct TransactionDisplayOptions(bool DisallowRewardDoobers, bool DisallowCostDoobers, bool DisallowRewardSequence)
{
    public static readonly TransactionDisplayOptions NoDoobersDisallowed = new(false, false, false);
    public static readonly TransactionDisplayOptions RewardDoobersDisallowed = new(true, false, false);
    public static readonly TransactionDisplayOptions CostsDoobersDisallowed = new(false, true, false);
    public static readonly TransactionDisplayOptions AllDoobersDisallowed = new(true, true, false);
    public static readonly TransactionDisplayOptions RewardSequenceDisallowed = new(false, false, true);
}
