using Kestrune.Client.Core.Services;

namespace Kestrune.Client.Menus.DailyGift;

/// <summary>What the day's claim asks of the screen that started it.</summary>
public interface ILoginGiftPanel : IComponent
{
    /// <summary>The slot number of the series the screen shows.</summary>
    int GetCurrentSlot();

    /// <summary>Runs while the claim is in flight: the day's collecting look.</summary>
    Task PreApiCall(ILoginGiftItem item, CancellationToken cancellationToken);

    /// <summary>Runs once the granted rewards were shown: the next day, or the screen's end after the last.</summary>
    Task PostApiCall(ILoginGiftItem item, CancellationToken cancellationToken);

    /// <summary>After a claim that failed or was refused: the day shows again what the snapshot says of it.</summary>
    void RestoreGiftStatus(ILoginGiftItem item);
}
