using Protomsg.GameData.Economy;

namespace Kestrune.Client.Economy;

/// <summary>
/// One distinct thing that reward descriptions may give, with its id as the summary knows it (an enum id, a
/// pack's asset id, a feature's number, 0 for random contents), its count and, for ranges, its bounds.
/// </summary>
public readonly record struct RewardSummaryItem(RewardContentType Type, ulong Id, long Count, long RangeMin, long RangeMax);
