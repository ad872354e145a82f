using Protomsg.Game.Profilecustomizationspb;

using Kestrune.Client.Net.Snapshots;
namespace Kestrune.Client.State.Profile;

/// <summary>The icons, frames, emotes and card backs the player owns.</summary>
public sealed class ProfileCustomizationsService() : GenericSnapshotCache<ProfileCustomizationsSnapshot>(fragment => fragment.ProfileCustomizations);
