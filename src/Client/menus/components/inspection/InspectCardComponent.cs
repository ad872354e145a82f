/*
 * Drives the inspected card through one state field, _interactionState, which the buttons, the
 * flips and the per-frame step all read. Services must arrive through ProvideServicesUsing before
 * Setup, which looks up the card's ownership, fills the front, texts and stats, and records what a
 * preview must restore. Open then puts the card in its front pose and turns on the tilt sensor.
 * DoFlip starts a timeline and enters a flipping state; OnLateFrame polls that timeline and moves
 * on to the matching resting state. Close stops the motion and releases the front entry.
 */
using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Services.TopBar;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Input;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.Game.Cardspb;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Menus.Components.Inspection;

/// <summary>
/// The large card of the inspection screens: the front as a card entry with its texts and stats, a back reached by
/// the info button, tilting by drag (and by the phone's tilt where the device has a gravity sensor), scaling up to
/// the full-screen reference by a tap, and an upgrade preview that overrides the front's stars, stats and visuals.
/// </summary>
public sealed partial class InspectCardComponent : Behaviour, IServiceUser, IDragBegin, IDrag, IDragEnd
{
    public const float DefaultMaxAngleX = 20f;
    public const float DefaultMaxAngleY = 20f;
    /// <summary>
    /// Scales the dragged share of the display's width: with a maximum angle of 20, a drag over a
    /// tenth of the width adds 20 * 0.1 * 4 = 8 degrees.
    /// </summary>
    public const float DragGainX = 4f;
    /// <summary>
    /// The same for height, a little stronger: a tenth of the height adds 20 * 0.1 * 6 = 12
    /// degrees.
    /// </summary>
    public const float DragGainY = 6f;
    /// <summary>
    /// A tenth of the idle value, so a drag angle is let go much sooner once the card starts
    /// turning to its back.
    /// </summary>
    public const float FlipDecayHalfLife = 0.02f;
    public const float IdleDecayHalfLife = 0.2f;
    public const float RestingTiltThreshold = 0.1f;
    /// <summary>
    /// Share of the remaining rotation covered in one frame, used as the Slerp amount.
    /// </summary>
    public const float RotationSmoothing = 0.4f;
    public const float ScaleDuration = 0.2f;
    public const float HiddenStatsY = -2000f;
    public const float CardWidthMargin = 0.8f;

    public static float PhoneTiltMaxAngleX { get; set; } = 20f;
    public static float PhoneTiltMaxAngleY { get; set; } = 20f;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public SceneObject? _cardRoot;
    [Authored] public CardEntry? _cardFrontEntry;
    [Authored] public UIGenericButton? _cardBackRoot;
    [Authored] public UIGenericButton? _infoButton;
    [Authored] public TransactionEndpoint? infoTransactionEndpoint;
    [Authored] public SceneObject? _infoButtonRewards;
    [Authored] public TimelineDirector? _cardFlipToFaceDown;
    [Authored] public TimelineDirector? _cardFlipToFaceUp;
    [Authored] public TiltInput? _phoneTilt;
    [Authored] public CardStatsComponent? _cardStats;
    [Authored] public LocalizedUiText? _nameText;
    [Authored] public LocalizedUiText? _originText;
    [Authored] public LocalizedUiText? _descriptionText;
    [Authored] public LocalizedUiText? _strategyTipsText;
    [Authored] public List<SceneObject> _scaledUpHideList = [];
    [Authored] public RectTransform? _fullscreenTransformRef;
    [Authored] public RectTransform? upgradeSection;
    [Authored] public RectTransform? statsSection;
    [Authored] public RectTransform? cardSection;
    [Authored] public UIGenericButton? _fullscreenButton;
#pragma warning restore IDE1006

