using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Protomsg.Game.Snapshotpb;
using Kestrune.Client.State.Contracts;
using Case = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;

namespace Kestrune.Client.Boot.Services;

public sealed partial class GameManager
{
    /// <summary>
    /// Each fragment kind with the slot whose service caches it, in registration order. The collect fragment has
    /// no cache. The slots are the current host's.
    /// </summary>
    public static IReadOnlyList<(Case Fragment, IServiceRef Cache)> SnapshotCaches => s_snapshotCaches.Value;

    private static readonly HostLocal<IReadOnlyList<(Case Fragment, IServiceRef Cache)>> s_snapshotCaches = new(static () =>
    [
        (Case.Inbox, Ruzizo.Inbox),
        (Case.Currency, Ruzizo.Currency),
        (Case.Economy, Ruzizo.Transactions),
        (Case.Profile, Ruzizo.Profile),
        (Case.ProfileCustomizations, Ruzizo.ProfileCustomizations),
        (Case.LoginGift, Ruzizo.LoginGift),
        (Case.Cards, Ruzizo.Cards),
        (Case.RingJourney, Ruzizo.RingJourney),
        (Case.Deck, Ruzizo.Decks),
        (Case.Totalizer, Ruzizo.Totalizer),
        (Case.Quests, Ruzizo.Quests),
        (Case.Dialogue, Ruzizo.Dialogue),
        (Case.BattleMode, Ruzizo.BattleMode),
        (Case.SeasonPass, Ruzizo.SeasonPass),
        (Case.Globe, Ruzizo.Globe),
        (Case.Shop, Ruzizo.Shop),
        (Case.Features, Ruzizo.Features),
        (Case.Requirement, Ruzizo.Requirement),
        (Case.TreasureHunt, Ruzizo.TreasureHunt),
        (Case.Calendar, Ruzizo.Calendar),
        (Case.Reminders, Ruzizo.Reminders),
        (Case.Notification, Ruzizo.Notification),
        (Case.Collection, Ruzizo.Collection),
        (Case.Attribution, Ruzizo.Attribution),
        (Case.BattleEvent, Ruzizo.BattleEvents),
        (Case.Surveys, Ruzizo.Surveys),
        (Case.Landing, Ruzizo.Landing),
        (Case.Guide, Ruzizo.Guide),
        (Case.Abtest, Ruzizo.AbTest),
        (Case.Campaign, Ruzizo.Campaign),
    ]);

    /// <summary>Hands each fragment kind's cache to the snapshot service; a slot without a cache is skipped.</summary>
    public static void RegisterSnapshotCaches()
    {
        if (Ruzizo.Snapshots.Get() is not { } snapshots)
        {
            return;
        }
        foreach (var (fragment, slot) in SnapshotCaches)
        {
            if (slot.GetService() is ISnapshotCache cache)
            {
                snapshots.RegisterSnapshotCache(fragment, cache);
            }
        }
    }
}
