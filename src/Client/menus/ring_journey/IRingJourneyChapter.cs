using Kestrune.Client.Core.Services;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.World;
using Protomsg.GameData.Economy;

namespace Kestrune.Client.Menus.RingJourney;

/// <summary>A view of one entry of the journey's track.</summary>
public interface IRingJourneyChapter : IComponent, IServiceUser
{
    /// <summary>A chapter's status; a tap on each does its own thing (collect, toast and scroll, threshold toast).</summary>
    public enum ChapterStatus
    {
        Locked = 0,
        Unlocked = 1,
        CanCollect = 2,
        Collected = 3,
    }

    Bonanza? Reward { get; }

    TransactionEndpoint? TransactionEndpoint { get; }

    ChapterStatus Status { get; }

    ChapterMeta? Meta { get; }

    /// <summary>Where the character stands on this entry.</summary>
    Transform? JumpTransform { get; }

    /// <summary>The reward's visual, hidden while the character stands here.</summary>
    Transform? RewardTransform { get; }

    bool CanCollect { get; }

    bool Collected { get; }

    void Setup(ChapterMeta meta, RingJourneyPanel.JourneyItemClickEvent? onClick, Camera? renderCamera);
}
