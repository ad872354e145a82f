/*
 * Builds a campaign's chapter list from pooled buttons and scrolls it to the latest unlocked
 * chapter. InitiateOpen takes the panel context, or makes one from the default battle slot;
 * SetupCampaignButtons then reads the snapshot and the campaign asset, adds the buttons from top
 * to bottom and measures them a frame later. Buttons and their centre positions sit in two lists
 * with matching indices, so the positions must be filled before a scroll is asked for.
 * InitiateClose gives the buttons back to the pool and empties both lists. ClosePanel uses the
 * context kept from opening to decide where back leads.
 */
using Kestrune.Client.Core.Content;
using Kestrune.Client.Dialogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Progression;
using Kestrune.Client.State.Campaign;
using Kestrune.Client.State.Ftue;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Campaignpb;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Dialogue;
using CampaignContext = Kestrune.Client.Menus.Campaign.InspectCampaignPanel.CampaignContext;

namespace Kestrune.Client.Menus.Campaign;

/// <summary>
/// The campaign's chapter list: the last chapter at the top and the first at the bottom, a locked teaser above them,
/// scrolled to the latest unlocked chapter. A chapter opens its inspection; the info button the campaign's help.
/// </summary>
public sealed class CampaignPanel : MenuPanelBase
{
    /// <summary>
    /// Seconds per unit of distance, before ScrollSeconds clamps the product: 10000 units take 0.5
    /// s, while anything up to 4000 units takes the minimum of 0.2 s.
    /// </summary>
    public const float SCROLL_SPEED = 0.00005f;
    public const string NoSnapshotError = "lastSnapshot == null";

    private IServiceRef<FtueService>? _ftue;
    private IServiceRef<CampaignService>? _campaign;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<PoolService>? _pool;
    private IServiceRef<DialogueService>? _dialogue;
    private readonly List<CampaignComponent> _campaigns = [];
    /// <summary>
    /// Distance from the top of the content to the centre of the button at the same index in
    /// _campaigns; filled after the layout wait in SetupCampaignButtons.
    /// </summary>
    private readonly List<float> _positions = [];
    /// <summary>
    /// Kept beyond the opening because ClosePanel hands it back to the chapter's screen.
    /// </summary>
    private CampaignContext? _lastContext;
    private bool _openedFromChapter;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public UIGenericButton? _infoButton;
    [Authored] public LocalizedKey? _InformationTitleText;
    [Authored] public LocalizedKey? _InformationContentText;
    [Authored] public ScrollView? _scrollRect;
    [Authored] public RectTransform? _chaptersRoot;
    [Authored] public AssetReference? campaignButtonPrefab;
#pragma warning restore IDE1006

    public IReadOnlyList<CampaignComponent> Campaigns => _campaigns;

    public IReadOnlyList<float> Positions => _positions;

