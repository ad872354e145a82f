namespace Kestrune.Client.Menus.RingJourney;

/// <summary>A spacer of the track: between two zones and above the machine.</summary>
public sealed class RingJourneyStartItem : RingJourneyChapterAbstract;
