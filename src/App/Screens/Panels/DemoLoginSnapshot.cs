/*
 * Builds the player state that the demo panels start from, as one snapshot with a currency
 * fragment and a totalizer fragment. The ids and amounts are public constants because other demo
 * code refers to them: the cost button's price uses Gold, and the Play screen uses the totalizer's
 * uid and the player icon. Create returns a new snapshot at each call, but ServerTime is read once
 * when the type is initialized, so repeated calls carry the same times.
 */
using Protomsg.Game.Currencypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.Game.TickTimer;
using TotalizerSnapshot = Protomsg.Game.Totalizerpb.Snapshot;
using TotalizerEntry = Protomsg.Game.Totalizerpb.SnapshotEntry;

namespace Kestrune.App.Screens.Panels;

/// <summary>
/// Stand-in for the login answer until the boot flow signs in: a fixed player state for the panel demo (balances of
/// the sample currencies and the sample daily totalizer at 12 of 20 points, its first checkpoint ready), taken at the current time.
/// </summary>
public static class DemoLoginSnapshot
{
    public const ulong Gold = 21;
    public const ulong Gems = 22;
    public const ulong PassPoints = 23;
    public const ulong PlayerIcon = 41;
    public const ulong DailyTotalizer = 1621;
    public const ulong DailyTotalizerUid = 1;
    /// <summary>
    /// Lies between the checkpoints at 10 and 20, which is why Create marks the first ready and the
    /// second locked. Those states are written by hand, so change them together with this number.
    /// </summary>
    public const long TotalizerPoints = 12;

    /// <summary>
    /// Kept below the 2000 gold that DemoCosts.Upgrade asks for, so that the Play screen's cost
    /// button shows a price the player cannot pay.
    /// </summary>
    public const long GoldBalance = 1250;
    public const long GemsBalance = 40;
    public const long PassPointsBalance = 5;

    /// <summary>
    /// One day in seconds, the unit of ServerTime.
    /// </summary>
    private const long Day = 24 * 60 * 60;

    /// <summary>The snapshot's server time: now, so that countdowns run with the clock.</summary>
    public static ulong ServerTime { get; } = (ulong)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static Snapshot Create()
    {
        // The timer below ends at the next UTC midnight, now + Day - now % Day. For now = 100000
        // that is 100000 + 86400 - 13600 = 172800, exactly two days. At midnight itself the
        // remainder is 0, giving a full day ahead.
        long now = (long)ServerTime;
        return new Snapshot
        {
            Fragments =
            {
                new SnapshotFragment
                {
                    Currency = new CurrencySnapshot
                    {
                        Entries =
                        {
                            new CurrencySnapshotEntry { CurrencyEnumId = Gold, Balance = GoldBalance },
                            new CurrencySnapshotEntry { CurrencyEnumId = Gems, Balance = GemsBalance },
                            new CurrencySnapshotEntry { CurrencyEnumId = PassPoints, Balance = PassPointsBalance },
                        },
                    },
                },
                new SnapshotFragment
                {
                    Totalizer = new TotalizerSnapshot
                    {
                        Updated =
                        {
                            new TotalizerEntry
                            {
                                Uid = DailyTotalizerUid,
                                AssetId = DailyTotalizer,
                                Points = TotalizerPoints,
                                HighestPointsReached = TotalizerPoints,
                                CheckpointsState =
                                {
                                    [10] = TotalizerEntry.Types.CheckpointState.ReadyToCollect,
                                    [20] = TotalizerEntry.Types.CheckpointState.Locked,
                                },
                                Timer = new TickTimerSnapshot { NextTickAt = now + Day - now % Day, NextCycleAt = now + Day - now % Day },
                            },
                        },
                    },
                },
            },
        };
    }
}
