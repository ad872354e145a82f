using Kestrune.Client.Core.Services;
using Kestrune.Core.Services;

namespace Kestrune.Client.Menus.PlayerJourney;

/// <summary>A view of one level of the player journey, filled from its entry.</summary>
public interface IPlayerJourneyChapter : IComponent, IServiceUser
{
    public enum ChapterStatus
    {
        Locked = 0,
        Unlocked = 1,
        CanCollect = 2,
        Collected = 3,
    }

    ChapterStatus Status { get; }

    PlayerJourneyChapterMeta? Meta { get; }

    void Setup(PlayerJourneyChapterMeta meta, Action<IPlayerJourneyChapter>? onClick);
}
