using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Presentation;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime;
using Protomsg.Corvel;
using Theater.Main;
using CardData = Protomsg.GameData.Cards.CardData;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>
/// The scene object of one card of the match: its flat card and, on the field, its 3D character. Many parts of the
/// presentation want something of a card at once; each aspect is one gate of requests keyed by who asks, and the
/// outcome reaches the renderer, collider, canvas and character once per frame, late in the frame.
/// </summary>
public partial class TheaterCardGo : Behaviour, IServiceUser
{
    private static int s_lastCustomId;

    private readonly OperatorPriorityGate<VisibilityOperator, bool> _visibilityState = new(false);
    private readonly BoolAndGate<InteractableOperator> _interactable = new();
    private readonly OperatorPriorityGate<FaceDownOperator, bool> _faceDown = new(false);
    private readonly OperatorPriorityGate<SortOrderOperator, int> _sortOrder = new(0);
    private readonly OperatorPriorityGate<_3DCharacterModeOperator, bool> _3dCharacterMode = new(false);
    private readonly OperatorPriorityGate<_3DBadgesModeOperator, bool> _3dBadgesMode = new(false);

    private BoxCollider? _collider;
    private CardData? _cardData;
    private CardInstance? _cardInstance;
    private bool _playFromHandMetaState;
    private CardPosition _playedFromHandToPos = CardPosition.Invalid;
    private ServiceRef<TheaterRegistry>? _theaterRegistry;
    private ServiceRef<PoolService>? _pooling;
    private ServiceRef<TheaterAudioEvents>? _theaterAudio;
    private ServiceRef<GlobalAssetsService>? _globalAssets;
    private ServiceCollection? _services;
    private bool _isOwnedByLocalPlayer;
    private bool _interactableForInspect;
    private bool _interactableForDrag = true;
    private bool _enableShadows = true;
    private string _debugName = "Unknown";
    private CharacterPuppet? _myDashDirector;
    private bool _dashDirectorUnavailable;
    private bool _statesAwaitingPropagation = true;

    /// <summary>The card's renderer; set in the template.</summary>
    [field: Authored]
    public CardRenderer? Renderer { get; set; }

    /// <summary>The card's drag item; set in the template, and it learns its card at creation.</summary>
    [field: Authored]
    public TheaterCardGoDragItem3D? DragItem { get; set; }

    /// <summary>A canvas on the card whose sorting order follows the card's and whose camera follows <see cref="SetCamera"/>.</summary>
    [field: Authored]
    public Canvas? InputStealerCanvas { get; set; }

    /// <summary>The presentation's playback tweaks (badge offsets and the like); none without the global assets.</summary>
    public TheaterPlaybackTweakAsset? Tweaks => _globalAssets?.Get()?.TheaterPlaybackTweaks;

    /// <summary>This card object's number: the creation counter's value, or the one given to <see cref="Setup"/>.</summary>
    public int CustomId { get; private set; }

    public CardInstance? CardInstance => _cardInstance;

    public CardInstanceIdentifier CardInstanceIdentifier => _cardInstance?.Identifier ?? CardInstanceIdentifier.Invalid;

    /// <summary>Shorthand of <see cref="CardInstanceIdentifier"/>.</summary>
    public CardInstanceIdentifier Identifier => CardInstanceIdentifier;

    public CardData? CardData => _cardData;

    public Protomsg.GameData.Cards.TheaterCardData? TheaterData => _cardData?.TheaterData;

    public string DebugName => _debugName;

    public bool IsOwnedByLocalPlayer => _isOwnedByLocalPlayer;

    public bool PlayFromHandMetaState => _playFromHandMetaState;

    public bool InteractableForInspect => _interactableForInspect;

    public bool InteractableForDrag => _interactableForDrag;

    /// <summary>Whether a request changed since the last propagation.</summary>
    public bool StatesAwaitingPropagation => _statesAwaitingPropagation;

    public bool IsVisible => _visibilityState.Value;

    public bool IsFaceDown => _faceDown.Value;

    public bool IsInteractable => _interactable.Value;

    public int SortOrder => _sortOrder.Value;

