using Kestrune.Client.Net.Snapshots;
namespace Kestrune.Client.State.Collection;

/// <summary>The card collection's fragment, kept for the screens that will show it.</summary>
public sealed class CollectionService() : GenericSnapshotCache<Protomsg.Game.Collectionpb.Snapshot>(fragment => fragment.Collection);
