/*
 * Runs an inspection screen around a list of cards, the fan, whose entry 0 is the original card
 * and the only one upgraded. Opening consumes the panel context, then Setup fills the card view
 * and SetupUpgradeUi the level list, cost and reward, in that order, because the second reads the
 * ownership and track the first stored. Resetup repeats both steps after a snapshot change or a
 * step through the fan. The list asks for its items through delegates, which read the track and
 * progress fields, and the late frame sorts the filled items and reapplies the card's cloak.
 */
using Kestrune.Client.CardViews;
using Kestrune.Client.Menus.Cards.Flows;
using Kestrune.Client.Menus.Components.Inspection;
using Kestrune.Client.Menus.MainMenu;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.TopBar;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.CostButtons;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Protomsg.Corvel;
using Kestrune.Engine.Ui;
using Kestrune.Client.Ui.Widgets.Lists;
using Kestrune.Engine.World;
using Protomsg.Game.Cardsapi;
using Protomsg.Game.Cardspb;
using Protomsg.Game.Economypb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Cards;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Menus.Cards;

/// <summary>
/// The first card inspection: one card large with its stats, its related cards as a fan to step through, and the
/// upgrade of the original card. The upgrade fanfares drive it: they hide the card by named requests, preview the
/// next level on it and play the upgrade section's animations. It rebuilds when the cards fragment changes, once
/// the card has stopped animating.
/// </summary>
public sealed partial class InspectCardPanel : MenuPanelBase, ITopBarContextProvider<CardCountTopBarContext>, ICardInspectionScreen
{
    public const string FanfareCloakRequest = "card_upgrade_fanfare_sequence";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public InspectCardComponent? inspectCardComponent;
    [Authored] public RectTransform? upgradeContentRoot;
    [Authored] public CostTextButton? upgradeButton;
    [Authored] public TransactionEndpoint? upgradeTransactionEndpoint;
    [Authored] public RectTransform? upgradesAnimationRoot;
    [Authored] public ScriptableAnimationPlayer? upgradesAnimOut;
    [Authored] public ScriptableAnimationPlayer? upgradesAnimIn;
    [Authored] public CardInspectLevelUpInfiniteScroll? levelUpInfiniteScroll;
    [Authored] public PrefabRef? levelUpTemplateRef;
    /// <summary>
    /// The part of an item's bar that progress is mapped onto: the Large pair serves the current
    /// level's item, the Small pair the others. With the defaults 0 and 1 progress passes through
    /// unchanged.
    /// </summary>
    [Authored] public float progressStartValueLargeNumber;
    [Authored] public float progressEndValueLargeNumber = 1f;
    [Authored] public float progressStartValueSmallNumber;
    [Authored] public float progressEndValueSmallNumber = 1f;
#pragma warning restore IDE1006

    public const int LevelUpItemWidth = 420;

    private readonly InspectedCardCloak _cardCloak = new();
    private IServiceRef<CardsService>? _cards;
    private ServiceRef<SnapshotService>? _snapshots;
    private SnapshotWatcher? _snapshotWatcher;
    private CancellationTokenSource? _destroySource;
    /// <summary>
    /// Null until a context brings cards. The panel owns this copy, and Resetup replaces it as a
    /// whole.
    /// </summary>
    private List<InspectableCard>? _inspectingCardFan;
    private int _inspectingCardIdx = -1;
    /// <summary>
    /// Tells Resetup whether to build the fan with related cards again or to keep the original card
    /// alone.
    /// </summary>
    private bool _showingRelatedCards;
    private CollectionState _collectionState = CollectionState.Locked;
    private CardUpgradeTrack _currentSelectedUpgradeTrack = CardUpgradeTrack.Power;
    private CardUpgradeTrackData? _currentTrackData;
    private int _numTrackLevels;
    private CardUpgradeProgress? _upgradeProgress;
    private CostState? _currentUpgradeCost;
    private TrackReward? _currentUpgradeReward;
    private static readonly PrefabRef s_noTemplate = new();
    /// <summary>
    /// Held in a field so that OnDestroyed removes the very delegate OnCreated added.
    /// </summary>
    private readonly KestruneInfiniteScroll<LevelUpItem>.ItemSize _levelUpItemWidth = static _ => LevelUpItemWidth;
    private readonly Func<int, PrefabRef> _levelUpTemplate;
    private readonly Action<int, LevelUpItem> _fillLevelUpItem;
    private readonly List<LevelUpItem> _levelUpItemsInOrder = [];
    /// <summary>
    /// Set by each fill and used up in the late frame, so many fills in one frame cost one sort.
    /// </summary>
    private bool _levelUpItemsNeedSorting;

