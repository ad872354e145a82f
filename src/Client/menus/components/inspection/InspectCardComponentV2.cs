/*
 * Shows one card that can be tilted and turned over, with a logo picture that follows the visible
 * side. The owner provides services, sets the click callback and calls Setup, then Open for the
 * starting pose and Close to stop and release. DoFlip starts a timeline and enters a flipping
 * state, and OnLateFrame ends that state when the timeline has stopped. Drag events only add to
 * _cardAngle; UpdateCardRotation turns that angle into the front's rotation each frame and lets it
 * fade. The drag gains, decay times and smoothing come from InspectCardComponent.
 */
using System.Numerics;
using Kestrune.Client.CardViews;
using Kestrune.Client.Localization.Components;
using Kestrune.Client.Motion.Rendering;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.State.Transactions;
using Kestrune.Client.Ui.Panels.TransactionEndpoints;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Input;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Timeline;
using Kestrune.Engine.Ui;
using Kestrune.Engine.UiInput;
using Kestrune.Engine.World;
using Protomsg.Game.Cardspb;
using Protomsg.GameData.Cards;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.Menus.Components.Inspection;

/// <summary>
/// The lighter inspection card: the front as a card entry drawn through a texture, with its texts, tilting by drag
/// and by the phone's tilt, flipped by the info button; the card's logo is drawn into its own image, which moves to
/// the back when the card turns over. No stats, no scaling, no upgrade preview.
/// </summary>
public sealed class InspectCardComponentV2 : Behaviour, IServiceUser, IDragBegin, IDrag, IDragEnd
{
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
    [Authored] public LocalizedUiText? _nameText;
    [Authored] public LocalizedUiText? _originText;
    [Authored] public LocalizedUiText? _descriptionText;
    [Authored] public LocalizedUiText? _strategyTipsText;
    [Authored] public RawImage? fancyLogoRawImage;
    [Authored] public RawImage? fancyLogoBackSideRawImage;
#pragma warning restore IDE1006

    /// <summary>Handed to the front entry as its click callback; the owner sets it before <see cref="Setup"/>.</summary>
    public CardEntry.InteractionDelegate? CardClickCallback;

    private ServiceCollection _services = new();
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<WorldService>? _world;
    private readonly CardTilt _tilt = new();
    /// <summary>
    /// The pointer's place at the last drag event; OnDrag moves it along, so it is the press point
    /// only until the first move.
    /// </summary>
    private Vector2 _mouseDownPos;
    /// <summary>
    /// Degrees collected from dragging, x from sideways and y from up-and-down movement.
    /// </summary>
    private Vector2 _cardAngle;
    private bool _dragging;
    private CardModel? _cardData;
    private InteractionState _interactionState;
    private bool _allowFlip;
    private CardState? _inventoryState;
    /// <summary>
    /// Made by SetupStandaloneLogo under this component's transform and replaced there; null until
    /// a card with a logo has been set up.
    /// </summary>
    private RenderToTexture? _fancyCardLogoRenderer;

    /// <summary>Which side is shown and whether a flip is running.</summary>
    public enum InteractionState
    {
        IdleOnFront = 0,
        FlippingToBack = 1,
        IdleOnBack = 2,
        FlippingToFront = 3,
    }

    public InteractionState State => _interactionState;

    public bool CardRotationOngoing => _interactionState is InteractionState.FlippingToBack or InteractionState.FlippingToFront;

    public bool CardIdling => _interactionState is InteractionState.IdleOnFront or InteractionState.IdleOnBack;

    /// <summary>
    /// True only at rest on the front; a flip in either direction makes it false, even while the
    /// front is still in view.
    /// </summary>
    public bool IsCardOnFrontSide => _interactionState == InteractionState.IdleOnFront;

    public bool IsAnimating => CardRotationOngoing;

    public bool IsDragging => _dragging;

    public bool AllowFlip => _allowFlip;

    public CardEntry? CardEntry => _cardFrontEntry;

    public SceneObject? CardRoot => _cardRoot;

    public RenderToTexture? LogoRenderer => _fancyCardLogoRenderer;

    public Vector2 CardAngle => _cardAngle;

