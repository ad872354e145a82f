/*
 * Runs the reward sequence as a state machine driven by OnFrame. Services come in through
 * ProvideServicesUsing, a reward through SetExpectedReward or SetAppliedReward, and Play then
 * resets the instance and enters the first state. Each frame adds unscaled time to the state clock
 * and steps the state; SetState moves from one step to the next. PackOpeningContents holds the
 * items and the summary, while PackOpeningItemStates handles the steps from the first item on.
 * Both are built once and reused, so Play has to clear what the last run left behind, and CleanUp
 * lets go of views, directors and preloads.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Menus.Components.Entries;
using Kestrune.Client.Menus.Rewards.Interactions;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.Stash;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Client.Ui.Widgets.Goodies;
using Kestrune.Client.Ui.Widgets.Oscillators;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Render;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Protomsg.Game.Economypb;
using Protomsg.GameData.Dialogue;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;

namespace Kestrune.Client.Menus.Rewards.PackOpening;

/// <summary>
/// The reward sequence of a gacha pack or of known contents: the pack flies in and idles, the player swipes it
/// open, each item is shown at once or revealed by a tap, the player swipes to the next, and a summary ends it.
/// Every step is a timeline director of the template, played on unscaled time or scrubbed while the player drags.
/// </summary>
public sealed partial class PackOpeningSequence : RewardSequenceAbstract, IPackOpeningStage
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public const string _openProgressAudioRtp = "gacha_open_progress";
    public const string _openSpeedAudioRtp = "gacha_open_speed";
#pragma warning restore IDE1006
    public const float TIME_BEFORE_SHOWING_3D_CHARACTER = 0.25f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public PackEntry? packEntry;
    [Authored] public RandomOscillatorTarget? packIdleRoot;
    [Authored] public PackOpeningSequenceItem? item1;
    [Authored] public PackOpeningSequenceItem? item2;
    [Authored] public GoodieConfigCollection? rewardFromPackGoodieConfig;
    [Authored] public UIGenericButton? screenButton;
    [Authored] public LocalizedUiText? text;
    [Authored] public SceneObject? remainingRewardsRoot;
    [Authored] public SceneObject? rewardsCountBackground;
    [Authored] public SceneObject? singleRewardsCountBackground;
    [Authored] public LocalizedUiText? remainingRewardsNumber;
    [Authored] public SceneObject? newBadge;
    [Authored] public CardStatsComponent? cardStatsComponent;
    [Authored] public InventoryProgressBar? oldProgressBar;
    [Authored] public InventoryProgressBar? newProgressBar;
    [Authored] public SceneObject? newCardCountRoot;
    [Authored] public SceneObject? oldCardCountRoot;
    [Authored] public SceneObject? newCardCountToProgressBarAnimRoot;
    [Authored] public SceneObject? oldCardCountToProgressBarAnimRoot;
    [Authored] public LocalizedUiText[] cardCountTexts = [];
    [Authored] public RectTransform? rewardTextRoot;
    [Authored] public LocalizedUiText? rewardText;
    [Authored] public PackOpeningDummyItem[] dummyItems = [];
    [Authored] public CanvasGroup? backgroundCanvasGroup;
    // The haptics receiver of the template (it sits with the game's presentation, above the menus).
    [Authored] public Behaviour? haptics;
    [Authored] public PackOpeningSummary? summaryScreen;
    [Authored] public SortingGroup[] _3DSortingGroups = [];
    [Authored] public bool showDebugText;
    [Authored] public TextBlock? debugText;

    [Authored] public RewardSequenceInteractionBase? packOpeningInteraction;
    [Authored] public RewardSequenceInteractionBase? nextRewardInteraction;
    [Authored] public RewardSequenceInteractionBase? revealCardInteraction;
    [Authored] public RewardSequenceInteractionBase? closeInteraction;

    [Authored] public AudioEventRef? exitSummaryScreenAudio;
    [Authored] public AudioEventRef? grabRewardAudio;
    [Authored] public AudioEventRef? ungrabRewardAudio;
    [Authored] public AudioEventRef? openLoopAudio;
    [Authored] public AudioEventRef? openLoopStopAudio;
    [Authored] public AudioEventRef? progressBarAudio;
    [Authored] public AudioEventRef? progressBarNewAudio;
    [Authored] public AudioEventRef? specialLoopAudio;
    [Authored] public AudioEventRef? specialLoopStopAudio;

    [Authored] public RandomOscillatorConfig? packIdlingAnim;
    [Authored] public RandomOscillatorConfig? idlingBeforeRevealAnim;
    [Authored] public RandomOscillatorConfig? specialIdlingBeforeRevealAnim;
    [Authored] public RandomOscillatorConfig? showingCardIdleAnim;
    [Authored] public RandomOscillatorConfig? specialShowingCardIdleAnim;

    [Authored] public TimelineDirector? backgroundFadeInDirector;
    [Authored] public TimelineDirector? packFliesInDirector;
    [Authored] public TimelineDirector? packIdlingDirector;
    [Authored] public TimelineDirector? packOpeningDirector;
    [Authored] public TimelineDirector? specialPackOpeningDirector;
    [Authored] public TimelineDirector? knownRewardsOpeningDirector;
    [Authored] public TimelineDirector? specialknownRewardsOpeningDirector;
    [Authored] public TimelineDirector? idlingBeforeRevealDirector;
    [Authored] public TimelineDirector? specialIdlingBeforeRevealDirector;
    [Authored] public TimelineDirector? cardRevealDirector;
    [Authored] public TimelineDirector? cardSpecialRevealDirector;
    [Authored] public TimelineDirector? showingCardDirector;
    [Authored] public TimelineDirector? specialShowingCardDirector;
    [Authored] public TimelineDirector? pullingNextCardRevealedDirector;
    [Authored] public TimelineDirector? pullingNextCardUnrevealedDirector;
    [Authored] public TimelineDirector? lastCardFliesAwayDirector;
    [Authored] public TimelineDirector? summaryScreenDirector;
    [Authored] public TimelineDirector? sequenceFadeOutDirector;
#pragma warning restore IDE1006

    /// <summary>
    /// Emptied by Play and CleanUp; the public reward lists read straight through to it.
    /// </summary>
    private readonly PackOpeningContents _contents;
    private readonly PackOpeningItemStates _itemStates;
    /// <summary>
    /// The value may be null, so the map can also hold a director that has no companion component.
    /// </summary>
    private readonly Dictionary<TimelineDirector, PackOpeningSequenceDirector?> _companionDirectors = new();
    private readonly RewardSequencePreloadHelper _preloadHelper = new();
    private ServiceRef<WorldService>? _world;
    private ServiceRef<CardsService>? _cards;
    private ServiceRef<PoolService>? _pool;
    private ServiceRef<TavroAudioService>? _audio;
    private ServiceRef<StashService>? _stash;
    private ServiceRef<FeaturesService>? _features;

    private Canvas? _parentCanvas;
    private State _state;
    /// <summary>
    /// Unscaled seconds since the state was entered, or entered again by a forced SetState.
    /// </summary>
    private float _timeInState;
    /// <summary>
    /// Position within the pack opening, in the same unit as _packOpeningTime; GetDebugText divides
    /// the two to get a fraction.
    /// </summary>
    private float _packOpeningTimeScrub;
    /// <summary>
    /// -1 stands for no reward yet; Play restores it together with the null rewards and views.
    /// </summary>
    private int _currentRewardIdx = -1;
    private ContentItem? _currentReward;
    private ContentItem? _previousReward;
    private PackOpeningSequenceItem? _currentSequenceItem;
    private PackOpeningSequenceItem? _previousSequenceItem;
    private bool _reversingPackOpening;
    /// <summary>
    /// Set by whichever reward setter ran last, and null if the template leaves that director out.
    /// </summary>
    private TimelineDirector? _openingDirector;
    private bool _hasRunOnGotAppliedReward;
    private float _progressForAudio;
    private float _speedForAudio;
    private float _smoothingRateForAudio;
    private float _packOpeningTime;
    private bool _playProgressBarForDirector;
    private bool _startedPlayingProgressBar;
    private float _showProgressBarTime;
    private bool _showCardFanForDirector;
    private bool _startedPlayingCardFan;
    private float _showCardFanTime;
    private float _cardRevealTime;
    private bool _startedPlayingCardReveal;
    private CardStatsComponent.OnActivationComplete? _onCardActivated;

    public State CurrentState => _state;

    public PackOpeningSequence()
    {
        // The getters are lambdas because neither the services nor the authored config are filled
        // in at construction; each call reads the value of that moment, which is null until it is
        // provided.
        _contents = new PackOpeningContents(() => _cards?.Get(), () => _world?.Get(), () => rewardFromPackGoodieConfig, () => Host.Log, this);
        _itemStates = new PackOpeningItemStates(this);
    }

    public IReadOnlyList<ContentItem> RewardsToShowFromPack => _contents.Items;

    public IReadOnlyList<(GoodieContent Content, GoodieProceduralOptions Options)> RewardsToShowOnSummaryScreen => _contents.Summary;

    public int CurrentRewardIdx => _currentRewardIdx;

    public TimelineDirector? OpeningDirector => _openingDirector;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        // Unlike the base, the pack opening needs the dialogue service: tutorial steps point at its items and it clears
        // their instruction text. The developer input is part of its wiring though this build reads nothing from it.
        // A collection without either is a wiring error.
        sc.FulfillService(ref _dialogue);
        sc.GetRef<DebugInputManager>(throwOnMissing: true);
        sc.FulfillService(ref _world);
        sc.FulfillService(ref _cards);
        sc.FulfillService(ref _pool);
        sc.FulfillService(ref _audio);
        sc.FulfillService(ref _stash);
        sc.FulfillService(ref _features);
        packEntry?.ProvideServicesUsing(sc);
        item1?.ProvideServicesUsing(sc);
        item2?.ProvideServicesUsing(sc);
        (haptics as IServiceUser)?.ProvideServicesUsing(sc);
        summaryScreen?.ProvideServicesUsing(sc);
        cardStatsComponent?.ProvideServicesUsing(sc);
        _preloadHelper.ProvideServicesUsing(sc);
    }

    public override void SetExpectedReward(ExpectedTransaction expected)
    {
        base.SetExpectedReward(expected);
        // Chooses between the two plain opening timelines; the special variants are not considered
        // at this point.
        _openingDirector = expected.HasPack ? packOpeningDirector : knownRewardsOpeningDirector;
    }

    public override void SetAppliedReward(AppliedReward appliedReward)
    {
        base.SetAppliedReward(appliedReward);
        // An asset id of 0 means no pack. This replaces the choice made from the expected reward:
        // if a pack was expected and the applied id is 0, the director becomes
        // knownRewardsOpeningDirector.
        _openingDirector = appliedReward.PackAssetId() != 0 ? packOpeningDirector : knownRewardsOpeningDirector;
    }

    /// <summary>
    /// The expected reward decides whenever one was set; the applied one is asked only without it,
    /// and with neither the answer is false.
    /// </summary>
    public bool HasPack()
    {
        if (_gotExpectedReward)
        {
            return _expectedReward.HasPack;
        }
        return _gotAppliedReward && _appliedReward.PackAssetId() != 0;
    }

    /// <summary>
    /// An expected reward alone is enough, so the sequence can start before the applied one has
    /// arrived.
    /// </summary>
    public override bool ReadyToShow() => _gotAppliedReward || _gotExpectedReward;

    public override bool Play()
    {
        // Does by hand what SetState with force would do. A new instance is already in
        // WaitingForData, value 0, and an unforced call would return without running the handlers.
        OnLeaveState(_state);
        _state = State.WaitingForData;
        _timeInState = 0f;
        // Runs before the resets below, so a value the entry handler writes to one of those fields
        // or objects is lost.
        OnEnterState(_state);
        item1?.SceneObject.SetActive(false);
        item2?.SceneObject.SetActive(false);
        packEntry?.SceneObject.SetActive(false);
        _contents.Clear();
        remainingRewardsRoot?.SetActive(false);
        newBadge?.SetActive(false);
        cardStatsComponent?.SceneObject.SetActive(false);
        oldProgressBar?.SceneObject.SetActive(false);
        newProgressBar?.SceneObject.SetActive(false);
        newCardCountRoot?.SetActive(false);
        oldCardCountRoot?.SetActive(false);
        newCardCountToProgressBarAnimRoot?.SetActive(false);
        oldCardCountToProgressBarAnimRoot?.SetActive(false);
        rewardTextRoot?.SceneObject.SetActive(false);
        _packOpeningTimeScrub = 0f;
        // A reused instance playing known rewards would otherwise start their opening at the last pack's time.
        _packOpeningTime = 0f;
        summaryScreen?.Hide();
        _currentReward = null;
        _previousReward = null;
        _currentSequenceItem = null;
        _previousSequenceItem = null;
        _currentRewardIdx = -1;
        _reversingPackOpening = false;
        _itemStates.Restart();
        _hasRunOnGotAppliedReward = false;
        EnableScreenButton(false);
        foreach (var interaction in Interactions())
        {
            // All interactions start disabled, so a step that needs input has to enable its own.
            interaction.ResetInteraction();
            interaction.SetEnabled(false, true);
        }
        if (backgroundCanvasGroup is not null)
        {
            // The item states can reach this group through Backdrop, so a previous run may have
            // left another alpha.
            backgroundCanvasGroup.Alpha = 1f;
        }
        // Last, so the base class starts from an instance that is already reset.
        return base.Play();
    }

    public override void CleanUp()
    {
        _contents.Clear();
        // The stash may have taken over this view's root, and its content must then survive.
        // Comparing with true makes a missing stash service count as not stashed: null and false
        // both lead to the clean-up.
        if (item1 is not null && _stash?.Get()?.HasStashedItemFromReward(item1.ItemRoot) != true)
        {
            item1.CleanUp();
        }
        item2?.CleanUp();
        packEntry?.CleanUp();
        summaryScreen?.CleanUp();
        _preloadHelper.Release();
        cardStatsComponent?.Hide();
        // Goes over the whole set rather than one running director, since clean-up can come in any
        // state.
        foreach (var director in GetAllDirectors())
        {
            CleanUpDirector(director);
        }
        // Undoes ShowInstructionText. The service is asked only when ready, as clean-up may run
        // for a sequence that never reached that step.
        if (_dialogue is { } dialogueRef && dialogueRef.IsReady() && dialogueRef.Get() is { } dialogue)
        {
            dialogue.CustomInstructionText = null;
        }
    }

    /// <summary>
    /// Leaves the old state before writing the new one and zeroing the clock, so the leaving
    /// handler still sees the old time and the entering one sees 0. Asking for the current state
    /// does nothing, so repeated calls do not restart its clock; force runs both handlers again for
    /// the same state.
    /// </summary>
    public void SetState(State state, bool force = false)
    {
        if (state == _state && !force)
        {
            return;
        }
        OnLeaveState(_state);
        _state = state;
        _timeInState = 0f;
        OnEnterState(state);
    }

    public void EnableScreenButton(bool enable) => screenButton?.SceneObject.SetActive(enable);

    /// <summary>
    /// Empty outside debug builds. While the player opens the pack it adds the scrubbed fraction:
    /// 1.2 of 2.4 prints 0.5. The lower bound on the divisor makes a scrub of 0 over a length of 0
    /// print 0.0 instead of NaN.
    /// </summary>
    public string GetDebugText() =>
        !DebugBuild ? "" : _state == State.InteractingToOpenPack
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "DEBUG: {0} - {1: 0.0}", _state, _packOpeningTimeScrub / MathF.Max(_packOpeningTime, float.Epsilon))
            : "DEBUG: " + _state;

    protected override void OnCreated()
    {
        if (screenButton is not null)
        {
            // Listeners are cleared first so that a click calls OnClickScreen once.
            screenButton.OnClick.RemoveAllListeners();
            screenButton.OnClick.AddListener(OnClickScreen);
        }
        // Needs both the template's switch and a debug build; other builds hide the text whatever
        // the template says.
        debugText?.SceneObject.SetActive(showDebugText && DebugBuild);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        _preloadHelper.Update();
        // Unscaled, so the sequence keeps its pace when game time is slowed or paused. The clock
        // moves before the step: with frames of 0.02 s, a state entered during one step reads 0.02
        // at the next, not 0.
        float unscaled = Host.Time.UnscaledDeltaTime;
        _timeInState += unscaled;
        StepState(unscaled);
        if (showDebugText && DebugBuild && debugText is not null)
        {
            // Set on each such frame, so showDebugText can also be turned on after OnCreated has
            // run.
            debugText.SceneObject.SetActive(true);
            debugText.Text = GetDebugText();
        }
    }

    protected override void OnLateFrame()
    {
        // The search starts at the parent, so a canvas on this object itself is not taken. It is
        // repeated each frame until one is found, which is then kept.
        _parentCanvas ??= Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        if (_parentCanvas is null)
        {
            return;
        }
        foreach (var group in _3DSortingGroups)
        {
            if (group is not null)
            {
                // Keeps the 3D content just above the menu's canvas, at 21 for a canvas at 20,
                // even when the canvas is reordered later. The next line makes the groups
                // disappear along with a disabled canvas.
                group.SortingOrder = _parentCanvas.SortingOrder + 1;
                group.SceneObject.SetActive(_parentCanvas.Enabled);
            }
        }
    }

    private static bool DebugBuild => Kestrune.Core.Build.Defines.ULMEN_DEBUG;

    private void OnClickScreen()
    {
    }

    /// <summary>
    /// Yields only the interactions the template has, so callers need no null checks.
    /// </summary>
    private IEnumerable<RewardSequenceInteractionBase> Interactions()
    {
        if (packOpeningInteraction is not null)
        {
            yield return packOpeningInteraction;
        }
        if (nextRewardInteraction is not null)
        {
            yield return nextRewardInteraction;
        }
        if (revealCardInteraction is not null)
        {
            yield return revealCardInteraction;
        }
        if (closeInteraction is not null)
        {
            yield return closeInteraction;
        }
    }

    /// <summary>
    /// A sound the template leaves out, or a missing audio service, means silence rather than an
    /// error.
    /// </summary>
    private void Post(AudioEventRef? audioEvent)
    {
        if (audioEvent is not null)
        {
            _audio?.Get()?.PostEvent(audioEvent);
        }
    }
}
