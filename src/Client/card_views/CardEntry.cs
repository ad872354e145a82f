using Kestrune.Utils.Runtime.Extensions;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.Client.Cards;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.GlobalAssets;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.State.Cards;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Widgets.Buttons;
using Kestrune.Core.Build;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Ui;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime;
using Simulation.Utils;
using Protomsg.Game.Cardspb;
using CollectionState = Protomsg.Game.Cardspb.CardCollectionState;

namespace Kestrune.Client.CardViews;

/// <summary>
/// One card anywhere in the menus, drawn entirely from the options record its owner hands to <see cref="Setup"/>: the
/// pooled card visual with its badges, the collection-state overlays, the numbered placeholder of a card the player
/// lacks, grey tinting, and click and hold forwarding. Everything it borrows goes back to the pool in <see cref="Release"/>.
/// </summary>
public sealed partial class CardEntry : Behaviour, IServiceUser
{
    /// <summary>Reference card sizes the visual is scaled into the card root by.</summary>
    public const float FittedCardWidth = 415f;
    public const float FittedCardHeight = 658f;
    public const float CardWidth = 570f;
    public const float CardHeight = 855f;

    /// <summary>The scale of a card root without a visual when the card is fitted to its edges.</summary>
    public const float FittedScaleWithoutVisual = 1.1671733f;

    private static readonly Color s_grey = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly OperatorPriorityGate<CardEntryGreySource, bool> _greyGate = new(false);
    private readonly List<(Graphic Graphic, Color Color)> _greyableGraphicColors = [];
    private ServiceCollection _services = new();
    private IServiceRef<CardsService>? _cards;
    private IServiceRef<UiCameraService>? _uiCamera;
    private IServiceRef<PoolService>? _pool;
    private IServiceRef<ZizazEdedoService>? _fancyCards;
    private SetupParcel? _lastParcel;
    private CardModel? _cardModel;
    private CardInstance? _cardInstance;
    private CanvasRenderer? _imageRenderer;
    private CardState? _inventoryState;
    // Locked until a set-up has asked the card service, as for a card without state.
    private CollectionState _collectionState = CollectionState.Locked;
    private uint _setupCallVersion;
    private bool _scalingUpdateIsDue;
    private Canvas? _parentCanvas;
    private bool _parentCanvasLookedUp;

    /// <summary>Which reason asked for the grey tint; the highest one with a request decides.</summary>
    public enum CardEntryGreySource
    {
        CollectionState = 0,
        InDeck = 1,
    }

    /// <summary>A callback told which entry was clicked or held.</summary>
    public delegate void InteractionDelegate(CardEntry entry);

    public FancyCard? FancyCard { get; private set; }

    /// <summary>The options the last set-up chose, before a template without 3D turns that switch off.</summary>
    public FancyCardOptions FancyCardOptions { get; private set; }

    /// <summary>True once a set-up with a card ran to its end.</summary>
    public bool SetupComplete { get; private set; }

    public CardEnum CardId => _cardModel?.Id ?? default;

    public Protomsg.GameData.Cards.CardData? CardData => _cardModel?.Data;

    public CardModel? CardModel => _cardModel;

    /// <summary>The match card the last set-up showed, if it named one.</summary>
    public CardInstance? CardInstance => _cardInstance;

    /// <summary>The last set-up's parcel.</summary>
    public SetupParcel? Parcel => _lastParcel;

    /// <summary>The card service's state of the card; locked when it had none.</summary>
    public CollectionState CollectionState => _collectionState;

    public SceneObject? CardRoot => cardRoot?.SceneObject;

    /// <summary>Whether the grey tint is on: the request of the highest source that has one.</summary>
    public bool IsGreyedOut => _greyGate.Value;

    /// <summary>The power shown; 0 before a set-up with a card.</summary>
    public int ShownPower { get; private set; }

