using Kestrune.Client.State.Profile;
using Kestrune.Client.Ui.Widgets.PlayerIcons;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>
/// Shows the player's icon and frame and opens the profile; its badge counts a level-up waiting to be collected.
/// Its click keeps the base feature check: this button is the only way to the profile screen, so a click that
/// never passed would leave the profile, its icons, emotes and name unreachable.
/// </summary>
public sealed class ProfileContextButton : ContextButtonAbstract
{
    private static readonly SnapshotFragment.FragmentOneofCase[] s_fragments = [SnapshotFragment.FragmentOneofCase.Profile];

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public PlayerIcon? playerIcon;
#pragma warning restore IDE1006

    private readonly Func<int> _badgeCount;
    private IServiceRef<ProfileService>? _profile;

    public ProfileContextButton() => _badgeCount = () => _profile?.Get()?.GetBadgeCount() ?? 0;

    public override PanelId PanelToOpen => PanelId.PlayerProfile;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _profile, throwOnMissing: false);
        playerIcon?.ProvideServicesUsing(sc);
    }

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => s_fragments;

    protected override void InitInternal() => badge?.AddNewGetter(_badgeCount);

    protected override void RefreshInternal()
    {
        if (playerIcon is not null && _profile?.Get()?.LastReceivedSnapshot is { } profile)
        {
            playerIcon.Setup(profile.PlayerIconEnumId, profile.PlayerIconFrameEnumId);
        }
    }
}
