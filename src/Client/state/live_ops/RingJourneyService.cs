using Kestrune.Client.Net.Snapshots;
namespace Kestrune.Client.State.LiveOps;

/// <summary>The ring journey's fragment, kept for the screens that will show it.</summary>
public sealed class RingJourneyService() : GenericSnapshotCache<Protomsg.Game.Ringjourneypb.Snapshot>(fragment => fragment.RingJourney);
