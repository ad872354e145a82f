namespace Kestrune.Client.Progression;

/// <summary>A chapter of the journey screen; a tap on each does its own thing (collect, toast and scroll, threshold toast).</summary>
public enum RingJourneyChapterStatus
{
    Locked,
    Unlocked,
    CanCollect,
    Collected,
}
