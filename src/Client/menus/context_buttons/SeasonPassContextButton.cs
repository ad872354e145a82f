/*
 * Ties a context button to the season pass of one authored slot, which drives the badge, the
 * next-reward visual and the tap. ProvideServicesUsing fetches two optional services and passes
 * the collection on to the visual, which RefreshInternal later sets up for the slot. OnClick reads
 * the slot's snapshot and ends in one of three ways: nothing, a dialog or the panel.
 */
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.SeasonPass;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Services;
using Kestrune.Engine.World;
using Kestrune.Engine.Tasks;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.SeasonPass;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>
/// Opens the season pass of its slot and shows the pass's next reward; with no pass running a tap explains that
/// instead.
/// </summary>
public sealed class SeasonPassContextButton : ContextButtonAbstract
{
    private static readonly SnapshotFragment.FragmentOneofCase[] s_fragments = [SnapshotFragment.FragmentOneofCase.SeasonPass];

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Slot seasonPassSlot = Slot.PlayPanelTop;
    [Authored] public SeasonPassNextVisual? seasonPassNextVisual;
#pragma warning restore IDE1006

    private readonly Func<int> _badgeCount;
    private IServiceRef<SeasonPassService>? _seasonPass;
    private IServiceRef<GameSettingsService>? _gameSettings;

    /// <summary>
    /// Reads the fields at call time, so it can be built before the services arrive; a missing
    /// service counts as 0.
    /// </summary>
    public SeasonPassContextButton() => _badgeCount = () => (int)(_seasonPass?.Get()?.GetBadgeCountForSlot((int)seasonPassSlot) ?? 0);

    public override PanelId PanelToOpen => PanelId.SeasonPass;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _seasonPass, throwOnMissing: false);
        sc.FulfillService(ref _gameSettings, throwOnMissing: false);
        seasonPassNextVisual?.ProvideServicesUsing(sc);
    }

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => s_fragments;

    protected override void InitInternal() => badge?.AddNewGetter(_badgeCount);

    protected override void RefreshInternal() => seasonPassNextVisual?.Setup(seasonPassSlot);

    protected override void OnClick()
    {
        // A failed validation, a missing service or a slot without a snapshot ends the tap
        // silently, with neither dialog nor panel.
        if (!ValidationOnClick() || _seasonPass?.Get()?.GetSlotSnapshot((int)seasonPassSlot) is not { } slot)
        {
            return;
        }
        // An active asset id of 0 means no pass is running. The tap stops here even when no config
        // is found for the dialog, so the panel does not open without a pass.
        if (slot.ActiveAssetId == 0)
        {
            if (_gameSettings?.Get()?.GetSeasonPassConfig() is { } config)
            {
                // The handler does not wait for the dialog; DestroyToken is passed so that the
                // alert is bound to this button's lifetime.
                Dialogs.AlertAsync(new LocalizedKey(config.NoActivePassTitle), new LocalizedKey(config.NoActivePassDescription), DestroyToken).Forget();
            }
            return;
        }
        if (PanelToOpen != PanelId.Unspecified)
        {
            Panels?.Get()?.TryOpenPanel(PanelToOpen, PanelContext);
        }
    }
}
