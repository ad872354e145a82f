using Kestrune.Client.Core.Services;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Core.Services;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.DailyGift;

/// <summary>One day of a login-gift series as a screen shows it: its reward, its place and its state.</summary>
public interface ILoginGiftItem : IServiceUser, IComponent
{
    /// <summary>The state of one day.</summary>
    public enum GiftStatus
    {
        /// <summary>A later day, not reachable yet.</summary>
        Idle = 0,
        /// <summary>The day to collect, and its time has come.</summary>
        CanCollect = 1,
        /// <summary>An earlier day, or one whose claim was sent.</summary>
        Collected = 2,
        /// <summary>The day to collect, before its time.</summary>
        Tomorrow = 3,
        /// <summary>A claim for this day is being sent.</summary>
        Collecting = 4,
    }

    Bonanza? Reward { get; }

    /// <summary>Where the day's rewards fly from to the counters.</summary>
    TransactionEndpoint? TransactionEndpoint { get; }

    /// <summary>The day, from 0.</summary>
    int Index { get; }

    GiftStatus Status { get; }

    bool Collected { get; }

    bool CanCollect { get; }

    void Setup(int index, GiftStatus status, Bonanza? reward, Action<ILoginGiftItem>? onClick);

    void SetStatus(GiftStatus status);
}
