using Kestrune.Client.State.Snapshots;
using Protomsg.Game.Profilecustomizationspb;

namespace Kestrune.Client.State.Profile;

/// <summary>The icons, frames, emotes and card backs the player owns.</summary>
public sealed class ProfileCustomizationsService() : GenericSnapshotCache<ProfileCustomizationsSnapshot>(fragment => fragment.ProfileCustomizations);