    public bool HologramBadgesWanted => _3dBadgesMode.Value;

    public SpriteRef CardBacksideSprite => Renderer?.CardBacksideSprite ?? new SpriteRef();

    protected override void OnCreated()
    {
        _collider = GetComponent<BoxCollider>();
        _sortOrder.Open(SortOrderOperator.DefaultValue, 2);
        _3dCharacterMode.Open(_3DCharacterModeOperator.DefaultValue, true);
        _3dCharacterMode.Open(_3DCharacterModeOperator.DataAvailability, false);
        _debugName = "Unknown";
        _statesAwaitingPropagation = true;
        CustomId = s_lastCustomId;
        s_lastCustomId++;
        DragItem?.SetPlayingFieldCard(this);
        Renderer?.ShowCost(false);
    }

    protected override void OnLateFrame() => Propagate();

    protected override void OnDestroyed()
    {
        _theaterRegistry = null;
        if (_myDashDirector is { } director)
        {
            Destroy(director.SceneObject);
            _myDashDirector = null;
        }
    }

    // Requests: each stores itself in its gate and marks the card; nothing shows before the next propagation.

    public void SetVisible(bool shouldBeVisible, VisibilityOperator op) => Mark(_visibilityState.Open(op, shouldBeVisible));

    public void RemoveVisibilityRequest(VisibilityOperator op) => Mark(_visibilityState.Close(op));

    public void SetInteractable(bool isInteractable, InteractableOperator op) => Mark(_interactable.Open(op, isInteractable));

    public void SetFaceDown(bool faceDown, FaceDownOperator op) => Mark(_faceDown.Open(op, faceDown));

    public void RemoveFaceDownRequest(FaceDownOperator op) => Mark(_faceDown.Close(op));

    public void SetSortOrder(SortOrderOperator orderOperator, int order) => Mark(_sortOrder.Open(orderOperator, order));

    public void RemoveSortOrderRequest(SortOrderOperator orderOperator) => Mark(_sortOrder.Close(orderOperator));

    public void Set3DCharacterEnabled(_3DCharacterModeOperator op, bool enabled) => Mark(_3dCharacterMode.Open(op, enabled));

    public void Remove3DCharacterEnabledRequest(_3DCharacterModeOperator op) => Mark(_3dCharacterMode.Close(op));

    public void Set3DBadgesEnabled(_3DBadgesModeOperator op, bool enabled) => Mark(_3dBadgesMode.Open(op, enabled));

    public void Remove3DBadgesEnabledRequest(_3DBadgesModeOperator op) => Mark(_3dBadgesMode.Close(op));

    public void MarkStatesAwaitingPropagation() => _statesAwaitingPropagation = true;

    public bool IsIn3DCharacterForm() => _3dCharacterMode.Value;

    /// <summary>Whether the debugger holds a 3D request, and its value (false without one).</summary>
    public bool Get3DCharacterDebugControlState(out bool state) => _3dCharacterMode.GetValueOfOperator(_3DCharacterModeOperator.Debug, out state);

    // Set-up and state.

    public void Setup(int customId) => CustomId = customId;