    public InspectCardPanel()
    {
        // The lambda reads levelUpTemplateRef at each call, so a template assigned after
        // construction still counts.
        _levelUpTemplate = _ => levelUpTemplateRef ?? s_noTemplate;
        _fillLevelUpItem = FillLevelUpItem;
    }

    public int InspectingCardIdx => _inspectingCardIdx;

    public int FanCount => _inspectingCardFan?.Count ?? 0;

    /// <summary>
    /// The index is clamped because a rebuilt fan can be shorter than before: index 5 in a fan of 3
    /// gives the last card, and -1 gives the first.
    /// </summary>
    public InspectableCard CurrentInspectingCard =>
        _inspectingCardFan is { Count: > 0 } fan ? fan[Math.Clamp(_inspectingCardIdx, 0, fan.Count - 1)] : InspectableCard.None;

    public CardEnum CurrentCardId => CurrentInspectingCard.GetCardId();

    /// <summary>
    /// Unlike the current card, the neighbours are not clamped: in a fan of 3, index 0 has no left
    /// neighbour and index 2 has entry 1.
    /// </summary>
    public InspectableCard InspectableCardLeft =>
        _inspectingCardFan is { } fan && _inspectingCardIdx > 0 && _inspectingCardIdx - 1 < fan.Count ? fan[_inspectingCardIdx - 1] : InspectableCard.None;

    public InspectableCard InspectableCardRight =>
        _inspectingCardFan is { } fan && _inspectingCardIdx >= 0 && _inspectingCardIdx < fan.Count - 1 ? fan[_inspectingCardIdx + 1] : InspectableCard.None;

    /// <summary>
    /// Ownership, track, cost and reward all go by this card, even while a related one is on
    /// screen.
    /// </summary>
    public CardEnum OriginalCardId => _inspectingCardFan is { Count: > 0 } fan ? fan[0].GetCardId() : default;

    public CostState? CurrentUpgradeCost => _currentUpgradeCost;

    /// <summary>The parcel of one level item (1-based) on the selected track of the original card.</summary>
    public LevelUpItem.SetupParcel CreateLevelUpItemSetup(int level)
    {
        // Without stored progress a fresh message stands in, so the level items can be built
        // before or without upgrade data.
        var progress = _upgradeProgress ?? new CardUpgradeProgress();
        var cards = _cards?.Get();
        var extraTrack = cards?.GetCardUpgradeExtraRewardsTrackData(OriginalCardId, _currentSelectedUpgradeTrack);
        // If level 4 is the highest that can be reached, items 1 to 3 get a full bar, item 4 the
        // partial progress towards 5, and later items an empty one.
        float bar = level < progress.LevelCanBeReached ? 1f
            : level == progress.LevelCanBeReached ? TweakNextProgressValue(progress.ProgressToLevelAfterLevelCanBeReached, level)
            : 0f;
        int current = progress.CurrentLevel;
        var state = cards?.GetCardState(OriginalCardId);
        // Levels are 1-based here: the first item carries the initial star and the last has no bar
        // to a next one. Progress numbers appear only on the current level's item, and only if the
        // next level requires cards.
        return new LevelUpItem.SetupParcel(
            CardId: OriginalCardId,
            Number: level,
            ShowNumber: true,
            ShowBarToNext: level < _numTrackLevels,
            BarProgressToNext: bar,
            IsCurrentLevel: current == level,
            LevelHasBeenReached: current >= level,
            IsAfterCurrentLevel: current < level,
            Reward: RewardOfLevel(_currentTrackData, level),
            ExtraReward: RewardOfLevel(extraTrack, level),
            ShowInitialStar: level == 1,
            CardPowerDelta: cards?.GetCardPowerDelta(OriginalCardId, level) ?? 0,
            RewardHasBeenClaimed: current >= level,
            ShowProgressNumbers: current == level && progress.CardsRequiredForNextLevel > 0,
            CurrentProgressAmount: progress.CurrentCardAmount,
            RequiredProgressAmount: progress.CardsRequiredForNextLevel,
            IsActivated: state is { State: CollectionState.Owned });
    }

