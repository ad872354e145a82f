using Protomsg.Game.Logingiftpb;

using Kestrune.Client.Net.Snapshots;
namespace Kestrune.Client.State.LiveOps;

/// <summary>The login gift's fragment, kept for the screens that will show it.</summary>
public sealed class LoginGiftService() : GenericSnapshotCache<LoginGiftSnapshot>(fragment => fragment.LoginGift);