    private ServiceCollection _services = new();
    /// <summary>
    /// These references may stay empty, since they are fulfilled without throwing; code that reads
    /// them has to cope with null.
    /// </summary>
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<TavroTopBarService>? _topBar;
    private IServiceRef<TransactionService>? _transactions;
    private readonly CardTilt _tilt = new();
    private Vector2 _mouseDownPos;
    private Vector2 _cardAngle;
    private CardModel? _cardData;
    private CardInstance? _cardInstance;
    private InteractionState _interactionState;
    private InteractionState _preDraggingState;
    private bool _dragging;
    /// <summary>
    /// Decided in Setup from the caller's wish and the ownership, then reused whenever the info
    /// button is shown.
    /// </summary>
    private bool _allowFlip;
    /// <summary>
    /// Looked up in Setup; the new-card and unread-back checks read it from here, so they speak of
    /// the card last set up.
    /// </summary>
    private CardState? _inventoryState;
    private float _upgradeSectionHeight;
    private int _scaleUpTopBarTicket = -1;
    private RectTransform? _safeArea;
    private bool _safeAreaLooked;

    /// <summary>Where the card is: which side, at which size, and whether a flip is running.</summary>
    public enum InteractionState
    {
        IdleOnFront = 0,
        FlippingToBack = 1,
        IdleOnBack = 2,
        FlippingToFront = 3,
        /// <summary>
        /// Close takes this value and all above it as scaled up, so a new normal-size state must
        /// not be numbered after it.
        /// </summary>
        ScaledUp = 4,
        ScaledUpOnBack = 5,
        FlippingToBackScaledUp = 6,
        FlippingToFrontScaledUp = 7,
    }

    public InteractionState State => _interactionState;

    /// <summary>
    /// Covers the four running flips only; unlike IsAnimating it is false while the scaled-up card
    /// rests on its back.
    /// </summary>
    public bool CardRotationOngoing => _interactionState is InteractionState.FlippingToBack or InteractionState.FlippingToFront
        or InteractionState.FlippingToBackScaledUp or InteractionState.FlippingToFrontScaledUp;

    /// <summary>
    /// Normal size only. A card resting in ScaledUp is neither idling nor animating by these
    /// properties.
    /// </summary>
    public bool CardIdling => _interactionState is InteractionState.IdleOnFront or InteractionState.IdleOnBack;

    // The scaled-up back counts as animating: the panels wait for it as for a flip.
    // Every flip, and the scaled-up back too.
    public bool IsAnimating => _interactionState is InteractionState.FlippingToBack or InteractionState.FlippingToFront
        or InteractionState.ScaledUpOnBack or InteractionState.FlippingToBackScaledUp or InteractionState.FlippingToFrontScaledUp;

    public bool IsDragging => _dragging;

    public CardEntry? CardEntry => _cardFrontEntry;

    public SceneObject? CardRoot => _cardRoot;

    public CardModel? CardData => _cardData;

    public bool AllowFlip => _allowFlip;

    /// <summary>The accumulated drag angle in degrees (x about the vertical axis, y about the horizontal one).</summary>
    public Vector2 CardAngle => _cardAngle;

    public ServiceCollection GetKnownServices() => _services;