    /// <summary>Stretches a partial bar into the part of the item where it can be seen; an empty or full bar stays so.</summary>
    public float TweakNextProgressValue(float progress, int level)
    {
        if (progress <= 0f)
        {
            return 0f;
        }
        if (progress >= 1f)
        {
            return 1f;
        }
        // Without progress the current level counts as 0, so every item from 1 up uses the Small
        // pair.
        bool currentLevel = level == (_upgradeProgress?.CurrentLevel ?? 0);
        float start = currentLevel ? progressStartValueLargeNumber : progressStartValueSmallNumber;
        float end = currentLevel ? progressEndValueLargeNumber : progressEndValueSmallNumber;
        // With a start of 0.2 and an end of 0.8, a progress of 0.25 becomes 0.2 + 0.25 * 0.6 =
        // 0.35.
        return start + progress * (end - start);
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // Both services may be missing: without cards the original counts as locked and the level
        // list is empty, and without snapshots the screen does not rebuild itself.
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
        inspectCardComponent?.ProvideServicesUsing(sc);
        upgradeButton?.ProvideServicesUsing(sc);
        levelUpInfiniteScroll?.ProvideServicesUsing(sc);
    }

    public void Resetup()
    {
        if (_inspectingCardFan is not { Count: > 0 } fan)
        {
            return;
        }
        // The related cards are looked up afresh from entry 0, which relies on ForCard putting
        // that card first again. The index is kept as it is, so the same position stays on screen.
        _inspectingCardFan = _showingRelatedCards ? [.. InspectCardContext.ForCard(fan[0], _cards?.Get(), null).Cards] : [fan[0]];
        // Captured before the rebuild and restored after it, so that the card entry's animation
        // times outlast Setup.
        _cardCloak.CaptureAnimationTimes(inspectCardComponent?.CardEntry);
        Setup(_currentSelectedUpgradeTrack, isReSetup: true);
        SetupUpgradeUi();
        _cardCloak.RestoreAnimationTimes(inspectCardComponent?.CardEntry);
    }

    public void SwitchToLeftRelatedCard()
    {
        // The fan does not wrap round: at either end a step does nothing, not even a rebuild.
        if (_inspectingCardIdx > 0)
        {
            _inspectingCardIdx--;
            Resetup();
        }
    }

    public void SwitchToRightRelatedCard()
    {
        if (_inspectingCardIdx < FanCount - 1)
        {
            _inspectingCardIdx++;
            Resetup();
        }
    }

    public void SwitchToOriginalRelatedCard()
    {
        // Already on the original, or with no fan at all, this returns without the cost of a
        // rebuild.
        if (_inspectingCardIdx > 0)
        {
            _inspectingCardIdx = 0;
            Resetup();
        }
    }

    public void SpoofCardVisuals(int? starLevel, CardStats? stats, Kestrune.Client.Presentation.Cards.FancyCardOptions? options, bool? canBeUpgraded) =>
        inspectCardComponent?.SpoofCardVisuals(starLevel, stats, options, canBeUpgraded);

