using Protomsg.GameData.Economy;

namespace Kestrune.Client.Economy;

/// <summary>
/// One thing reward descriptions may give: its kind, its id (an enumeration value, a pack's asset id, a
/// feature's number, 0 for random contents), its amount or, for the range kinds, its bounds.
/// </summary>
public sealed record RewardContent(RewardContentType RewardContentType, ulong RewardId, long Number, long MinNumber, long MaxNumber)
{
    public bool IsSameContent(RewardContent other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return RewardContentType == other.RewardContentType && RewardId == other.RewardId;
    }

    /// <summary>The same content with amounts (or range bounds) summed; other kinds absorb the duplicate. False for another content.</summary>
    public bool TryCombine(RewardContent other, out RewardContent combined)
    {
        ArgumentNullException.ThrowIfNull(other);
        combined = this;
        if (!IsSameContent(other))
        {
            return false;
        }

        combined = RewardContentType switch
        {
            RewardContentType.Currency or RewardContentType.Card or RewardContentType.GachaPack => CopyWithNumber(Number + other.Number),
            RewardContentType.CurrencyRange or RewardContentType.CardRange => CopyWithRange(MinNumber + other.MinNumber, MaxNumber + other.MaxNumber),
            _ => this,
        };
        return true;
    }

    public RewardContent CopyWithNumber(long number) => this with { Number = number };

    public RewardContent CopyWithRange(long minNumber, long maxNumber) => this with { MinNumber = minNumber, MaxNumber = maxNumber };
}
