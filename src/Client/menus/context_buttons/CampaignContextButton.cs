/*
 * Ties a menu button to the campaign chapter in one battle mode slot. GetCampaignFlowPointer looks
 * the slot up afresh on each call, and the panel context, the badge count and the progress all
 * start from it, so they follow the slot when it points elsewhere. InitInternal registers the
 * badge getter and draws the progress once; RefreshInternal redraws the progress only. Missing
 * services give a badge count of 0 and leave the progress as it was.
 */
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Campaign;
using Kestrune.Client.Menus.Goodies;
using Kestrune.Client.Progression;
using Kestrune.Client.State.Campaign;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Widgets.Progress;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Protomsg.Game.Ftuepb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Ftue;

namespace Kestrune.Client.Menus.ContextButtons;

/// <summary>
/// Opens the inspection of the campaign chapter its slot points at and shows how many of the chapter's levels were
/// won with a rank ("2/5"); its badge counts the rewards waiting on the campaign's reward tracks.
/// </summary>
public sealed class CampaignContextButton : ContextButtonAbstract
{
    private static readonly SnapshotFragment.FragmentOneofCase[] s_fragments = [SnapshotFragment.FragmentOneofCase.Campaign];

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public BattleModeSlotEnumRef campaignSlot = new();
    [Authored] public UIProgressBar? _progressBar;
    [Authored] public LocalizedUiText? progressBarText;
#pragma warning restore IDE1006

    private readonly Func<int> _badgeCount;
    /// <summary>
    /// Reused for each label so no string is built. Two int values take at most 11 characters each
    /// with a sign, plus the slash: 23 of the 24.
    /// </summary>
    private readonly char[] _progressChars = new char[24];
    private IServiceRef<CampaignService>? _campaign;
    private IServiceRef<BattleModeService>? _battleModes;
    private IServiceRef<WorldService>? _world;

    public CampaignContextButton() => _badgeCount = GetBadgeCount;

    public override PanelId PanelToOpen => PanelId.InspectCampaign;

    /// <summary>
    /// Each read builds a new context holding the pointer of that moment, which is null when the
    /// slot cannot be resolved.
    /// </summary>
    public override IPanelContext? PanelContext => new InspectCampaignPanel.CampaignContext(GetCampaignFlowPointer(), slotPointerWhenConsume: false);

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _campaign, throwOnMissing: false);
        sc.FulfillService(ref _battleModes, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    public FlowPointer? GetCampaignFlowPointer() => _battleModes?.Get()?.GetSlotFlowPointer(((BattleModeSlotEnum)campaignSlot).Id);

    public int GetBadgeCount() =>
        GetCampaignFlowPointer() is { } pointer ? _campaign?.Get()?.GetBadgeCount(pointer.CampaignAssetId) ?? 0 : 0;

    /// <summary>
    /// Counts the chapter's levels won with a rank. Without the chapter's flow data the bar keeps no range and the
    /// label no count.
    /// </summary>
    public void UpdateProgress()
    {
        // Both the slot's pointer and its flow data are needed, since the total comes from the
        // flow; with either missing, bar and label keep what they show.
        if (GetCampaignFlowPointer() is not { } pointer
            || _world?.Get()?.AssetOrNull<FTUEFlowData>((RawAssetId)pointer.FlowAssetId) is not { } flow)
        {
            return;
        }
        int ranked = CampaignReadings.CompletedLevels(_campaign?.Get()?.GetLastSnapshot(), flow);
        int total = flow.StepsOrder.Count;
        if (_progressBar is not null && _progressBar.TryGetTrackByIndex(0, out var track))
        {
            // The range goes first, so that the value is set against this chapter's total and not
            // the previous one's.
            _progressBar.SetRange(0f, total);
            track!.SetValue(ranked, instant: true);
        }
        progressBarText?.SetNonLocalizedText(_progressChars, FormatProgress(_progressChars, ranked, total));
    }

    /// <summary>"{count}/{total}" written into the buffer; the number of characters written.</summary>
    public static int FormatProgress(Span<char> buffer, int count, int total)
    {
        count.TryFormat(buffer, out int written, provider: System.Globalization.CultureInfo.InvariantCulture);
        buffer[written++] = '/';
        total.TryFormat(buffer[written..], out int more, provider: System.Globalization.CultureInfo.InvariantCulture);
        return written + more;
    }

    protected override SnapshotFragment.FragmentOneofCase[] GetSnapshotFragmentsToWatch() => s_fragments;

    protected override void InitInternal()
    {
        // The getter is the delegate built once in the constructor; it looks up the pointer when
        // called, so registering it here is enough.
        badge?.AddNewGetter(_badgeCount);
        UpdateProgress();
    }

    protected override void RefreshInternal() => UpdateProgress();
}