    public void StopSpoofingCardVisuals() => inspectCardComponent?.StopSpoofingCardVisuals();

    /// <summary>
    /// Setup clears all mutes, so a mute lasts at most until the next rebuild, including one caused
    /// by stepping through the fan.
    /// </summary>
    public void MuteSnapshotWatcher(string requestId) => _snapshotWatcher?.Mute(requestId);

    public void UnmuteSnapshotWatcher(string requestId) => _snapshotWatcher?.Unmute(requestId);

    public void CloakInspectedCard(string requestId)
    {
        // Cloaks are kept by request id, so the caller has to pass the same id to
        // RemoveInspectedCardCloak. Opening the screen clears those left over.
        _cardCloak.Hide(requestId, inspectCardComponent?.CardRoot);
    }

    public void RemoveInspectedCardCloak(string requestId)
    {
        _cardCloak.Show(requestId, inspectCardComponent?.CardRoot);
    }

    public void TriggerUpgradeSectionAnimOut() => upgradesAnimOut?.RunOrRestart();

    public void TriggerUpgradeSectionAnimIn() => upgradesAnimIn?.RunOrRestart();

    /// <summary>The fanfares' hook for a card's new star ability; this screen plays nothing for it.</summary>
    public void TriggerNewAbilityAnim(int newStarLevel)
    {
    }

    /// <summary>Upgrades the original card, bringing it back on screen first when a related card is shown.</summary>
    public void OnClickUpgrade()
    {
        if (!OriginalCardId.IsValid || _currentSelectedUpgradeTrack == CardUpgradeTrack.Unspecified)
        {
            return;
        }
        // This has to come before UpgradeOrder: switching back rebuilds the upgrade section and
        // with it the reward the order reads.
        SwitchToOriginalRelatedCard();
        var (request, expected) = UpgradeOrder();
        // Created at the first upgrade and shared by later ones. It is linked to the panel's own
        // token and cancelled in OnDestroyed, not when the screen closes.
        _destroySource ??= CancellationTokenSource.CreateLinkedTokenSource(DestroyToken);
        UpgradeCardFlow.RunAndContinue(GetKnownServices(), _destroySource, request, upgradeTransactionEndpoint, expected);
    }

    /// <summary>The upgrade request for the original card and the track shown, with the next step's reward as the
    /// transaction to expect: known to grant nothing at the last level or for a step without a reward, so no reward
    /// sequence is waited for.</summary>
    internal (UpgradeCardReq Request, ExpectedTransaction Expected) UpgradeOrder() =>
        (new UpgradeCardReq { CardEnumId = OriginalCardId, Track = _currentSelectedUpgradeTrack },
            ExpectedTransaction.Create(_currentUpgradeReward?.Bonanza));

    public override async Task CreateAndLoad(CancellationToken cancellationToken)
    {
        // With no snapshot service the watcher stays null, and UpdateWhenAwake then never sees a
        // change.
        if (_snapshots?.Get() is not null)
        {
            _snapshotWatcher = new SnapshotWatcher(_snapshots, SnapshotFragment.FragmentOneofCase.Cards);
        }
        await base.CreateAndLoad(cancellationToken);
    }

    public override async Task InitiateOpen(CancellationToken cancellationToken)
    {
        await base.InitiateOpen(cancellationToken);
        // Cleared before the context is consumed, so a cloak left from an earlier opening cannot
        // hide the new card.
        _cardCloak.Clear();
        ConsumeContext();
    }

    public override async Task InitiateClose(CancellationToken cancellationToken)
    {
        await base.InitiateClose(cancellationToken);
        inspectCardComponent?.Close();
    }