    /// <summary>
    /// Has to run before Setup: without the card service there is no inventory state, and a card
    /// without one can't be flipped.
    /// </summary>
    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
        sc.FulfillService(ref _topBar, throwOnMissing: false);
        sc.FulfillService(ref _transactions, throwOnMissing: false);
        // The stats panel gets the same services now, because Setup fills it later through
        // SetupStats.
        _cardStats?.ProvideServicesUsing(sc);
    }

    /// <summary>Shows <paramref name="card"/>; the related cards are taken and not used.</summary>
    public void Setup(InspectableCard card, bool allowFlipOver, InspectableCard leftCard, InspectableCard rightCard,
        CollectionState? ownershipStateOverride, bool? isUpgradeableOverride, bool isReSetup)
    {
        _ = leftCard;
        _ = rightCard;
        var cards = _cards?.Get();
        var id = card.GetCardId();
        // Null when the card service is missing, which below means no flipping and no reward
        // marker.
        _inventoryState = cards?.GetCardState(id);
        int starLevel = cards?.GetInspectedCardStarLevel(card) ?? 0;
        // A null state compares unequal to Owned, so an unknown card is treated like one the
        // player doesn't own.
        _allowFlip = allowFlipOver && _inventoryState?.State == CollectionState.Owned;
        _cardData = card.GetCardModel();
        _cardInstance = card.CardInstance;

        // Needs _cardData from just above; the front entry and the texts are both filled from that
        // field.
        SetupFrontEntry(card, ownershipStateOverride, isUpgradeableOverride);
        SetupTexts();
        _cardFrontEntry?.EnableClickable(true);
        if (_cardBackRoot is not null)
        {
            // Setup runs again for each card shown, and without this a single tap would call the
            // callback once for every earlier set-up.
            _cardBackRoot.OnClick.RemoveAllListeners();
            _cardBackRoot.OnClick.AddListener(OnCardClickedCallback);
        }
        if (_infoButton is not null)
        {
            _infoButton.SceneObject.SetActive(_allowFlip);
            _infoButton.SetToggle(false, fromAwake: false);
        }
        _infoButtonRewards?.SetActive(HasUnreadBackside());

        // A re-setup refreshes the same view and keeps the side and size the card is in; otherwise
        // a card on its back would be marked as front while its back still shows.
        if (!isReSetup)
        {
            _interactionState = InteractionState.IdleOnFront;
        }
        _fullscreenButton?.SceneObject.SetActive(false);
        statsSection?.SceneObject.SetActive(true);
        SetupStats(cards);

        // A set-up shows its card afresh: a preview asked for before it, waiting or shown, was for what stood here then.
        ClearSpoof();
        // The level a stopped preview goes back to; 0 when the card service is missing.
        _originalStarLevel = starLevel;
        // Read after SetupFrontEntry, so these are the options of the new card and not those of
        // the one before.
        _originalFancyOptions = _cardFrontEntry?.FancyCardOptions;
        _upgradeSectionHeight = upgradeSection?.Rect.Height ?? 0f;
        PlaceAfterSetup(isReSetup);
    }

    /// <summary>Back to the front at normal size, input on.</summary>
    public void Open()
    {
        // Comes first, so that a tween still running does not write over the pose set below.
        KillViewTweens();
        if (_cardFlipToFaceDown is { } faceDown)
        {
            faceDown.Time = 0;
            // Evaluating at time 0 puts what the timeline animates at the start of the turn, front
            // side showing, without playing it.
            faceDown.Evaluate();
        }
        _interactionState = InteractionState.IdleOnFront;
        _dragging = false;
        _cardAngle = Vector2.Zero;
        if (_cardFrontEntry is { } front)
        {
            front.Transform.LocalRotation = Quaternion.Identity;
            front.Transform.LocalScale = Vector3.One;
            // The front rests where the full-screen reference sits, or at the parent's origin when
            // there is no reference.
            front.Transform.LocalPosition = _fullscreenTransformRef?.LocalPosition ?? Vector3.Zero;
            front.SceneObject.SetActive(true);
        }
        _cardBackRoot?.SceneObject.SetActive(false);
        ShowInfoButton();
        if (_phoneTilt is { HasSensor: true } tilt)
        {
            // Only devices with a sensor get here. The resting pose is taken anew, so the way the
            // phone is held now counts as level.
            tilt.Enable();
            _tilt.ResetResting();
        }
    }

    /// <summary>Stops everything, gives the front entry back and turns input off.</summary>
    public void Close()
    {
        // Both timelines stop before the sides are reset below; one still playing would go on
        // moving them.
        CardTilt.StopIfPlaying(_cardFlipToFaceUp);
        CardTilt.StopIfPlaying(_cardFlipToFaceDown);
        KillViewTweens();
        _cardAngle = Vector2.Zero;
        CardTilt.ResetSide(_cardBackRoot?.Transform);
        CardTilt.ResetSide(_cardFrontEntry?.Transform);
        _phoneTilt?.Disable();
        _cardStats?.Hide();
        _cardFrontEntry?.Release("Close");
        // True for the values 4 to 7: scaled up on either side, or turning over at that size.
        // Those are the states in which a top bar ticket has to be given back.
        if (_interactionState is >= InteractionState.ScaledUp)
        {
            PopTopBarTicket();
        }
    }

    /// <summary>No card to show: both sides hidden.</summary>
    public void SetupWithNoData()
    {
        _cardBackRoot?.SceneObject.SetActive(false);
        _cardFrontEntry?.SceneObject.SetActive(false);
    }

    public void OnDetailButtonClick()
    {
        // The four flipping states match no case, so a press during a turn does nothing.
        switch (_interactionState)
        {
            case InteractionState.IdleOnFront or InteractionState.ScaledUp:
                // Asked for before the flip, while the state still says the front is showing.
                TryConsumeBacksideUnreadCard();
                // The phone's tilt acts on the front's visual, so it is switched off before that
                // side turns away.
                _tilt.SetTiltingPhoneEnable(_cardFrontEntry?.FancyCard, enable: false);
                DoFlip(toBack: true);
                break;
            case InteractionState.IdleOnBack or InteractionState.ScaledUpOnBack:
                DoFlip(toBack: false);
                break;
        }
    }

    /// <summary>Turns the card over; ignored while a flip still plays.</summary>
    public void DoFlip(bool toBack)
    {
        // Checked before anything is changed, so a refused call leaves the state, the button and
        // the drag as they were.
        if (CardTilt.IsPlaying(_cardFlipToFaceDown) || CardTilt.IsPlaying(_cardFlipToFaceUp))
        {
            return;
        }
        _dragging = false;
        // Must be read before the next statement overwrites the state it is taken from.
        bool scaledUp = _interactionState is InteractionState.ScaledUp or InteractionState.ScaledUpOnBack;
        // Size is carried through the turn: ScaledUp going to the back becomes
        // FlippingToBackScaledUp, which CompleteFlip later turns into ScaledUpOnBack.
        _interactionState = (toBack, scaledUp) switch
        {
            (true, true) => InteractionState.FlippingToBackScaledUp,
            (false, true) => InteractionState.FlippingToFrontScaledUp,
            (true, false) => InteractionState.FlippingToBack,
            _ => InteractionState.FlippingToFront,
        };
        if (_infoButton is not null)
        {
            // Stays off until CompleteFlip sees the end of the timeline and turns it on again.
            _infoButton.Interactable = false;
        }
        if (toBack)
        {
            Restart(_cardFlipToFaceDown);
        }
        else
        {
            Restart(_cardFlipToFaceUp);
            _tilt.ResetResting();
            // Drops what was dragged before the card was turned, so the front comes back straight.
            _cardAngle = Vector2.Zero;
        }
    }

    void IDragBegin.OnDragBegin(PointerEvent pointer) => OnBeginDrag(pointer.Position);

    void IDrag.OnDrag(PointerEvent pointer) => OnDrag(pointer.Position);

    void IDragEnd.OnDragEnd(PointerEvent pointer) => OnEndDrag(pointer.Position);

    protected override void OnCreated()
    {
        base.OnCreated();
        _infoButton?.OnClick.AddListener(OnDetailButtonClick);
        // The full-screen button shares the card's click callback and starts hidden.
        if (_fullscreenButton is not null)
        {
            _fullscreenButton.OnClick.RemoveAllListeners();
            _fullscreenButton.OnClick.AddListener(OnCardClickedCallback);
            _fullscreenButton.SceneObject.SetActive(false);
        }
        _interactionState = InteractionState.IdleOnFront;
    }

    protected override void OnLateFrame()
    {
        // Rotation comes first and so still sees the flipping state on the frame a flip ends. On
        // that frame a waiting preview is not applied; it gets its turn on the next one.
        UpdateCardRotation();
        if (!CompleteFlip())
        {
            ApplyWaitingSpoof();
        }
    }

    protected override void OnDestroyed()
    {
        // Also covers a component destroyed without Close, which would otherwise leave the sensor
        // on.
        _phoneTilt?.Disable();
        _cardData = null;
        _cardInstance = null;
        _services = new ServiceCollection();
        base.OnDestroyed();
    }

    private void SetupFrontEntry(InspectableCard card, CollectionState? ownershipStateOverride, bool? isUpgradeableOverride)
    {
        if (_cardFrontEntry is not { } front || _cardData is not { } model)
        {
            return;
        }
        var cards = _cards?.Get();
        // Clamped before the cast, since -1 turned into a uint would be 4294967295. A missing
        // service counts as 0.
        uint fanciness = (uint)Math.Max(0, cards?.GetInspectedCardFancinessLevel(card) ?? 0);
        // The entry gets its services before its own Setup, the same order this component asks of
        // its owner.
        front.ProvideServicesUsing(_services);
        front.Setup(new CardEntry.SetupParcel
        {
            cardData = model,
            cardInstance = card.CardInstance,
            ownershipStateOverride = ownershipStateOverride,
            isUpgradeableOverride = isUpgradeableOverride,
            fancyCardOptions = FancyCardOptions.Create(fanciness, model.Data?.TheaterData?.FancyCardEnableAnimation == true),
            HideStarsOverride = true,
            hideBadges = true,
            OnCardClickedCallback = FrontClicked,
        });
    }

    /// <summary>
    /// Fits the entry's delegate type; the entry is ignored because there is only one front.
    /// </summary>
    private void FrontClicked(CardEntry entry) => OnCardClickedCallback();

    private void SetupTexts()
    {
        // May be null for a card without theater data; the texts are then still set, with a null
        // reference, and not skipped.
        var theater = _cardData?.Data?.TheaterData;
        _nameText?.SetLocalizationTextRef(theater?.Title);
        _originText?.SetLocalizationTextRef(theater?.Origin);
        _descriptionText?.SetLocalizationTextRef(theater?.Description);
        _strategyTipsText?.SetLocalizationTextRef(theater?.StrategyTips);
    }

    private void SetupStats(CardsService? cards)
    {
        if (_cardStats is null || _cardData is not { } model)
        {
            return;
        }
        // Without the card service the answer is false and the level below is 0.
        bool upgradeable = cards is not null
            && cards.CanAffordSpecialAbilitySkillUpgrade(model.Id, cards.GetCurrentAssignedSpecialAbility(model.Id));
        _cardStats.Setup(new CardStatsComponent.StatsComponentParcel
        {
            HideLevelupStats = true,
            CardModel = model,
            Level = cards?.GetCardPowerLevel(model.Id) ?? 0,
            IsUpgradeable = upgradeable,
        });
    }

    /// <summary>
    /// The pattern fails on a null state, so a card that isn't in the inventory never shows the
    /// reward marker.
    /// </summary>
    private bool HasUnreadBackside() =>
        _inventoryState is { State: CollectionState.Owned, BacksideReadState: CardBacksideReadState.Unread };

    private void ShowInfoButton()
    {
        if (_infoButton is null)
        {
            return;
        }
        _infoButton.SceneObject.SetActive(_allowFlip);
        // Also undoes the lock DoFlip puts on the button, which remains when Close cuts a flip
        // short before CompleteFlip could lift it.
        _infoButton.Interactable = _allowFlip;
    }

    private static void Restart(TimelineDirector? director)
    {
        if (director is null)
        {
            return;
        }
        // Rewound first, so a timeline stopped halfway or played to its end runs in full again.
        director.Time = 0;
        director.Play();
    }



    // Flip completion; true when a flip ended this frame, which ends the step.
    private bool CompleteFlip()
    {
        // A flip is over when its timeline no longer plays; nothing calls back. FlippingToBack,
        // for instance, becomes IdleOnBack on the first frame that finds the face-down timeline at
        // rest.
        InteractionState? next = _interactionState switch
        {
            InteractionState.FlippingToBack when !CardTilt.IsPlaying(_cardFlipToFaceDown) => InteractionState.IdleOnBack,
            InteractionState.FlippingToBackScaledUp when !CardTilt.IsPlaying(_cardFlipToFaceDown) => InteractionState.ScaledUpOnBack,
            InteractionState.FlippingToFront when !CardTilt.IsPlaying(_cardFlipToFaceUp) => InteractionState.IdleOnFront,
            InteractionState.FlippingToFrontScaledUp when !CardTilt.IsPlaying(_cardFlipToFaceUp) => InteractionState.ScaledUp,
            _ => null,
        };
        // Null both when no flip is under way and when one is still playing.
        if (next is not { } state)
        {
            return false;
        }
        _interactionState = state;
        if (_infoButton is not null)
        {
            _infoButton.Interactable = true;
        }
        return true;
    }
}
