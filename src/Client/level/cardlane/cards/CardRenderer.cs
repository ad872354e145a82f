using System.Numerics;
using Simulation.Utils;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Presentation.Badges;
using Kestrune.Client.Presentation.Cards;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Services;
using Kestrune.Engine.Render;
using Kestrune.Engine.Ui.Text;
using Kestrune.Engine.World;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Utils.Runtime.Extensions;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.MatchCore.Cards;
using Color = Kestrune.Engine.Kern.Color;

namespace Kestrune.Client.Level.Cardlane.Cards;

/// <summary>
/// Draws one flat card: its front or back, whichever faces the camera, with the plain card's title and numbers or, when
/// asked for, a pooled rich card with its badges in the front's place; an outline, a work-in-progress mark, a drop
/// effect and a speech bubble. Setters refresh only the number they change, and what shows is decided once a frame,
/// late in the frame.
/// </summary>
public partial class CardRenderer : Behaviour, IServiceUser
{
    public enum VisibleState
    {
        Front = 0,
        Back = 1,
        Hidden = 2,
        FrontNotInteractable = 3,
    }

    public static readonly Color NotInteractableTint = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly char[] _digits = new char[12];
    private int _cost = -1;
    private int _baseCost = -1;
    private bool _doShowCost = true;
    private bool _costShowable = true;
    private int _power = -1;
    private int _basePower = -1;
    private int _shield = -1;
    private int _baseShield = -1;
    private bool _showShield = true;
    private bool _shieldShowable = true;
    private int _scoreStat = -1;
    private int _baseScoreStat = -1;
    private bool _scoreStatShowable = true;
    private int _starLevel = -1;
    private bool _doShowCardOutline;
    /// <summary>The mip-map bias of a card front's texture: a little sharper than the default, as cards are read up close.</summary>
    public const float FrontMipMapBias = -0.75f;

    private VisibleState _lastSetState = VisibleState.Hidden;
    private bool _enableShadows = true;
    private SpriteRef _cardBacksideSprite = new();
    private RootVfx? _dropVfx;
    private CardSpeechBubble? _cardSpeechBubble;
    private bool _enableHologramBadges;
    private float _hologramBadgesAlphaLerp;
    private ServiceCollection? _services;
    private ServiceRef<PoolService>? _pooling;
    private ServiceRef<TheaterVfxService>? _vfx;
    private bool _wip;
    private TheaterCardData? _theaterCardData;
    private CardVisuals? _cardVisuals;
    private Camera? _camera;
    private bool _frontShown;
    private ServiceRef<ZizazEdedoService>? _zizazEdedo;
    private FancyCard? _fancyCard;
    private bool _fancyCardExistenceRequested;
    private bool _loadingFancyCard;
    // A front whose rich card the service could not give: asked again only once the front changes.
    private bool _fancyCardUnavailable;
    private bool _onBoard;

    [field: Authored] public SpriteRenderer? FrontRenderer { get; set; }

    [field: Authored] public SpriteRenderer? BackRenderer { get; set; }

    [field: Authored] public Transform? DropVfxRoot { get; set; }

    /// <summary>The drop effect's asset, spawned the first time it is played; none plays nothing.</summary>
    [field: Authored] public AssetReferenceRootVfx? DropVfxTemplate { get; set; }

    [field: Authored] public Transform? SpeechBubbleRoot { get; set; }

    /// <summary>The speech bubble's pool address.</summary>
    [field: Authored] public string? SpeechBubbleTemplate { get; set; }

    [field: Authored] public SpriteRenderer? CardOutline { get; set; }

    [field: Authored] public SceneObject? WipBadge { get; set; }

    [field: Authored] public HologramBadges? HologramBadges { get; set; }

    [field: Authored] public float HologramBadgesLerpTime { get; set; } = 0.5f;

    /// <summary>The badges' alpha over their fade fraction 0..1.</summary>
    [field: Authored] public AnimationCurve HologramBadgesAlphaCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [field: Authored] public WorldText? TitleText { get; set; }

    [field: Authored] public WorldText? RingsText { get; set; }

    [field: Authored] public WorldText? PowerText { get; set; }

    [field: Authored] public WorldText? ShieldText { get; set; }

    [field: Authored] public SceneObject? RingsRoot { get; set; }