    public override void UpdateWhenAwake()
    {
        base.UpdateWhenAwake();
        // The watcher is not polled while the card animates, so a change that arrives meanwhile is
        // taken up in a later frame instead of cutting the animation short.
        if (inspectCardComponent is { IsAnimating: true })
        {
            return;
        }
        if (_snapshotWatcher?.Poll() == true)
        {
            Resetup();
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        upgradeButton?.OnClick.AddListener(OnClickUpgrade);
        if (levelUpInfiniteScroll is { } list)
        {
            // The width handler is added to an event, while the other two take a single delegate
            // each; OnDestroyed undoes each in its own way.
            list.OnWidth += _levelUpItemWidth;
            list.OnGetPrefabRef = _levelUpTemplate;
            list.OnFill = _fillLevelUpItem;
        }
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        _cardCloak.Apply(inspectCardComponent?.CardRoot);
        if (_levelUpItemsNeedSorting)
        {
            // Reset before sorting, so a fill that happened during the sort would ask for another
            // one.
            _levelUpItemsNeedSorting = false;
            SortLevelUpItems();
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        inspectCardComponent?.Close();
        upgradeButton?.OnClick.RemoveAllListeners();
        if (levelUpInfiniteScroll is { } list)
        {
            list.OnWidth -= _levelUpItemWidth;
            list.OnGetPrefabRef = null;
            list.OnFill = null;
        }
        // Cancelling first tells an upgrade still holding the token to stop; disposal follows.
        _destroySource?.Cancel();
        _destroySource?.Dispose();
    }

    private void ConsumeContext()
    {
        // Reset first, so opening without an inspection context shows the no-data state rather
        // than the last card.
        _inspectingCardFan = null;
        _inspectingCardIdx = -1;
        if (ConsumePanelContext() is InspectCardContext context)
        {
            _inspectingCardFan = [.. context.Cards];
            _inspectingCardIdx = context.FanIdx;
            _showingRelatedCards = context.ShowingRelatedCards;
        }
        if (_inspectingCardFan is { Count: > 0 })
        {
            // Each opening starts on the power track, whereas Resetup keeps the one selected.
            // New-card handling likewise belongs to the opening only.
            Setup(CardUpgradeTrack.Power, isReSetup: false);
            SetupUpgradeUi();
            inspectCardComponent?.TryConsumeNewCard();
        }
        else
        {
            inspectCardComponent?.SetupWithNoData();
        }
        // The screen opens holding no top-bar entry (closing and sleeping gave it back), so this takes one only when a
        // stale one is still held; the opening that follows pushes the screen's own entry, and that entry is what the top
        // bar shows while the screen is open (its rebuilds update the layout of it).
        if (TopBar?.Get() is { } topBar)
        {
            topBar.PopLayoutConfig(ref TopBarTicket);
        }
    }

    private void Setup(CardUpgradeTrack selectedTrack, bool isReSetup)
    {
        var cards = _cards?.Get();
        _collectionState = cards?.GetCardCollectionState(OriginalCardId) ?? CollectionState.Locked;
        var shown = CurrentInspectingCard;
        // A related card counts as owned if attainable and as locked if not. An entry without a
        // valid related card passes null, meaning no override.
        CollectionState? ownership = shown.RelatedCard.IsValid ? (shown.RelatedCard.IsAttainable ? CollectionState.Owned : CollectionState.Locked) : null;
        // Entries after the first are never upgradable here, since the upgrade goes to entry 0;
        // null leaves the original's state to the component.
        bool? upgradable = _inspectingCardIdx >= 1 ? false : null;
        inspectCardComponent?.Setup(shown, _collectionState == CollectionState.Owned, InspectableCardLeft, InspectableCardRight, ownership, upgradable, isReSetup);
        if (!isReSetup)
        {
            inspectCardComponent?.Open();
        }
        _snapshotWatcher?.ClearAllMutes();
        _currentSelectedUpgradeTrack = selectedTrack;
        // Undoes any shift of the upgrade section, so each rebuild starts with it in its resting
        // place.
        if (upgradesAnimationRoot is not null)
        {
            upgradesAnimationRoot.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
    }

    private void SetupUpgradeUi()
    {
        // Cleared before any early return, so the order and CurrentUpgradeCost cannot carry values
        // of another card or track.
        _currentUpgradeCost = null;
        _currentUpgradeReward = null;
        _currentTrackData = null;
        _upgradeProgress = null;
        _numTrackLevels = 0;
        var cards = _cards?.Get();
        // The card on screen must have data, yet the track read is the original card's.
        if (CurrentInspectingCard.GetCardData() is not null && cards is not null)
        {
            _currentTrackData = cards.GetCardUpgradeTrackData(OriginalCardId, _currentSelectedUpgradeTrack);
        }
        if (_currentTrackData is not { } track || cards is null)
        {
            // No track: the list empties rather than keeping another card's levels.
            levelUpInfiniteScroll?.Init(0);
            return;
        }
        // The level count and progress are set before Init, because filling an item reads both.
        _numTrackLevels = track.Levels.Count;
        _upgradeProgress = cards.GetCardUpgradeProgress(OriginalCardId, _currentSelectedUpgradeTrack);
        levelUpInfiniteScroll?.Init(_numTrackLevels);
        // A card not owned still lists its levels, but gets no button, and its cost and reward
        // stay null.
        if (_collectionState != CollectionState.Owned)
        {
            upgradeButton?.SceneObject.SetActive(false);
            return;
        }
        // On a track of 10 levels the button shows up to level 9 and disappears at level 10, where
        // no step is left.
        upgradeButton?.SceneObject.SetActive(_upgradeProgress.CurrentLevel < _numTrackLevels);
        _currentUpgradeCost = cards.GetNextCardUpgradeCost(OriginalCardId, _currentSelectedUpgradeTrack);
        _currentUpgradeReward = cards.GetNextCardUpgradeReward(OriginalCardId, _currentSelectedUpgradeTrack);
        if (upgradeButton is not null)
        {
            upgradeButton.Text?.SetLocalizationReference(LocalizationEntries.UPGRADE_CARD, null);
            upgradeButton.SetCost(_currentUpgradeCost);
        }
        if (TopBar?.Get() is { } topBar)
        {
            topBar.UpdateLayoutInStack(TopBarTicket, TopBarLayout ?? topBar.DefaultLayoutConfig);
        }
    }

    private void FillLevelUpItem(int index, LevelUpItem item)
    {
        if (CurrentInspectingCard.GetCardData() is null)
        {
            return;
        }
        // List indexes start at 0 and levels at 1, so index 0 fills level 1.
        item.Setup(CreateLevelUpItemSetup(index + 1), GetKnownServices());
        _levelUpItemsNeedSorting = true;
    }

    /// <summary>Pooled items come back in any order: the children follow the level numbers.</summary>
    private void SortLevelUpItems()
    {
        if (upgradeContentRoot is null)
        {
            return;
        }
        _levelUpItemsInOrder.Clear();
        for (int i = 0; i < upgradeContentRoot.ChildCount; i++)
        {
            // Children without a LevelUpItem are left out, and end up behind the sorted items.
            if (upgradeContentRoot.GetChild(i).SceneObject.GetComponent<LevelUpItem>() is { } item)
            {
                _levelUpItemsInOrder.Add(item);
            }
        }
        _levelUpItemsInOrder.Sort(static (a, b) => a.Number.CompareTo(b.Number));
        for (int i = 0; i < _levelUpItemsInOrder.Count; i++)
        {
            // Assigning positions upwards from 0 keeps those already placed where they are.
            _levelUpItemsInOrder[i].Transform.SiblingIndex = i;
        }
    }

    /// <summary>
    /// Level 3 reads entry 2. Level 0, a level past the end of the track, or no track gives null.
    /// </summary>
    private static TrackReward? RewardOfLevel(CardUpgradeTrackData? track, int level) =>
        track is not null && level >= 1 && level <= track.Levels.Count ? track.Levels[level - 1].Reward : null;
}