    public ServiceCollection GetKnownServices() => _services;

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        // A missing service does not throw here; Setup then works without ownership, and the card
        // can't be flipped.
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _world, throwOnMissing: false);
    }

    /// <summary>
    /// The ownership comes first, since flipping and the reward marker depend on it; the logo comes
    /// last, since it needs the front entry already filled.
    /// </summary>
    public void Setup(InspectableCard card, bool allowFlipOver, CollectionState? ownershipStateOverride, bool? isUpgradeableOverride, bool isReSetup)
    {
        var cards = _cards?.Get();
        _inventoryState = cards?.GetCardState(card.GetCardId());
        _allowFlip = allowFlipOver && _inventoryState?.State == CollectionState.Owned;
        _cardData = card.GetCardModel();
        // Without a front entry or a card model the entry is left as it was, while the texts and
        // the button below are still updated.
        if (_cardFrontEntry is { } front && _cardData is { } model)
        {
            // Max keeps a negative level from wrapping to a huge number in the unsigned cast.
            uint fanciness = (uint)Math.Max(0, cards?.GetInspectedCardFancinessLevel(card) ?? 0);
            front.ProvideServicesUsing(_services);
            // The click callback is copied into the parcel here, so one assigned later has no
            // effect until the next Setup.
            front.Setup(new CardEntry.SetupParcel
            {
                cardData = model,
                cardInstance = card.CardInstance,
                ownershipStateOverride = ownershipStateOverride,
                isUpgradeableOverride = isUpgradeableOverride,
                fancyCardOptions = FancyCardOptions.Create(fanciness, model.Data?.TheaterData?.FancyCardEnableAnimation == true),
                forceUseRenderTexture = true,
                HideStarsOverride = true,
                hideBadges = true,
                OnCardClickedCallback = CardClickCallback,
            });
            front.EnableClickable(true);
        }
        var theater = _cardData?.Data?.TheaterData;
        _nameText?.SetLocalizationTextRef(theater?.Title);
        _originText?.SetLocalizationTextRef(theater?.Origin);
        _descriptionText?.SetLocalizationTextRef(theater?.Description);
        _strategyTipsText?.SetLocalizationTextRef(theater?.StrategyTips);
        if (_infoButton is not null)
        {
            _infoButton.SceneObject.SetActive(_allowFlip);
            _infoButton.SetToggle(false, fromAwake: false);
        }
        _infoButtonRewards?.SetActive(_inventoryState is { State: CollectionState.Owned, BacksideReadState: CardBacksideReadState.Unread });
        // A re-setup keeps the side being shown and the logo already drawn; only a fresh set-up
        // goes back to the front and builds a new logo.
        if (!isReSetup)
        {
            _interactionState = InteractionState.IdleOnFront;
            _cardFrontEntry?.SetUpgradeIndicatorRootVisibility(true);
            // Has to follow the front's Setup, because it reads the logo from the entry's loaded
            // card.
            SetupStandaloneLogo();
        }
    }

    public void Open()
    {
        if (_cardFlipToFaceDown is { } faceDown)
        {
            // Time 0 of the face-down timeline is the front-side pose; it is evaluated once and
            // not played.
            faceDown.Time = 0;
            faceDown.Evaluate();
        }
        _interactionState = InteractionState.IdleOnFront;
        // A drag cut off by closing must not go on in the newly opened view.
        _dragging = false;
        _cardAngle = Vector2.Zero;
        if (_cardFrontEntry is { } front)
        {
            front.Transform.LocalRotation = Quaternion.Identity;
            front.Transform.LocalScale = Vector3.One;
            front.Transform.LocalPosition = Vector3.Zero;
            front.SceneObject.SetActive(true);
        }
        _cardBackRoot?.SceneObject.SetActive(false);
        if (_infoButton is not null)
        {
            _infoButton.SceneObject.SetActive(_allowFlip);
            // Makes the button usable again if the view was closed in the middle of a flip, where
            // DoFlip had locked it.
            _infoButton.Interactable = _allowFlip;
        }
        // Without a sensor the tilt input is not enabled here, and UpdateCardRotation skips its
        // tilt steps whenever the input is off.
        if (_phoneTilt is { HasSensor: true } tilt)
        {
            tilt.Enable();
            _tilt.ResetResting();
        }
    }

    public void Close()
    {
        // Stopped before the two ResetSide calls, or a playing timeline would move the sides
        // again.
        CardTilt.StopIfPlaying(_cardFlipToFaceUp);
        CardTilt.StopIfPlaying(_cardFlipToFaceDown);
        _cardAngle = Vector2.Zero;
        CardTilt.ResetSide(_cardBackRoot?.Transform);
        CardTilt.ResetSide(_cardFrontEntry?.Transform);
        _phoneTilt?.Disable();
        _cardFrontEntry?.Release("Close");
    }

    public void SetupWithNoData()
    {
        _cardBackRoot?.SceneObject.SetActive(false);
        _cardFrontEntry?.SceneObject.SetActive(false);
    }

    /// <summary>Tells the game server the player has seen a new card; the snapshot it sends back clears the flag.</summary>
    public void TryConsumeNewCard()
    {
        // Uses the state and card from the last Setup, so nothing is sent before one or for a card
        // that isn't new.
        if (_inventoryState is { IsNew: true } && _cardData is { } card)
        {
            NewCardCall.Send(_services, card.Id);
        }
    }

    /// <summary>Turns the card over; ignored while a flip still plays.</summary>
    public void DoFlip(bool toBack)
    {
        // While either timeline plays, the call returns before touching the state, the button or
        // the logo.
        if (CardTilt.IsPlaying(_cardFlipToFaceDown) || CardTilt.IsPlaying(_cardFlipToFaceUp))
        {
            return;
        }
        // Ends a drag in progress; OnEndDrag would not, since it acts only while the card rests on
        // the front.
        _dragging = false;
        _interactionState = toBack ? InteractionState.FlippingToBack : InteractionState.FlippingToFront;
        if (_infoButton is not null)
        {
            _infoButton.Interactable = false;
        }
        var timeline = toBack ? _cardFlipToFaceDown : _cardFlipToFaceUp;
        if (timeline is not null)
        {
            timeline.Time = 0;
            timeline.Play();
        }
        // Only the way back to the front clears the angle at once; on the way to the back
        // UpdateCardRotation lets it fade while the card turns.
        if (!toBack)
        {
            _tilt.ResetResting();
            _cardAngle = Vector2.Zero;
        }
        // The logo goes with the side that is shown, when there is an image for each side; the image it left
        // shows nothing (its picture is no longer drawn into it).
        if (fancyLogoRawImage is not null && fancyLogoBackSideRawImage is not null && _fancyCardLogoRenderer is { } logo)
        {
            // The renderer is pointed at the new side first, then the images are switched so that
            // exactly one is enabled: for toBack that is the back image.
            logo.TargetCanvasImage = toBack ? fancyLogoBackSideRawImage : fancyLogoRawImage;
            fancyLogoRawImage.Enabled = !toBack;
            fancyLogoBackSideRawImage.Enabled = toBack;
        }
    }

    public void OnDetailButtonClick()
    {
        // A press while a flip runs matches neither branch and is dropped.
        if (_interactionState == InteractionState.IdleOnFront)
        {
            // Comes before DoFlip so that the reward is asked for while the card is still at rest
            // on its front.
            TryConsumeBacksideUnreadCard();
            _tilt.SetTiltingPhoneEnable(_cardFrontEntry?.FancyCard, enable: false);
            DoFlip(toBack: true);
        }
        else if (_interactionState == InteractionState.IdleOnBack)
        {
            DoFlip(toBack: false);
        }
    }

    public void OnBeginDrag(Vector2 position)
    {
        // A second pointer can't restart a drag, and the back can't be dragged.
        if (_dragging || _interactionState != InteractionState.IdleOnFront)
        {
            return;
        }
        _dragging = true;
        _mouseDownPos = position;
        // The hand takes over from the phone's tilt; UpdateCardRotation switches the tilt on again
        // once the drag is over.
        _tilt.SetTiltingPhoneEnable(_cardFrontEntry?.FancyCard, enable: false);
    }

    public void OnDrag(Vector2 position)
    {
        if (!_dragging || _interactionState != InteractionState.IdleOnFront)
        {
            return;
        }
        var display = Host.Display;
        // Movement since the last event, not since the press; measuring from the press would add
        // the same distance again with each event.
        var delta = position - _mouseDownPos;
        _mouseDownPos = position;
        // With a maximum of 20 on a display 1920 wide, moving 480 pixels adds 20 * 0.25 * 4 = 20
        // degrees. Max(1, ...) avoids dividing by a width of zero. The sum isn't limited here; the
        // maximum angles are handed to TargetRotation when the card is drawn.
        _cardAngle.X += _tilt.MaxAngleX * (delta.X / Math.Max(1, display.Width)) * InspectCardComponent.DragGainX;
        _cardAngle.Y += _tilt.MaxAngleY * (delta.Y / Math.Max(1, display.Height)) * InspectCardComponent.DragGainY;
    }

    public void OnEndDrag(Vector2 position)
    {
        _ = position;
        // The angle is kept on release, so the card eases back from where it was let go instead of
        // jumping.
        if (_dragging && _interactionState == InteractionState.IdleOnFront)
        {
            _dragging = false;
        }
    }

    void IDragBegin.OnDragBegin(PointerEvent pointer) => OnBeginDrag(pointer.Position);

    void IDrag.OnDrag(PointerEvent pointer) => OnDrag(pointer.Position);

    void IDragEnd.OnDragEnd(PointerEvent pointer) => OnEndDrag(pointer.Position);

    protected override void OnCreated()
    {
        base.OnCreated();
        _infoButton?.OnClick.AddListener(OnDetailButtonClick);
        _interactionState = InteractionState.IdleOnFront;
    }

    protected override void OnLateFrame()
    {
        // Runs before the state changes below, so on the frame a flip ends the rotation is still
        // worked out for the flipping state.
        UpdateCardRotation();
        // Polls the timeline that belongs to the direction: FlippingToFront looks only at the
        // face-up one and then becomes IdleOnFront.
        InteractionState? next = _interactionState switch
        {
            InteractionState.FlippingToBack when !CardTilt.IsPlaying(_cardFlipToFaceDown) => InteractionState.IdleOnBack,
            InteractionState.FlippingToFront when !CardTilt.IsPlaying(_cardFlipToFaceUp) => InteractionState.IdleOnFront,
            _ => null,
        };
        if (next is { } state)
        {
            _interactionState = state;
            if (_infoButton is not null)
            {
                // Lifts the lock that DoFlip set when the turn began.
                _infoButton.Interactable = true;
            }
        }
    }

    protected override void OnDestroyed()
    {
        // Turns the sensor off even if the component goes away without Close.
        _phoneTilt?.Disable();
        _cardData = null;
        base.OnDestroyed();
    }

    /// <summary>
    /// The angle is dropped on the back and on the way to the front, fades fast on the way to the
    /// back, and on the front follows the drag or fades slowly.
    /// </summary>
    private void UpdateCardRotation()
    {
        if (_cardFrontEntry is not { } front)
        {
            return;
        }
        // The front is held straight in these two states, so it is already level when it comes
        // into view.
        if (_interactionState is InteractionState.IdleOnBack or InteractionState.FlippingToFront)
        {
            _cardAngle = Vector2.Zero;
            front.Transform.LocalRotation = Quaternion.Identity;
            return;
        }
        // Taken before the decay, so this frame still aims at the full angle and the fading shows
        // from the next frame on.
        var angle = _cardAngle;
        var time = Host.Time;
        if (_interactionState == InteractionState.FlippingToBack)
        {
            // Turning uses scaled time, while the idle fade below uses unscaled time and goes on
            // when the game's time is slowed or stopped.
            _cardAngle = CardTilt.Decay(_cardAngle, time.DeltaTime, InspectCardComponent.FlipDecayHalfLife);
        }
        else
        {
            // While a drag is held the angle does not fade, so a card held tilted stays tilted.
            if (!_dragging)
            {
                _cardAngle = CardTilt.Decay(_cardAngle, time.UnscaledDeltaTime, InspectCardComponent.IdleDecayHalfLife);
                if (_phoneTilt is { Enabled: true })
                {
                    // Undoes the switch-off made by a drag or by turning to the back, as soon as
                    // the front is free again.
                    _tilt.SetTiltingPhoneEnable(_cardFrontEntry?.FancyCard, enable: true);
                }
            }
            if (_phoneTilt is { Enabled: true } tilt)
            {
                _tilt.ShearByTilt(_cardFrontEntry?.FancyCard, tilt.Value, tilt.PerformedThisFrame);
            }
        }
        // Each frame covers 0.4 of what is left, so a front 10 degrees off a still target is 6 off
        // after one frame and 3.6 after two. This softens jumps in the angle, such as a quick
        // drag.
        front.Transform.LocalRotation = Quaternion.Slerp(front.Transform.LocalRotation,
            CardTilt.TargetRotation(angle, _tilt.MaxAngleX, _tilt.MaxAngleY), InspectCardComponent.RotationSmoothing);
    }



    // A new renderer of the loaded card's logo into the front image; the old one goes. Nothing before the card loaded.
    private void SetupStandaloneLogo()
    {
        // Leaves an earlier renderer in place when there is no image or no loaded logo to replace
        // it with.
        if (fancyLogoRawImage is null || _cardFrontEntry?.FancyCard?.Logo is not { } logo)
        {
            return;
        }
        try
        {
            var renderer = logo.InstantiateLogoRenderer(Transform);
            renderer.RenderMode = RenderToTexture.Mode.CanvasImage;
            renderer.TargetCanvasImage = fancyLogoRawImage;
            // The old renderer goes only once the new one is made and aimed at the image, so a
            // failure above keeps the old one.
            if (_fancyCardLogoRenderer is { } previous)
            {
                Destroy(previous.SceneObject);
            }
            _fancyCardLogoRenderer = renderer;
        }
        catch (Exception failure) when (failure is InvalidOperationException or ArgumentException)
        {
            // The failure is handed on in a faulted task instead of being thrown, so Setup
            // completes without a new logo. Other kinds of exception still reach the caller.
            Task.FromException(failure).Forget();
        }
    }

    private void TryConsumeBacksideUnreadCard()
    {
        // Nothing is checked here: the card and its state are passed along, and TryStart decides
        // from them whether there is a reward to claim.
        BacksideRewardCall.TryStart(_services, DestroyToken, _cardData, _inventoryState, _infoButtonRewards, _world?.Get(), infoTransactionEndpoint);
    }


}
