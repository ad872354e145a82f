/*
 * Shows one campaign chapter as a path of pooled level entries and keeps the chosen level in a
 * flow pointer of its own. InitiateOpen settles that pointer from the context, the battle slot or
 * the default slot; SetupCampaignButtons then loads the art, builds the entries, selects a level
 * and starts the scroll that makes the content visible. Clicks on entries go through
 * SelectChapter, which updates the pointer, the play button and the price together. The play and
 * campaigns buttons both pack the pointer into a context, from which this screen can be opened
 * again as it was.
 */
using Kestrune.Client.Dialogue;
using Kestrune.Client.Menus.Components.BattleModeButtons;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Progression;
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.State.Campaign;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.State.Stash;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.Ui.Services.Guide;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Widgets.Badges;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Client.World.GameSettings;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Client.Core.Content;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Game.Ftuepb;
using Protomsg.GameData.BattleMode;
using Protomsg.GameData.Campaign;
using Protomsg.GameData.Dialogue;
using Protomsg.GameData.Ftue;
using Protomsg.GameData.Guide;

namespace Kestrune.Client.Menus.Campaign;

/// <summary>
/// One campaign chapter: its banner and reward track, its art, and the path of its levels (the first lowest), the
/// level to play next selected. The play button starts the selected level, after leaving a bookmark that reopens this
/// screen when the menu is entered again; the campaigns button leads to the chapter list.
/// </summary>
public sealed partial class InspectCampaignPanel : MenuPanelBase
{
    private IServiceRef<CampaignService>? _campaign;
    private IServiceRef<PoolService>? _pool;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<CurrencyService>? _currency;
    private IServiceRef<GameSettingsService>? _gameSettings;
    private IServiceRef<BattleModeService>? _battleModes;
    private IServiceRef<StashService>? _stash;
    private IServiceRef<GuideService>? _guide;
    private IServiceRef<DialogueService>? _dialogue;
    /// <summary>
    /// In the order of the chapter's steps, first level at index 0, although the entries are
    /// created from the last one down.
    /// </summary>
    private readonly List<CampaignLevelChapter> _chapters = [];
    /// <summary>
    /// The distance from the top of the list to the bottom edge of the level at the same index in
    /// _chapters.
    /// </summary>
    private readonly List<float> _chaptersPositions = [];
    /// <summary>
    /// A clone owned by this panel: SelectChapter writes the step into it, and copies go out to the
    /// play button and the contexts.
    /// </summary>
    private FlowPointer? _currentFlowPointer;
    private ulong _currentQuestGroupUid;
    private CancellationTokenSource? _collectSource;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AssetReference? _chapterPrefab;
    [Authored] public RectTransform? _contentRoot;
    [Authored] public ScrollView? _scrollRect;
    [Authored] public UIGenericButton? _campaignsButton;
    [Authored] public Badge? _campaignsBadge;
    [Authored] public CostTextButton? _playCostButton;
    [Authored] public BattleModeCampaignButton? _playButton;
    [Authored] public MatchTypeComponent? _matchTypeComponent;
    [Authored] public CanvasGroup? contentCanvasGroup;
    [Authored] public Totalizer? _bigBannerTotalizer;
    [Authored] public RectTransform? topBannerRectTransform;
    [Authored] public AsyncImageLoader? _background;
    [Authored] public AsyncImageLoader? _bannedBackground;
    [Authored] public AsyncImageLoader? _bannerCharacter;
#pragma warning restore IDE1006

    public IReadOnlyList<CampaignLevelChapter> Chapters => _chapters;

    public IReadOnlyList<float> ChaptersPositions => _chaptersPositions;

    public FlowPointer? CurrentFlowPointer => _currentFlowPointer;