    /// <summary>The ring cost shown; 0 before a set-up with a card.</summary>
    public int ShownCost { get; private set; }

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        // A grid may show entries before the card state exists; lookups through a missing service find nothing.
        sc.FulfillService(ref _cards, throwOnMissing: false);
        sc.FulfillService(ref _uiCamera, throwOnMissing: false);
        sc.FulfillService(ref _pool, throwOnMissing: false);
        sc.FulfillService(ref _fancyCards, throwOnMissing: false);
        sc.FulfillService(ref _audio, throwOnMissing: false);
    }

    /// <summary>Shows the card the parcel names, as the parcel asks.</summary>
    public void Setup(SetupParcel parcel)
    {
        ArgumentNullException.ThrowIfNull(parcel);
        SetupComplete = false;
        // The visual of the same template stays: giving it back and taking one again would re-create what is unchanged.
        var kept = VisualReusableFor(parcel.cardData);
        if (kept is not null)
        {
            FancyCard = null;
        }
        Release("setup");
        FancyCard = kept;
        CleanUp();
        _parentCanvas = null;
        _parentCanvasLookedUp = false;
        _lastParcel = parcel;
        _cardModel = parcel.cardData;
        _cardInstance = parcel.cardInstance;
        uint version = ++_setupCallVersion;
        _scalingUpdateIsDue = true;
        if (parcel.showInAnimation)
        {
            StoreAppearRoutine(parcel.inAnimationDelay);
        }
        else
        {
            DropAppearRoutine();
        }

        if (_cardModel is not { } model)
        {
            if (parcel.showNumber)
            {
                ShowNumber(parcel.CardIndex);
                cardRoot?.SceneObject.SetActive(false);
            }
            return;
        }

        if (model.IsPlaceholder)
        {
            ShowNumber(parcel.CardIndex);
            cardRoot?.SceneObject.SetActive(false);
            if (button is not null)
            {
                button.Interactable = false;
            }
            return;
        }

        cardRoot?.SceneObject.SetActive(true);
        fancyCardRawImage?.SceneObject.SetActive(false);
        var cards = _cards?.Get();
        _inventoryState = cards?.GetCardState(model.Id);
        _collectionState = cards?.GetCardCollectionState(model.Id) ?? CollectionState.Locked;
        CollectionState state = parcel.ownershipStateOverride ?? _collectionState;
        bool owned = state == CollectionState.Owned;
        bool showPower = parcel.showPower && owned;
        bool showActivation = parcel.showActivation && state == CollectionState.OwnedNotActivated;
        ShowGreyOverlay(CardEntryGreySource.CollectionState, !owned && parcel.showStateGreyOverlay);

        bool ownedByService = _collectionState is CollectionState.Owned or CollectionState.OwnedNotActivated;
        bool numbered = parcel.showNumber && !ownedByService && !parcel.showGreyScale;
        obtainableOverlay?.SetActive(state == CollectionState.Obtainable && !parcel.showNumber);
        lockedOverlay?.SetActive(state == CollectionState.Locked && !parcel.showNumber);
        ShowGreenSelectedOverlay(parcel.showGreenSelectedOverlay);
        NumberedUnowned?.SetActive(numbered);
        if (button is not null)
        {
            button.Interactable = !numbered;
        }
        if (numbered)
        {
            NumberedUnownedText?.SetNonLocalizedText(parcel.CardIndex);
        }

        var instance = _cardInstance;
        // A match card's own levels come before the player's.
        int starLevel = parcel.starLevel ?? cards?.GetInspectedCardStarLevel(model.Id, instance) ?? instance?.StarLevel ?? 0;
        int? instanceFanciness = instance?.Visuals is { } visuals ? (int)visuals.FancinessLevel : null;
        FancyCardOptions = parcel.fancyCardOptions ?? FancyCardOptions.Create(
            (uint)(cards?.GetInspectedCardFancinessLevel(model.Id, instance) ?? instanceFanciness ?? 0),
            model.Data.TheaterData?.FancyCardEnableAnimation ?? false);
        bool greyScale = parcel.showGreyScale && _collectionState != CollectionState.Owned;
        stars?.SetActive(owned);

        CardStats stats = instance is not null ? StatsOf(instance)
            : parcel.statsOverride ?? StatsOf(model, starLevel, parcel.starLevel, cards);
        bool showScoreStat = instance?.MatchInstance?.MatchScore is not { } score || score.DisplaysCardScoreStats;
        ShownPower = stats.CardPower;
        ShownCost = stats.RingCost;
        var load = new LoadFancyCardParcel(model, stats, (int)(cards?.GetCardNumberToActivate(model.Id) ?? 0),
            cards?.GetCardAmount(model.Id) ?? 0, starLevel, parcel.starSlots, FancyCardOptions, greyScale, parcel.HorizontalGreyscaleLevel,
            showPower, showActivation, showScoreStat);
        bool loaded = LoadFancyCard(load, version);
        if (version != _setupCallVersion)
        {
            return;
        }
        if (!loaded)
        {
            Host.Log.Write(LogKind.Error, "failed to load fancy card for " + model.DebugName, this);
        }

        cardRoot?.SceneObject.SetActive(!numbered);
        if (ringsText is not null)
        {
            ringsText.Text = stats.RingCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ringsText.Color = ToColor(CardUtils.StatChangeToColor(stats.BaseRingCost, stats.RingCost, biggerIsBetter: false));
        }
        if (powerText is not null)
        {
            powerText.Text = stats.CardPower.ToString(System.Globalization.CultureInfo.InvariantCulture);
            powerText.Color = ToColor(CardUtils.StatChangeToColor(stats.BaseCardPower, stats.CardPower, biggerIsBetter: true));
        }

        _isUpgradeableOverride = parcel.isUpgradeableOverride;
        PropagateUpgradeIndicator();
        ShowMarks(parcel);
        if (FancyCard?.Badges is { } badges)
        {
            badges.WIPVisible = Defines.ALLOW_CHEATS && model.StateType == Protomsg.Corvel.AssetHeader.Types.AssetStateType.Wip;
        }
        if (parcel.InvisibleCard)
        {
            ShowNumber(parcel.CardIndex);
            if (cardRoot is not null)
            {
                cardRoot.LocalScale = System.Numerics.Vector3.Zero;
            }
            SceneObject.GetComponentInChildren<Canvas>(includeInactive: true)?.SceneObject.SetActive(false);
            edgeSparksRoot?.SceneObject.SetActive(false);
        }
        HideLanding();
        ShowSwapIndicators(parcel);
        SetupComplete = true;
    }

    /// <summary><see cref="Setup"/> again with the last parcel.</summary>
    public void Resetup()
    {
        if (_lastParcel is { } parcel)
        {
            Setup(parcel);
        }
    }

    /// <summary>Forgets the card and gives the visual back to its pool; a set-up waiting on its load stops.</summary>
    public void Release(string reason)
    {
        _cardModel = null;
        _cardInstance = null;
        _lastParcel = null;
        _inventoryState = null;
        _collectionState = CollectionState.Locked;
        _setupCallVersion++;
        if (FancyCard is { } visual)
        {
            FancyCard = null;
            _visualTemplate = null;
            ReleaseToPool(visual.SceneObject);
        }
        ReleaseUpgradeMarks();
        ReleaseMarks();
    }

    /// <summary>Asks for the grey tint for one reason, then tints the greyable graphics as the gate now says.</summary>
    public void ShowGreyOverlay(CardEntryGreySource source, bool show)
    {
        _greyGate.Open(source, show);
        bool grey = _greyGate.Value;
        foreach (var (graphic, color) in _greyableGraphicColors)
        {
            graphic.Color = grey ? s_grey : color;
        }
    }

    public void EnableClickable(bool clickable)
    {
        if (cardHitBox is not null)
        {
            cardHitBox.RaycastTarget = clickable;
        }
    }

    /// <summary>
    /// Shows or hides the green mark of a selected card: the set drawn on par with a canvas-image card or the one above
    /// other cards, its shape extended at the bottom when the parcel asks for the power or activation badge.
    /// </summary>
    public void ShowGreenSelectedOverlay(bool show)
    {
        GreenSelectedOverlayShown = show;
        bool onPar = _lastParcel?.useCanvasImageRenderer == true;
        var root = onPar ? greenSelectedOverlayRootOnParFancyCard : greenSelectedOverlayRootAboveFancyCard;
        if (root is null)
        {
            return;
        }
        root.SetActive(show);
        bool extended = _lastParcel is { showPower: true } or { showActivation: true };
        (onPar ? greenSelectedOverlayExtendedBottomOnParFancyCard : greenSelectedOverlayExtendedBottomAboveFancyCard)?.SetActive(extended);
        (onPar ? greenSelectedOverlayOnParFancyCard : greenSelectedOverlayAboveFancyCard)?.SetActive(!extended);
    }

    public bool GreenSelectedOverlayShown { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        button?.OnClick.AddListener(OnButtonClick);
        button?.SetOnHoldHandler(OnButtonHold);
        foreach (var graphic in greyableGraphics)
        {
            _greyableGraphicColors.Add((graphic, graphic.Color with { A = 1f }));
        }
        _imageRenderer = SceneObject.GetComponentInChildren<CanvasRenderer>(includeInactive: true);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        StartAppearRoutine();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        AdvanceAppear(Host.Time.DeltaTime);
        ApplyPendingAnimationTimes();
    }

    protected override void OnLateFrame()
    {
        base.OnLateFrame();
        if (FancyCard is { } visual)
        {
            if (_imageRenderer is not null)
            {
                visual.Alpha = InheritedAlpha(_imageRenderer.Transform);
            }
            if (GetParentCanvas() is { } canvas)
            {
                visual.SceneObject.SetActive(canvas.Enabled);
                visual.SortingOrder = canvas.SortingOrder + 1;
            }
        }
        if (SetupComplete && _scalingUpdateIsDue)
        {
            UpdateScaling();
        }
    }

    protected override void OnDestroyed()
    {
        _setupCallVersion++;
        button?.OnClick.RemoveListener(OnButtonClick);
        button?.SetOnHoldHandler(null);
        Release("destroyed");
        base.OnDestroyed();
    }

    private static Color ToColor(System.Numerics.Vector4 value) => new(value.X, value.Y, value.Z, value.W);

    private CardStats StatsOf(CardModel model, int starLevel, int? starLevelOverride, CardsService? cards)
    {
        var entry = model.Data.GetSimulationData(starLevel);
        int cost = entry?.Cost ?? 0;
        int score = entry?.ScoreStat ?? 0;
        // Power is the battle's power stat with the power curves: at the player's levels, or with a given star level
        // read as the power level and the other levels 0.
        int power = cards?.CardChessStat is not { } chessStat ? 0
            : chessStat(model.Id, CharacterStat.ArbitraryPowerStat,
                starLevelOverride is { } level ? new CardLevels(level, 0, 0, 0) : cards.GetCardLevels(model.Id));
        return new CardStats(cost, power, score);
    }

    // The card's match variables replace every other source, current and base value alike.
    private static CardStats StatsOf(CardInstance instance) => new(
        instance.RingCost.CurrentValue, instance.RingCost.GetBaseValue(),
        instance.CardPower.CurrentValue, instance.CardPower.GetBaseValue(),
        instance.ScoreStat.CurrentValue, instance.ScoreStat.GetBaseValue());

    private void ShowNumber(int cardIndex)
    {
        NumberedUnownedText?.SetNonLocalizedText(cardIndex);
        NumberedUnowned?.SetActive(true);
    }

    private void CleanUp()
    {
        if (cardRoot is not null)
        {
            cardRoot.LocalScale = System.Numerics.Vector3.One;
        }
        Transform.LocalScale = System.Numerics.Vector3.One;
        _appearRunning = false;
        IsAnimating = false;
        upgradeIndicatorRoot?.SceneObject.SetActive(true);
    }

    // A pooled entry may outlive the screen that set its callbacks: listeners on destroyed objects are dropped first.
    private void OnButtonClick()
    {
        if (_cardModel is { IsPlaceholder: false } && _lastParcel is { } parcel)
        {
            EventExtensions.CleanBeforeInvoke(ref parcel.OnCardClickedCallback)?.Invoke(this);
        }
    }

    private void OnButtonHold()
    {
        if (_cardModel is { IsPlaceholder: false } && _lastParcel is { } parcel)
        {
            EventExtensions.CleanBeforeInvoke(ref parcel.OnCardHoldCallback)?.Invoke(this);
        }
    }

    private Canvas? GetParentCanvas()
    {
        if (!_parentCanvasLookedUp)
        {
            _parentCanvasLookedUp = true;
            _parentCanvas = SceneObject.GetComponentInParent<Canvas>(includeInactive: true);
        }
        return _parentCanvas;
    }
}
