using static Kestrune.Client.State.Transactions.TransactionService;

using Kestrune.Client.Ui.Panels.TransactionEndpoints;

namespace Kestrune.Client.State.Transactions;

/// <summary>One flight of currency icons; <see cref="Amount"/> is what the counters move by.</summary>
public readonly record struct DooberDisplay(
    ulong Currency, int Amount, int DooberCount, TransactionEndpoint? Sender, TransactionEndpoint Receiver, TransactionDirection Direction);
