using Kestrune.Client.State.LiveOps;
using Kestrune.Core.Services;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.LoginGift;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>Opens the first days' login gift; shown only while the play screen's gift slot runs a gift.</summary>
public sealed class LoginGiftContextButton : ContextButtonAbstract
{
    private static readonly SnapshotFragment.FragmentOneofCase[] s_fragments = [SnapshotFragment.FragmentOneofCase.LoginGift];

    private readonly Func<int> _badgeCount;
    private IServiceRef<LoginGiftService>? _loginGifts;

    public LoginGiftContextButton() =>
        _badgeCount = () => _loginGifts?.Get()?.ShouldShowBadgeForSlot(Slot.PlayPanelContextBar) == true ? 1 : 0;

    public override PanelId PanelToOpen => PanelId.First7DaysLoginGift;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _loginGifts, throwOnMissing: false);
    }

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => s_fragments;

    protected override void InitInternal() => badge?.AddNewGetter(_badgeCount);

    protected override void RefreshInternal() =>
        SceneObject.SetActive(_loginGifts?.Get()?.IsSlotActive(Slot.PlayPanelContextBar) == true);
}