    /// <summary>The button the list scrolls to: the latest unlocked chapter; -1 without one.</summary>
    public int ScrollTargetIndex { get; private set; } = -1;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // A missing service does not throw here, so the code below reaches the services through
        // null checks and skips what it cannot do.
        sc.FulfillService(ref _ftue, throwOnMissing: false);
        sc.FulfillService(ref _campaign, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _pool, throwOnMissing: false);
        sc.FulfillService(ref _dialogue, throwOnMissing: false);
        _infoButton?.ProvideServicesUsing(sc);
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        _infoButton?.OnClick.AddListener(InfoButtonClicked);
        await base.CreateAndLoad(cancellationToken);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        _lastContext = ConsumePanelContext() as CampaignContext;
        // A context counts as coming from a chapter's screen when it names both a campaign and a
        // chapter; this flag is what ClosePanel branches on.
        _openedFromChapter = _lastContext is { IsValid: true };
        if (!_openedFromChapter)
        {
            _lastContext = new CampaignContext(_ftue?.Get()?.GetDefaultBattleSlotPointer(), false);
        }
        // The list is built and scrolled before the base class goes on with the opening.
        await SetupCampaignButtons(cancellationToken);
        await base.InitiateOpen(cancellationToken);
    }

    public override Task InitiateClose(CancellationToken cancellationToken)
    {
        foreach (var button in _campaigns)
        {
            // The buttons belong to the pool, so they are released before the list that tracks
            // them is cleared; a reopened panel then starts from empty lists.
            _pool?.Get()?.ReleaseInstance(button.SceneObject);
        }
        _campaigns.Clear();
        _positions.Clear();
        return base.InitiateClose(cancellationToken);
    }

    /// <summary>
    /// Back, by its button or the back key: opened from a chapter's screen (which the list replaced), it leads back
    /// to that screen as it was; otherwise it closes the list.
    /// </summary>
    public override void ClosePanel()
    {
        if (!_openedFromChapter || _lastContext is null || PanelNavigator is not { } panels)
        {
            base.ClosePanel();
            return;
        }
        panels.TriggerCloseCurrentPanel(PanelController.Transition.Instant);
        panels.TriggerOpenPanel((int)Protomsg.GameData.Dialogue.PanelId.InspectCampaign, _lastContext, PanelController.Transition.Unspecified);
    }

    public void InfoButtonClicked() =>
        OpenPanel(Protomsg.GameData.Dialogue.PanelId.Info, new InfoPanelContext(_InformationTitleText ?? new LocalizedKey(), _InformationContentText ?? new LocalizedKey()), PanelController.Transition.Unspecified);

    private async Task SetupCampaignButtons(CancellationToken cancellationToken)
    {
        // Reset first, so that an early return below does not leave the index of an earlier
        // opening.
        ScrollTargetIndex = -1;
        if (_campaign?.Get()?.GetLastSnapshot() is not { } snapshot)
        {
            Logger?.Error(NoSnapshotError);
            return;
        }
        var pointer = _lastContext?.Pointer;
        if (pointer is null || _world?.Get()?.AssetOrNull<CampaignData>((RawAssetId)pointer.CampaignAssetId) is not { } campaign)
        {
            await Frames.EndOfFrame(cancellationToken);
            return;
        }
        // The teaser needs an image to be shown. It is added first, which puts it at index 0,
        // above the chapters.
        if (campaign.LockedStep is { Image: not null } teaser)
        {
            AddButton(pointer, teaser, snapshot, unlocked: false);
        }
        // Runs backwards because buttons are added from top to bottom and the last chapter belongs
        // at the top.
        for (int i = campaign.Steps.Count - 1; i >= 0; i--)
        {
            var step = campaign.Steps[i];
            bool unlocked = CampaignReadings.IsChapterUnlocked(snapshot, step.FtueFlowAssetId);
            if (unlocked && ScrollTargetIndex < 0)
            {
                // The count before the add is the index the new button will get. Going from the
                // last chapter down, the first unlocked one met is the latest: with a teaser and
                // chapters 1 to 4, of which 1 and 2 are unlocked, chapter 2 gets index 3.
                ScrollTargetIndex = _campaigns.Count;
            }
            AddButton(pointer, step, snapshot, unlocked);
        }
        // The heights are read after the frame's end, once the new buttons have been through it.
        await Frames.EndOfFrame(cancellationToken);
        for (int i = 0; i < _campaigns.Count; i++)
        {
            float half = Height(_campaigns[i]) / 2f;
            // Half of the button above plus half of this one is added to the previous centre:
            // heights 200 and 300 give centres 100 and 100 + 100 + 150 = 350.
            _positions.Add(i == 0 ? half : _positions[i - 1] + Height(_campaigns[i - 1]) / 2f + half);
        }
        if (ScrollTargetIndex >= 0)
        {
            GoToNextChapterIndexToCollect(true, ScrollTargetIndex, 0f);
        }
    }

    private void AddButton(FlowPointer context, CampaignData.Types.Step step, CampaignSnapshot snapshot, bool unlocked)
    {
        // Without a prefab or a pooled instance the step gets no button, and nothing is added to
        // the list.
        if (campaignButtonPrefab is null || _pool?.Get()?.GetInstance<CampaignComponent>(campaignButtonPrefab, _chaptersRoot, GetKnownServices()) is not { } button)
        {
            return;
        }
        button.SceneObject.SetActive(true);
        _campaigns.Add(button);
        // The chapter comes from the step, while slot and campaign carry over from the context.
        // The step id stays 0, which the chapter's screen reads as the level reached.
        var pointer = new FlowPointer { FlowAssetId = step.FtueFlowAssetId, SlotId = context.SlotId, CampaignAssetId = context.CampaignAssetId };
        ulong totalizer = CampaignReadings.TotalizerUid(snapshot.Chapters.GetValueOrDefault(step.FtueFlowAssetId));
        button.Setup(pointer, step, totalizer, unlocked);
    }

    private static float Height(CampaignComponent button) => button.SceneObject.GetComponent<RectTransform>()?.Rect.Height ?? 0f;

    /// <summary>The content position that centres a button, within the content's range.</summary>
    public float ScrollTarget(int index)
    {
        if (_scrollRect?.Content is not { } content || index < 0 || index >= _positions.Count)
        {
            return 0f;
        }
        float viewport = _scrollRect.ViewRect.Rect.Height;
        // Half the viewport is taken off to centre the button: centre 1350.7 in a viewport of 1000
        // gives 1350 - 500 = 850. The clamp stops at both ends, and content shorter than the
        // viewport stays at 0.
        return Math.Clamp((float)Math.Truncate(_positions[index]) - viewport / 2f, 0f, Math.Max(0f, content.Rect.Height - viewport));
    }

    /// <summary>How long an animated scroll over <paramref name="distance"/> lasts: in proportion, from 0.2 s to 1 s.</summary>
    public static float ScrollSeconds(float distance) => Math.Clamp(Math.Abs(distance) * SCROLL_SPEED, 0.2f, 1f);

    public void GoToNextChapterIndexToCollect(bool instant, int index, float offset)
    {
        if (_scrollRect?.Content is not { } content)
        {
            return;
        }
        float target = ScrollTarget(index);
        if (instant)
        {
            // The instant jump ignores the offset, which applies to the animated scroll alone.
            content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, target);
            return;
        }
        // The duration comes from the distance to the target without the offset, although the
        // scroll ends at the target plus the offset.
        ScrollOver(content, content.AnchoredPosition.Y, target + offset, ScrollSeconds(content.AnchoredPosition.Y - target), DestroyToken).Forget();
    }

    private async Task ScrollOver(RectTransform content, float from, float to, float seconds, CancellationToken cancellationToken)
    {
        for (float elapsed = 0f; elapsed < seconds && !cancellationToken.IsCancellationRequested; elapsed += Host.Time.DeltaTime)
        {
            content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, from + (to - from) * (elapsed / seconds));
            await Frames.Next(cancellationToken: cancellationToken);
        }
        // The loop stops at or past the full time without having drawn the end value, so the exact
        // end is set here.
        content.AnchoredPosition = new System.Numerics.Vector2(content.AnchoredPosition.X, to);
    }

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (_dialogue?.Get() is { } dialogue)
        {
            dialogue.GetMenuCampaignPanelElementUiFunc = GetElement;
        }
    }

    public override void ClearUiElements()
    {
        base.ClearUiElements();
        // Delegates compare by target and method, so the hook is cleared only while it still
        // points to this panel and another panel's registration survives.
        if (_dialogue?.Get() is { } dialogue && dialogue.GetMenuCampaignPanelElementUiFunc == GetElement)
        {
            dialogue.GetMenuCampaignPanelElementUiFunc = null;
        }
    }

    /// <summary>
    /// Rank resolves to the last button in the list, the bottom one, and to null while the list is
    /// empty.
    /// </summary>
    private SceneObject? GetElement(TargetElement.Types.CampaignPanelUi element) => element.Element switch
    {
        TargetElement.Types.CampaignPanelElement.CloseButton => NavigateBackButton?.SceneObject,
        TargetElement.Types.CampaignPanelElement.Rank => _campaigns.Count > 0 ? _campaigns[^1].SceneObject : null,
        _ => null,
    };
}
