using Protomsg.Game.Attributionpb;
using Protomsg.Game.Snapshotpb;

namespace Kestrune.Server.Game;

/// <summary>
/// The milestones the client reports to the platform's install attribution: reaching player levels 2 to 8, and
/// completing the 1st, 5th, 10th, 20th and 30th level of the first-time flow. Each goes out once, in the attribution
/// fragment of the reply to the call that reached it (a retried call gets that reply again).
/// </summary>
public static class AttributionMilestones
{
    /// <summary>The event of reaching <paramref name="level"/>; none for a level no milestone marks.</summary>
    public static AttributionEvent? PlayerLevelReached(uint level) =>
        level is >= 2 and <= 8 ? AttributionEvent.PlayerLevel2 + (int)(level - 2) : null;

    /// <summary>The event of completing the first-time flow's level of number <paramref name="completed"/> (from 1); none for others.</summary>
    public static AttributionEvent? FtueStepCompleted(int completed) => completed switch
    {
        1 => AttributionEvent.FtueStep1,
        5 => AttributionEvent.FtueStep5,
        10 => AttributionEvent.FtueStep10,
        20 => AttributionEvent.FtueStep20,
        30 => AttributionEvent.FtueStep30,
        _ => null,
    };

    /// <summary>The fragment reporting <paramref name="milestone"/>, or none to add.</summary>
    public static SnapshotFragment[] Fragment(AttributionEvent? milestone) => milestone is { } reached
        ? [new SnapshotFragment { Attribution = new AttributionSnapshot { EventsToSend = { new AttributionEventArgs { EventType = reached } } } }]
        : [];
}
