using Kestrune.Client.Net.Snapshots;
namespace Kestrune.Client.State.LiveOps;

/// <summary>The globe's fragment, kept for the screens that will show it.</summary>
public sealed class GlobeService() : GenericSnapshotCache<Protomsg.Game.Globepb.Snapshot>(fragment => fragment.Globe);