    public ulong CurrentQuestGroupUid => _currentQuestGroupUid;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _campaign, throwOnMissing: false);
        sc.FulfillService(ref _pool, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _panels, throwOnMissing: false);
        sc.FulfillService(ref _currency, throwOnMissing: false);
        sc.FulfillService(ref _gameSettings, throwOnMissing: false);
        sc.FulfillService(ref _battleModes, throwOnMissing: false);
        sc.FulfillService(ref _stash, throwOnMissing: false);
        sc.FulfillService(ref _guide, throwOnMissing: false);
        sc.FulfillService(ref _dialogue, throwOnMissing: false);
        sc.FulfillService(ref _quests, throwOnMissing: false);
        // The child widgets need the services as well and are given them here; those the template
        // leaves unset are skipped.
        foreach (var user in (ReadOnlySpan<IServiceUser?>)[_campaignsButton, _playCostButton, _playButton, _matchTypeComponent, _bigBannerTotalizer, missionsQuestComponent])
        {
            user?.ProvideServicesUsing(sc);
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (_playButton is { } play)
        {
            // Emptied before the add, so the bookmark is registered once per start even if the
            // button already carried a handler.
            play.BeforeBattleModeStartAction.RemoveAll();
            play.BeforeBattleModeStartAction.Add(OnBeforeBattleModeStart);
        }
        BindMissionButtons();
    }

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        _campaignsButton?.OnClick.AddListener(CampaignsButonClicked);
        _campaignsBadge?.AddNewGetter(GetBadgeCount);
        await base.CreateAndLoad(cancellationToken);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        // Puts the widget away without a slide, in case the last visit left it open.
        ShowMissionWidget(false, instant: true).Forget();
        var context = ConsumePanelContext() as CampaignContext;
        // The quest group is taken even from a context that proves invalid below; opening without
        // a context keeps the group of the last visit.
        if (context is not null)
        {
            _currentQuestGroupUid = context.QuestGroupUid;
        }
        if (context is not { IsValid: true })
        {
            context = new CampaignContext(SlotPointer(_gameSettings?.Get()?.GetCampaignDefaultSlot() ?? BattleModeSlotEnum.Invalid), false);
        }
        // Following the slot replaces the stored pointer with the slot's present one, so progress
        // made since the context was created shows. The quest group is carried over, and the flag
        // is dropped as it has been acted on.
        if (context.SlotPointerWhenConsume && context.SlotId.IsValid)
        {
            context = new CampaignContext(SlotPointer(context.SlotId.Id), context.QuestGroupUid, false);
        }
        // Cloned because the selection changes the step, which must not reach the context or the
        // slot's own pointer.
        _currentFlowPointer = context.Pointer?.Clone();
        _playButton?.UnSelect();
        await SetupCampaignButtons(cancellationToken);
        // Needs _currentQuestGroupUid, set above, to decide whether the missions button is shown.
        SetupMissions();
        _guide?.Get()?.OnLocationChanged(GuideData.Types.Location.CampaignInspect, _currentFlowPointer?.CampaignAssetId ?? 0);
    }

    private FlowPointer? SlotPointer(ulong slot) => _battleModes?.Get()?.GetSlotFlowPointer(slot);

    public override Task InitiateClose(CancellationToken cancellationToken)
    {
        foreach (var chapter in _chapters)
        {
            // The entry goes back to the pool and may be handed out again; a handler left on it
            // would fire for its next use, or twice in this panel. The positions are cleared by
            // the next setup instead.
            chapter.Onclicked -= OnChapterClicked;
            _pool?.Get()?.ReleaseInstance(chapter.SceneObject);
        }
        _chapters.Clear();
        return Task.CompletedTask;
    }

    private async Task SetupCampaignButtons(CancellationToken cancellationToken)
    {
        if (contentCanvasGroup is not null)
        {
            // Hidden while the list is built and still unscrolled; ScrollToChapter brings the
            // alpha back to 1 once the position is set.
            contentCanvasGroup.Alpha = 0f;
        }
        var pointer = _currentFlowPointer;
        _playButton?.SetBattleModeSlotEnumId(new BattleModeSlotEnum(pointer?.SlotId ?? 0));
        _chaptersPositions.Clear();
        // The screen shows no next-big-reward banner, so there is no reward grid of one to clear here.
        var world = _world?.Get();
        var campaign = _campaign?.Get();
        if (pointer is null || world?.AssetOrNull<CampaignData>((RawAssetId)pointer.CampaignAssetId) is not { } data
            || campaign?.GetChapterProgress(pointer.FlowAssetId) is not { } chapter)
        {
            return;
        }
        _bigBannerTotalizer?.Setup(CampaignReadings.TotalizerUid(chapter), OnCheckpointCollect);
        if (data.Steps.LastOrDefault(step => step.FtueFlowAssetId == pointer.FlowAssetId) is not { } campaignStep)
        {
            return;
        }
        // With a single chapter there is no list worth going to, so the button is hidden.
        _campaignsButton?.SceneObject.SetActive(data.Steps.Count > 1);
        _background?.LoadSpriteFromAddressable(campaignStep.Background, useFadeIn: false, completed: null);
        _bannedBackground?.LoadSpriteFromAddressable(campaignStep.BannerBackground, useFadeIn: false, completed: null);
        _bannerCharacter?.LoadSpriteFromAddressable(campaignStep.BannerCharacter, useFadeIn: false, completed: null);
        if (world.AssetOrNull<FTUEFlowData>((RawAssetId)pointer.FlowAssetId) is not { } flow)
        {
            return;
        }
        int current = CampaignReadings.ReachedIndex(chapter, flow);
        // Step 0 means the pointer names no level, so the level reached is taken; a negative index
        // leaves the step at 0, and SelectChapter then does nothing.
        if (pointer.StepId == 0 && current >= 0)
        {
            pointer.StepId = flow.StepsOrder[current];
        }
        // The entries must exist before the selection and the scroll, as both look their level up
        // in _chapters.
        BuildEntries(flow, current);
        // Forced because the pointer already holds this step; without it the call would return at
        // once and leave the play button and the price unset.
        SelectChapter(pointer.StepId, forced: true);
        _campaignsBadge?.ForceCheckConditions();
        // Not awaited: the scroll waits for the frame's end, while the opening goes on.
        ScrollToChapter(pointer.StepId, cancellationToken).Forget();
        await Task.CompletedTask;
    }

    private bool BannerScrollsWithLevels()
    {
        // Walks up from the banner through its parents; reaching the content root means the banner
        // moves with the levels. A missing banner ends the loop at once with false.
        for (var parent = topBannerRectTransform?.Parent; parent is not null; parent = parent.Parent)
        {
            if (ReferenceEquals(parent, _contentRoot))
            {
                return true;
            }
        }
        return false;
    }

    private void BuildEntries(FTUEFlowData flow, int current)
    {
        var campaign = _campaign?.Get();
        // From last to first, because entries are added from top to bottom and the first level
        // belongs lowest.
        for (int index = flow.StepsOrder.Count - 1; index >= 0; index--)
        {
            if (_chapterPrefab is null || _pool?.Get()?.GetInstance<CampaignLevelChapter>(_chapterPrefab, _contentRoot, GetKnownServices()) is not { } entry)
            {
                // A level without an instance is skipped in both lists, so their indices still
                // match each other but may differ from the step order.
                continue;
            }
            ulong stepId = flow.StepsOrder[index];
            var progress = campaign?.GetStepProgress(stepId);
            entry.SceneObject.SetActive(true);
            // Levels up to the reached index count as open: with current at 2 of 5 levels, indices
            // 0 to 2 do and 3 and 4 do not. A level without progress is shown unranked.
            entry.Setup(new CampaignLevelChapter.MetaData(flow.StepsMap.GetValueOrDefault(stepId), index, current >= index,
                progress is null ? RankComponent.Ranks.Unranked : RankComponent.ScoreRankToClientRank(progress.Rank), stepId, progress?.UncollectedItems));
            entry.Onclicked += OnChapterClicked;
            _chapters.Add(entry);
            float height = entry.SceneObject.GetComponent<RectTransform>()?.Rect.Height ?? 0f;
            // Adds up the heights from the top, giving the entry's bottom edge: three entries of
            // 300 give 300, 600 and 900.
            float position = (_chaptersPositions.Count == 0 ? 0f : _chaptersPositions[^1]) + height;
            // A banner at the top of the list pushes every level down by its height; one that stands apart from the
            // list (above its view, as the screen's own layout has it) pushes nothing, else the chosen level would be
            // scrolled a banner's height away from the middle of the view, out of sight.
            if (_chaptersPositions.Count == 0 && BannerScrollsWithLevels())
            {
                position += topBannerRectTransform!.Rect.Height;
            }
            _chaptersPositions.Add(position);
        }
        // Both lists are turned together, so index 0 becomes the first level; in that example its
        // position is 900.
        _chapters.Reverse();
        _chaptersPositions.Reverse();
    }

    /// <summary>
    /// Moves the selection to the level. Nothing changes for step 0, for the current level (unless forced), and for
    /// a level that is absent or locked (a locked one logs its refusal): the play button keeps the level it had.
    /// </summary>
    public void SelectChapter(ulong stepId, bool forced)
    {
        if (stepId == 0 || _currentFlowPointer is not { } pointer || (!forced && pointer.StepId == stepId))
        {
            return;
        }
        if (GetChapter(stepId) is not { } target)
        {
            return;
        }
        if (target.State == CampaignLevelChapter.ButtonState.locked)
        {
            // The level refuses with its error; the selection stays where it was.
            target.Select();
            return;
        }
        // The old level is looked up by the step still in the pointer, so this must come before
        // the pointer is changed.
        GetChapter(pointer.StepId)?.UnSelect();
        pointer.StepId = stepId;
        // The button gets its own copy, so later selections reach it through this call and not
        // through a shared pointer.
        _playButton?.Select(pointer.Clone());
        if (_battleModes?.Get()?.GetBattleModeData(pointer) is { } mode)
        {
            // A mode without a cost is treated as an empty one, which hides the price below.
            // Without a currency service the cost counts as not affordable.
            var cost = mode.Cost ?? new Protomsg.GameData.Economy.Cost();
            _playCostButton?.SetCost(cost, _currency?.Get()?.CanAfford(cost) ?? false);
            // A free level shows no price, not an empty box under the play button.
            _playCostButton?.SceneObject.SetActive(cost.Currencies.Count > 0 || cost.Cards.Count > 0);
            _matchTypeComponent?.Setup(new MatchTypeComponent.Parcel(mode.BattleEngine));
        }
        target.Select();
    }

    public CampaignLevelChapter? GetChapter(ulong stepId) => _chapters.FirstOrDefault(chapter => chapter.IsStepId(stepId));

    /// <summary>
    /// Returns -1 for a step that has no entry; ScrollToChapter relies on that to leave the list
    /// where it is.
    /// </summary>
    public int GetChapterIndex(ulong stepId) => _chapters.FindIndex(chapter => chapter.IsStepId(stepId));

    /// <summary>
    /// Not forced, so a click on the level already selected changes nothing.
    /// </summary>
    private void OnChapterClicked(CampaignLevelChapter.MetaData meta) => SelectChapter(meta.StepId, forced: false);

    private async Task ScrollToChapter(ulong stepId, CancellationToken cancellationToken)
    {
        // The heights of the content and the viewport are read after the frame's end, when the new
        // entries have been through it.
        await Frames.EndOfFrame(cancellationToken);
        int index = Math.Min(GetChapterIndex(stepId), _chaptersPositions.Count - 1);
        if (_scrollRect?.Content is { } content && index >= 0)
        {
            float viewport = _scrollRect.ViewRect.Rect.Height;
            float entry = _chapters[index].SceneObject.GetComponent<RectTransform>()?.Rect.Height ?? 0f;
            // The position is a bottom edge, so half the entry is taken off to reach its centre
            // and half the viewport to bring that to the middle: 900 - 500 - 150 = 250 for a
            // viewport of 1000 and an entry of 300. The clamp keeps the list within its content.
            float target = Math.Clamp(_chaptersPositions[index] - viewport / 2f - entry / 2f, 0f, Math.Max(0f, content.Rect.Height - viewport));
            content.AnchoredPosition = new System.Numerics.Vector2(0f, target);
        }
        if (contentCanvasGroup is not null)
        {
            contentCanvasGroup.Alpha = 1f;
        }
    }

    /// <summary>The context that reopens this screen as it is now; the slot flag kept while the chosen level is the slot's.</summary>
    public CampaignContext? CreateContextFromCurrentView()
    {
        if (_currentFlowPointer is not { } pointer)
        {
            return null;
        }
        // If the slot stands on step 7 and step 7 is selected, the reopened screen takes whatever
        // step the slot has by then; with step 5 selected it returns to step 5.
        bool followSlot = SlotPointer(pointer.SlotId) is { } slot && slot.StepId == pointer.StepId;
        return new CampaignContext(pointer.Clone(), _currentQuestGroupUid, followSlot);
    }

    /// <summary>The collectable rewards of the campaign's other chapters.</summary>
    public int GetBadgeCount()
    {
        if (_currentFlowPointer is not { } pointer)
        {
            return 0;
        }
        // The campaign's count includes this chapter, whose share the banner's track reports: 5 in
        // the campaign and 2 here leave 3.
        return (_campaign?.Get()?.GetBadgeCount(pointer.CampaignAssetId) ?? 0) - (_bigBannerTotalizer?.GetBadgeCount() ?? 0);
    }

    /// <summary>
    /// Runs before the battle starts, while the pointer still holds the chosen level, so the
    /// bookmark brings the player back to it.
    /// </summary>
    private void OnBeforeBattleModeStart() =>
        _stash?.Get()?.RegisterBookmarkForNextMainMenuEnter(new MainMenuBookMark(Protomsg.GameData.Dialogue.PanelId.InspectCampaign, CreateContextFromCurrentView(), [(int)Protomsg.GameData.Dialogue.PanelId.Play]));

    private void CampaignsButonClicked()
    {
        // Taken before the close, while the panel still shows this view. The chapter list keeps
        // the context and hands it back when the player goes back.
        var context = CreateContextFromCurrentView();
        _panels?.Get()?.TriggerCloseCurrentPanel(PanelController.Transition.Instant);
        _panels?.Get()?.TryOpenPanel(Protomsg.GameData.Dialogue.PanelId.Campaign, context, PanelController.Transition.Unspecified);
    }

    private void OnCheckpointCollect(ulong totalizerUid, ICheckpoint checkpoint) => CollectCheckpoint(totalizerUid, checkpoint).Forget();

    // The reward track shows the collection once the server has answered, unless the screen went meanwhile.
    private async Task CollectCheckpoint(ulong totalizerUid, ICheckpoint checkpoint)
    {
        // One source serves the collections of this panel and is linked to its destroy token.
        _collectSource ??= CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        // Read before the await, because OnDestroyed may dispose the source meanwhile and its
        // Token property then throws; the copied token can still be asked whether it was
        // cancelled.
        var token = _collectSource.Token;
        await Kestrune.Client.FlowTasks.FlowTaskBase.Create<TotalizerCollectCheckpointApiFlow>(GetKnownServices(), _collectSource, Kestrune.Client.FlowTasks.FlowChannels.Api)
            .Run(totalizerUid, checkpoint);
        if (!token.IsCancellationRequested)
        {
            _bigBannerTotalizer?.Refresh();
        }
    }

    public override void RegisterUiElements()
    {
        base.RegisterUiElements();
        if (_dialogue?.Get() is { } dialogue)
        {
            dialogue.GetMenuInspectCampaignPanelElementUiFunc = GetElement;
        }
    }

    public override void ClearUiElements()
    {
        base.ClearUiElements();
        // Clears the hook only while it is this panel's own, so a registration made since by
        // another panel stays.
        if (_dialogue?.Get() is { } dialogue && dialogue.GetMenuInspectCampaignPanelElementUiFunc == GetElement)
        {
            dialogue.GetMenuInspectCampaignPanelElementUiFunc = null;
        }
    }

    /// <summary>
    /// Chapter follows the selection: it resolves to the content of the level now chosen, or to
    /// null before a pointer is set or when that level has no entry.
    /// </summary>
    private SceneObject? GetElement(TargetElement.Types.InspectCampaignPanelUi element) => element.Element switch
    {
        TargetElement.Types.InspectCampaignPanelElement.CampaignButton => _campaignsButton?.SceneObject,
        TargetElement.Types.InspectCampaignPanelElement.BannerReward => _bigBannerTotalizer?.SceneObject,
        TargetElement.Types.InspectCampaignPanelElement.Chapter => _currentFlowPointer is { } pointer ? GetChapter(pointer.StepId)?.ContentRoot?.SceneObject : null,
        TargetElement.Types.InspectCampaignPanelElement.PlayButton => _playButton?.SceneObject,
        TargetElement.Types.InspectCampaignPanelElement.CloseButton => NavigateBackButton?.SceneObject,
        _ => null,
    };

    protected override void OnDestroyed()
    {
        _playButton?.BeforeBattleModeStartAction.RemoveAll();
        DestroyMissions();
        // Cancelled before disposal, so that a collection still waiting finds its token cancelled
        // and leaves the reward track alone.
        _collectSource?.Cancel();
        _collectSource?.Dispose();
        base.OnDestroyed();
    }
}