    public void SetCardInstance(CardInstance cardInstance, bool isOwnedByLocalPlayer)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        _cardInstance = cardInstance;
        _isOwnedByLocalPlayer = isOwnedByLocalPlayer;
        ReflectCardInstanceState(CardDisplayAspect.Everything);
    }

    public void SetCamera(Camera? cam)
    {
        if (InputStealerCanvas is { } canvas)
        {
            canvas.WorldCamera = cam;
        }

        Renderer?.SetCamera(cam);
    }

    // The save game and the cards service are not taken: nothing a card object does reads them, and asking for them
    // would only make a board without them fail to wire its cards.
    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _theaterRegistry, true);
        sc.FulfillService(ref _pooling, true);
        sc.FulfillService(ref _theaterAudio, true);
        sc.FulfillService(ref _globalAssets, throwOnMissing: false);
        Renderer?.ProvideServicesUsing(sc);
        _services = sc;
    }

    public void Release() => Renderer?.Release();

    public void OnBeingPlayedFromHand(CardPosition cardPosition)
    {
        _playFromHandMetaState = true;
        _playedFromHandToPos = cardPosition;
    }

    public void UpdatePlayFromHandMetaState(CardPosition cardPosition) => _playedFromHandToPos = cardPosition;

    public void ResetPlayFromHandMetaState()
    {
        _playFromHandMetaState = false;
        _playedFromHandToPos = CardPosition.Invalid;
    }

    /// <summary>Where the card is going while it is played from the hand, else where its simulation card is.</summary>
    public CardPosition GetPosition() => _playFromHandMetaState ? _playedFromHandToPos : _cardInstance?.Position ?? CardPosition.Invalid;

    public CardPosition GetPlayedFromHandToPosition() => _playFromHandMetaState ? _playedFromHandToPos : CardPosition.Invalid;

    public void SetInteractableForInspect(bool interactable) => _interactableForInspect = interactable;

    public void SetInteractableForDrag(bool interactable) => _interactableForDrag = interactable;

    // Pass-through to the renderer.

    public void SetAlpha(float alpha) => Renderer?.SetAlpha(alpha);

    public void ShowRings(bool doShow) => Renderer?.ShowCost(doShow);

    public void SetShieldShowable(bool showable) => Renderer?.SetShieldShowable(showable);

    public void ShowCardOutline(bool doShow) => Renderer?.ShowCardOutline(doShow);

    public void PlayDropVfx() => Renderer?.PlayDropVfx();

    public void SetCardBacksideSprite(SpriteRef sprite) => Renderer?.SetCardBacksideSprite(sprite);

    public void EnableShadows(bool enable)
    {
        _enableShadows = enable;
        Renderer?.EnableShadows(enable);
    }

    public void StartDragging() => Renderer?.EnableShadows(true);

    public void EndDragging() => Renderer?.EnableShadows(_enableShadows);

    public void Log(string s)
    {
        if (_theaterRegistry?.Get()?.GetLogger() is { } channel)
        {
            channel.Msg(s);
        }
        else
        {
            Host.Log.Write(Engine.Loop.LogKind.Log, s);
        }
    }

    /// <summary>
    /// Applies what the requests decided, once: facing to the 3D request, the renderer's state, the collider, the
    /// sort order, the character and the badges. Runs late in every frame in which a request changed.
    /// </summary>
    public void Propagate()
    {
        if (_statesAwaitingPropagation)
        {
            _statesAwaitingPropagation = false;
            PropagateStates();
        }

        if (_myDashDirector is { IsHoloCardAnimating: true } director)
        {
            Renderer?.SetAlpha(director.DirectorRequestedCardAlpha);
        }
    }

    private void PropagateStates()
    {
        if (_faceDown.Value)
        {
            _3dCharacterMode.Open(_3DCharacterModeOperator.RevealState, false);
        }
        else
        {
            _3dCharacterMode.Close(_3DCharacterModeOperator.RevealState);
        }

        _3dBadgesMode.Open(_3DBadgesModeOperator._3DCharacter, _3dCharacterMode.Value);
        bool visible = _visibilityState.Value;
        Renderer?.SetVisibleState(!visible ? CardRenderer.VisibleState.Hidden
            : _faceDown.Value ? CardRenderer.VisibleState.Back
            : _interactable.Value || !_isOwnedByLocalPlayer ? CardRenderer.VisibleState.Front
            : CardRenderer.VisibleState.FrontNotInteractable);
        if (_collider is { } collider)
        {
            collider.Enabled = visible;
        }

        int order = _sortOrder.Value;
        Renderer?.SetSortOrder(order);
        if (InputStealerCanvas is { } canvas)
        {
            canvas.SortingOrder = order;
        }

        bool want3d = _3dCharacterMode.Value;
        if (_myDashDirector is null && want3d)
        {
            AttachDashDirector();
            PlaySpawnAndIdle();
        }
        else if (_myDashDirector is not null && !want3d)
        {
            PlayHideCharacterInCard();
        }

        Renderer?.SetHologramBadgesVisible(_3dBadgesMode.Value);
    }

    private void Mark<TChange>(TChange change) => _statesAwaitingPropagation = true;
}
