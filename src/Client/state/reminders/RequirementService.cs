using Kestrune.Client.Net.Snapshots;
namespace Kestrune.Client.State.Reminders;

/// <summary>Keeps the requirement fragment, which has no fields yet.</summary>
public sealed class RequirementService() : GenericSnapshotCache<Protomsg.Game.Requirementpb.Snapshot>(fragment => fragment.Requirement);