    [field: Authored] public SceneObject? PowerRoot { get; set; }

    [field: Authored] public SceneObject? ShieldRoot { get; set; }

    [field: Authored] public SpriteRenderer? RingsBackground { get; set; }

    [field: Authored] public SpriteRenderer? PowerBackground { get; set; }

    [field: Authored] public SpriteRenderer? ShieldBackground { get; set; }

    /// <summary>Where the card's front picture comes from: its data's image, or art the game generates for the card.</summary>
    [field: Authored] public ICardFrontArt? FrontArt { get; set; }

    /// <summary>The sorting group whose order is the card's; the renderers below it sort among themselves.</summary>
    [field: Authored] public SortingGroup? SortingGroup { get; set; }

    /// <summary>The frame clock the badges fade by.</summary>
    [field: Authored] public EngineTime? Clock { get; set; }

    public TheaterCardData? TheaterCardData => _theaterCardData;

    public CardVisuals? CardVisuals => _cardVisuals;

    public bool ShadowsEnabled => _enableShadows;

    public TheaterVfxService? VfxService => _vfx?.Get();

    public VisibleState LastSetState => _lastSetState;

    public int Cost => _cost;

    public int Power => _power;

    public int Shield => _shield;

    public int ScoreStat => _scoreStat;

    public int BaseScoreStat => _baseScoreStat;

    public bool ScoreStatShowable => _scoreStatShowable;

    public int StarLevel => _starLevel;

    /// <summary>Whether the cost may show at all: the owner wants it and the rings are not unlimited.</summary>
    public bool CostShown => _doShowCost && _costShowable;

    public bool FrontShown => _frontShown;

    public bool Wip => _wip;

    public SpriteRef CardBacksideSprite => _cardBacksideSprite;

    public bool ShowingHologramBadges => _enableHologramBadges || _hologramBadgesAlphaLerp > 0f;

    /// <summary>How far the badges have faded in, 0 to 1.</summary>
    public float HologramBadgesFade => _hologramBadgesAlphaLerp;

    /// <summary>The badges' alpha at their fade.</summary>
    public float HologramBadgesAlpha => HologramBadgesAlphaCurve.Evaluate(_hologramBadgesAlphaLerp);

    public CardSpeechBubble? SpeechBubble => _cardSpeechBubble;

    /// <summary>Where a flying power number starts: the hologram's power while it shows, else the rich card's; none while hidden.</summary>
    public Transform? PowerTransform => NumberTransform(static b => b.PowerVisible, static b => b.PowerTransform);

    public Transform? ShieldTransform => NumberTransform(static b => b.ShieldVisible, static b => b.ShieldTransform);

    public Transform? ScoreStatTransform => NumberTransform(static b => b.ScoreStatVisible, static b => b.ScoreStatTransform);

    /// <summary>As the other numbers, but the hologram's only when it has a cost badge at all.</summary>
    public Transform? CostTransform => NumberTransform(static b => b.CostVisible && (b is not Kestrune.Client.Presentation.Badges.HologramBadges || b.CostTransform is not null), static b => b.CostTransform);

    /// <summary>The hologram badges' take-damage animation for the two values while they show; none otherwise.</summary>
    public ScriptableAnimationPlayer? GetTakeDamageAnimation(int oldValue, int newValue) =>
        HologramBadges is { } badges && ShowingHologramBadges ? badges.GetTakeDamageAnimation(oldValue, newValue) : null;

    private Transform? NumberTransform(Func<Kestrune.Client.Presentation.Badges.BadgeBase, bool> visible, Func<Kestrune.Client.Presentation.Badges.BadgeBase, Transform?> transform)
    {
        if (HologramBadges is { } hologram && ShowingHologramBadges && visible(hologram))
        {
            return transform(hologram);
        }

        return _fancyCard is { SceneObject.ActiveInHierarchy: true, Badges: { } badges } && visible(badges) ? transform(badges) : null;
    }

    protected override void OnCreated()
    {
        _doShowCost = true;
        _doShowCardOutline = false;
        _lastSetState = VisibleState.Hidden;
        if (CardOutline is { } outline)
        {
            outline.Enabled = false;
        }
    }

    protected override void OnDestroyed() => Release();

