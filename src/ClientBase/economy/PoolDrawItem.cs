namespace Kestrune.Client.Economy;

/// <summary>
/// One item that a pool draw is listed as. <see cref="Amount"/> is the count or the amount, the least one of
/// a range, whose greatest is <see cref="MaxAmount"/> (equal to the amount for other kinds). The currency is
/// 0 for kinds without one.
/// </summary>
public readonly record struct PoolDrawItem(PoolDrawItemKind Kind, ulong CurrencyEnumId, uint Amount, uint MaxAmount)
{
    public static PoolDrawItem Of(PoolDrawItemKind kind, uint count = 1) => new(kind, 0, count, count);
}