    public void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        sc.FulfillService(ref _pooling, true);
        sc.FulfillService(ref _vfx, true);
        // Without the rich-card service the card stays plain, which it draws by itself; pool and effects it cannot do without.
        sc.FulfillService(ref _zizazEdedo, false);
    }

    /// <summary>Turns the card to the face the state asks for and tints a front that may not be played.</summary>
    public void SetVisibleState(VisibleState state)
    {
        switch (state)
        {
            case VisibleState.Front:
                Transform.LocalRotation = Quaternion.Identity;
                SetFrontColour(Color.White);
                break;
            case VisibleState.Back:
                Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
                SetFrontColour(Color.White);
                break;
            case VisibleState.Hidden:
                SetFrontColour(Color.White);
                break;
            case VisibleState.FrontNotInteractable:
                Transform.LocalRotation = Quaternion.Identity;
                SetFrontColour(NotInteractableTint);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }

        _lastSetState = state;
    }

    /// <summary>0 switches the card's sorting group off.</summary>
    public void SetSortOrder(int order)
    {
        if (SortingGroup is { } group)
        {
            group.Enabled = order != 0;
            group.SortingOrder = order;
        }

        if (_fancyCard is { } fancy)
        {
            fancy.SortingOrder = order;
        }
    }

    public void SetCost(int cost, int baseCost)
    {
        if (cost != _cost || baseCost != _baseCost)
        {
            _cost = cost;
            _baseCost = baseCost;
            RefreshCost();
        }
    }

    public void SetCost(int cost) => SetCost(cost, _baseCost);

    public void ShowCost(bool doShow)
    {
        if (doShow != _doShowCost)
        {
            _doShowCost = doShow;
            RefreshCost();
        }
    }

    public void SetCostShowable(bool showable)
    {
        if (showable != _costShowable)
        {
            _costShowable = showable;
            RefreshCost();
        }
    }

    public void SetPower(int power, int basePower)
    {
        if (power != _power || basePower != _basePower)
        {
            _power = power;
            _basePower = basePower;
            RefreshPower();
        }
    }

    public void SetScoreStat(int scoreStat, int baseScoreStat)
    {
        if (scoreStat != _scoreStat || baseScoreStat != _baseScoreStat)
        {
            _scoreStat = scoreStat;
            _baseScoreStat = baseScoreStat;
            RefreshScoreStat();
        }
    }

    public void SetScoreStatShowable(bool showable)
    {
        if (showable != _scoreStatShowable)
        {
            _scoreStatShowable = showable;
            RefreshScoreStat();
        }
    }

    public void SetShield(int shield, int baseShield)
    {
        if (shield != _shield || baseShield != _baseShield)
        {
            _shield = shield;
            _baseShield = baseShield;
            RefreshShield();
        }
    }

    public void SetShield(int shield) => SetShield(shield, _baseShield);

    public void ShowShield(bool doShow)
    {
        if (doShow != _showShield)
        {
            _showShield = doShow;
            RefreshShield();
        }
    }

    public void SetShieldShowable(bool showable)
    {
        if (showable != _shieldShowable)
        {
            _shieldShowable = showable;
            RefreshShield();
        }
    }

    /// <summary>The star level; the badges show one more star than the level, none at the default -1.</summary>
    public void SetStars(int starLevel)
    {
        if (starLevel != _starLevel)
        {
            _starLevel = starLevel;
            RefreshStars();
        }
    }

    public void SetHologramBadgesVisible(bool visible)
    {
        _enableHologramBadges = visible;
        RefreshNumbers();
    }

    public void SetHologramBadgeOffset(float offsetForward, float offsetUp) => HologramBadges?.SetOffset(offsetForward, offsetUp);

    public void SetCardBacksideSprite(SpriteRef sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _cardBacksideSprite = sprite;
        _fancyCard?.SetCardBacksideSprite(sprite);
        BackRenderer?.SceneObject.GetComponent<AsyncWorldSpriteLoader>()?.LoadSpriteFromAddressable(sprite, useFadeIn: true, completed: null);
    }

    /// <summary>Keeps the card's front data; a rich card of another card's front goes, and the next frame brings the right one.</summary>
    public void SetCardFront(TheaterCardData? theaterData, CardVisuals? visuals)
    {
        if (!Equals(theaterData, _theaterCardData) || !Equals(visuals, _cardVisuals))
        {
            ReleaseFancyCard();
            _fancyCardUnavailable = false;
        }

        _theaterCardData = theaterData;
        _cardVisuals = visuals;
    }

    /// <summary>The front's title and picture for the card asset; the title falls back to the asset's own name.</summary>
    public void SetCardFace(CardData cardData)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        string title = CardTitles.TitleOf(cardData);
        if (TitleText is { } text)
        {
            text.Text = title;
        }

        if (FrontRenderer is { } front && FrontArt?.FrontFor(cardData, title) is { } sprite)
        {
            front.Sprite = sprite;
            SetCurrentCardFrontSprite(front);
        }
    }

    /// <summary>The front's sprite has arrived: its texture gets a slight sharpening bias, and the face shows as last asked.</summary>
    public void SetCurrentCardFrontSprite(SpriteRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        SetVisibleState(_lastSetState);
        if (renderer.Sprite?.Texture is { } texture)
        {
            texture.MipMapBias = FrontMipMapBias;
        }
    }

    public void SetWipState(bool wip) => _wip = wip;

    public void SetCamera(Camera? cam) => _camera = cam;

    public void ShowCardOutline(bool doShow)
    {
        _doShowCardOutline = doShow;
        if (CardOutline is { } outline)
        {
            outline.Enabled = doShow;
        }
    }

    public void EnableShadows(bool enable)
    {
        _enableShadows = enable;
        if (FrontRenderer is { } front)
        {
            front.CastShadows = enable;
        }

        if (BackRenderer is { } back)
        {
            back.CastShadows = enable;
        }

        if (_fancyCard is { } fancy)
        {
            fancy.EnableShadows = enable;
        }
    }

    public void SetAlpha(float alpha)
    {
        SetAlpha(FrontRenderer, alpha);
        SetAlpha(BackRenderer, alpha);
        SetAlpha(CardOutline, alpha);
        SetAlpha(RingsBackground, alpha);
        SetAlpha(PowerBackground, alpha);
        SetAlpha(ShieldBackground, alpha);
        SetAlpha(TitleText, alpha);
        SetAlpha(RingsText, alpha);
        SetAlpha(PowerText, alpha);
        SetAlpha(ShieldText, alpha);
        if (_fancyCard is { } fancy)
        {
            fancy.Alpha = alpha;
        }
    }

    /// <summary>Spawns the drop effect under its root the first time, then plays it whenever asked.</summary>
    public void PlayDropVfx()
    {
        if (_dropVfx is null && _vfx?.Get()?.SpawnVfx(DropVfxTemplate) is { } spawned)
        {
            // The card keeps its drop effect for every later drop: the end of one play must not hand it back to the pool.
            spawned.EffectStoppedCallback = null;
            spawned.Transform.SetParent(DropVfxRoot ?? Transform, keepWorldPlacement: false);
            spawned.Transform.LocalPosition = Vector3.Zero;
            spawned.Transform.LocalRotation = Quaternion.Identity;
            spawned.Transform.LocalScale = Vector3.One;
            _dropVfx = spawned;
        }

        if (_dropVfx is { } vfx)
        {
            vfx.SceneObject.SetActive(true);
            vfx.Play();
        }
    }

    /// <summary>The card's bubble; one is taken from the pool when asked to and there is none.</summary>
    public CardSpeechBubble? GetSpeechBubble(bool doInstantiate)
    {
        if (_cardSpeechBubble is null && doInstantiate && SpeechBubbleTemplate is { Length: > 0 } address && _pooling?.Get() is { } pooling)
        {
            _cardSpeechBubble = pooling.GetInstance<CardSpeechBubble>(address, SpeechBubbleRoot ?? Transform, _services);
            _cardSpeechBubble?.SceneObject.SetLayerRecursively(SceneObject.Layer);
            _cardSpeechBubble?.SceneObject.SetActive(true);
        }

        return _cardSpeechBubble;
    }

    /// <summary>Gives the bubble and the rich card back to the pool.</summary>
    public void Release()
    {
        if (_cardSpeechBubble is { } bubble)
        {
            _pooling?.Get()?.ReleaseInstance(bubble);
            _cardSpeechBubble = null;
        }

        ReleaseFancyCard();
    }

    protected override void OnFrame()
    {
        if (_cardSpeechBubble is { IsRunning: false } bubble)
        {
            _pooling?.Get()?.ReleaseInstance(bubble);
            _cardSpeechBubble = null;
        }

        FadeFancyCardDepth();
        FadeHologramBadges(Clock?.DeltaTime ?? 0f);
    }

    /// <summary>
    /// Moves the badges' fade towards shown or hidden by the frame's share of the fade time; in a frame it moves the
    /// badges' numbers and backgrounds take the new alpha.
    /// </summary>
    public void FadeHologramBadges(float deltaTime)
    {
        float target = _enableHologramBadges ? 1f : 0f;
        if (_hologramBadgesAlphaLerp == target)
        {
            return;
        }

        float step = HologramBadgesLerpTime > 0f ? deltaTime / HologramBadgesLerpTime : 1f;
        _hologramBadgesAlphaLerp = Math.Clamp(_hologramBadgesAlphaLerp + (target > _hologramBadgesAlphaLerp ? step : -step), 0f, 1f);
        RefreshNumbers();
        if (HologramBadges is { } badges)
        {
            badges.BackgroundColor = badges.BackgroundColor with { A = HologramBadgesAlpha };
        }
    }

    protected override void OnLateFrame()
    {
        UpdateFancyCardExistence();
        DecideFacing();
    }

    /// <summary>
    /// Shows the face that looks at the camera: the front when the card's up axis points away from the camera's view
    /// of it. A rich card stands in for the front picture, title and numbers; turned away it shows its own back.
    /// </summary>
    public void DecideFacing()
    {
        bool frontFacing = _camera is { } camera
            && Vector3.Dot(Transform.Position - camera.Transform.Position, Vector3.Transform(Vector3.UnitY, Transform.Rotation)) <= 0f;
        bool hidden = _lastSetState == VisibleState.Hidden;
        bool showFront = !hidden && frontFacing;
        bool showBack = !hidden && !frontFacing;
        bool plain = _fancyCard is null;
        _frontShown = showFront;
        SetEnabled(FrontRenderer, showFront && plain);
        SetEnabled(BackRenderer, showBack);
        SetEnabled(TitleText, showFront && plain);
        bool wipShown = showFront && _wip;
        if (WipBadge is { } wip && wip.ActiveSelf != (wipShown && plain))
        {
            wip.SetActive(wipShown && plain);
        }

        SetActive(RingsRoot, showFront && plain && CostShown);
        SetActive(PowerRoot, showFront && plain);
        SetActive(ShieldRoot, showFront && plain && _showShield && _shieldShowable);
        // A front shown as not interactable keeps the outline and the rich card's work badge as they were.
        bool commonEnd = !(showFront && _lastSetState == VisibleState.FrontNotInteractable);
        if (commonEnd)
        {
            SetEnabled(CardOutline, showFront && _doShowCardOutline);
        }

        if (_fancyCard is { } fancy)
        {
            if (commonEnd && fancy.Badges is { } badges && badges.WIPVisible != wipShown)
            {
                badges.WIPVisible = wipShown;
            }

            if (fancy.SceneObject.ActiveSelf == hidden)
            {
                fancy.SceneObject.SetActive(!hidden);
            }

            fancy.Color = showFront && _lastSetState == VisibleState.FrontNotInteractable ? NotInteractableTint : Color.White;
        }
    }

    private void RefreshNumbers()
    {
        RefreshPower();
        RefreshShield();
        RefreshCost();
        RefreshScoreStat();
        RefreshStars();
    }

    private void RefreshCost() => RefreshNumber(s_costBadge, _cost, Tint(_baseCost, _cost, biggerIsBetter: false),
        hologramVisible: CostShown && ShowingHologramBadges, richVisible: CostShown, RingsText);

    private void RefreshPower() => RefreshNumber(s_powerBadge, _power, Tint(_basePower, _power, biggerIsBetter: true),
        hologramVisible: ShowingHologramBadges, richVisible: null, PowerText);

    // Neither kind of badge shows the shield; only the plain card does.
    private void RefreshShield() => RefreshNumber(s_shieldBadge, _shield, Tint(_baseShield, _shield, biggerIsBetter: true),
        hologramVisible: false, richVisible: false, ShieldText);

    private void RefreshScoreStat() => RefreshNumber(s_scoreStatBadge, _scoreStat, Tint(_baseScoreStat, _scoreStat, biggerIsBetter: true),
        hologramVisible: ShowingHologramBadges && _scoreStatShowable, richVisible: _scoreStatShowable, plainText: null);

    // One number on the hologram badges (faded with them), on the rich card's badges (its visibility left as it is when
    // none is given), or else on the plain card's text.
    private void RefreshNumber(NumberBadge number, int value, Color tint, bool hologramVisible, bool? richVisible, WorldText? plainText)
    {
        if (HologramBadges is { } badges)
        {
            float alpha = HologramBadgesAlpha;
            number.SetVisible(badges, hologramVisible);
            number.SetValue(badges, value);
            number.SetColor(badges, tint with { A = alpha });
            number.SetBackground(badges, number.Background(badges) with { A = alpha });
        }

        if (_fancyCard?.Badges is { } rich)
        {
            if (richVisible is { } visible)
            {
                number.SetVisible(rich, visible);
            }

            number.SetValue(rich, value);
            number.SetColor(rich, tint);
        }
        else if (plainText is { } text)
        {
            WriteNumber(text, value);
            text.Color = tint;
        }
    }

    // Where one number shows on a card's badges: its visibility, value, colour and background.
    private sealed record NumberBadge(
        Action<BadgeBase, bool> SetVisible,
        Action<BadgeBase, int> SetValue,
        Action<BadgeBase, Color> SetColor,
        Func<BadgeBase, Color> Background,
        Action<BadgeBase, Color> SetBackground);

    private static readonly NumberBadge s_costBadge = new(static (b, on) => b.CostVisible = on, static (b, v) => b.Cost = v,
        static (b, c) => b.CostColor = c, static b => b.CostBackgroundColor, static (b, c) => b.CostBackgroundColor = c);

    private static readonly NumberBadge s_powerBadge = new(static (b, on) => b.PowerVisible = on, static (b, v) => b.Power = v,
        static (b, c) => b.PowerColor = c, static b => b.PowerBackgroundColor, static (b, c) => b.PowerBackgroundColor = c);

    private static readonly NumberBadge s_shieldBadge = new(static (b, on) => b.ShieldVisible = on, static (b, v) => b.Shield = v,
        static (b, c) => b.ShieldColor = c, static b => b.ShieldBackgroundColor, static (b, c) => b.ShieldBackgroundColor = c);

    private static readonly NumberBadge s_scoreStatBadge = new(static (b, on) => b.ScoreStatVisible = on, static (b, v) => b.ScoreStat = v,
        static (b, c) => b.ScoreStatColor = c, static b => b.ScoreStatBackgroundColor, static (b, c) => b.ScoreStatBackgroundColor = c);

    private void RefreshStars()
    {
        if (HologramBadges is { } badges)
        {
            badges.StarsVisible = ShowingHologramBadges;
            badges.Stars = _starLevel + 1;
            badges.StarsAlpha = HologramBadgesAlpha;
        }

        if (_fancyCard?.Badges is { } rich)
        {
            rich.Stars = _starLevel + 1;
        }
    }

    private void WriteNumber(WorldText text, int value)
    {
        value.TryFormat(_digits, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        text.SetText(_digits.AsSpan(0, written));
    }

    private static Color Tint(int baseValue, int current, bool biggerIsBetter)
    {
        Vector4 tint = CardUtils.StatChangeToColor(baseValue, current, biggerIsBetter);
        return new Color(tint.X, tint.Y, tint.Z, tint.W);
    }

    private void SetFrontColour(Color colour)
    {
        if (FrontRenderer is { } front)
        {
            front.Color = colour with { A = front.Color.A };
        }
    }

    private static void SetAlpha(SpriteRenderer? renderer, float alpha)
    {
        if (renderer is not null)
        {
            renderer.Color = renderer.Color with { A = alpha };
        }
    }

    private static void SetAlpha(WorldText? text, float alpha)
    {
        if (text is not null)
        {
            text.Color = text.Color with { A = alpha };
        }
    }

    private static void SetEnabled(Renderer? renderer, bool enabled)
    {
        if (renderer is not null && renderer.Enabled != enabled)
        {
            renderer.Enabled = enabled;
        }
    }

    private static void SetActive(SceneObject? root, bool active)
    {
        if (root is not null && root.ActiveSelf != active)
        {
            root.SetActive(active);
        }
    }
}
