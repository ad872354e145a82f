/*
 * Turns match rules into a pooled board and hands out the cards, movements and effects played on
 * it. ProvideServicesUsing must run first, then OnMatchConfigReceived, which picks the settings
 * that everything later reads; without them the building methods throw, while the animation and
 * effect getters return null. CreateFullField drives the board from the top: half fields create
 * their half lanes, and those create their slots, each registering itself with the theater
 * registry along the way. Nearly every instance passes through Take, which fetches it from the
 * pool, puts it on the board layer and activates it. Animations go back to the pool through Play,
 * and effects through the callback that PlayVfx sets.
 */
using System.Numerics;
using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Scores;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Level.Cardlane.Playback.Cameras;
using Kestrune.Client.Core.Layers;
using Kestrune.Client.Core.Mathematics;
using Kestrune.Client.Level.Cardlane.Cards;
using Kestrune.Client.Level.Cardlane.Cards.Animations;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Client.Level.Cardlane.Interactions;
using Kestrune.Client.Level.Cardlane.Main;
using Kestrune.Client.Motion.Animation;
using Kestrune.Client.Presentation.Puppet;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Mathematics;
using Kestrune.Core.Services;
using Kestrune.Engine.Kern;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Protomsg.GameData.Cards;
using Protomsg.GameData.MatchRules;
using Protomsg.GameData.TheaterFeatureFlags;
using Kestrune.Utils.Runtime.Extensions;
using Simulation.Utils;
using Side = Protomsg.MatchCore.Space.Side;
using SpaceFieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;
using SpaceHalfLane = Kestrune.CardLane.Simulation.Match.Space.HalfLane;
using SpaceLane = Kestrune.CardLane.Simulation.Match.Space.Lane;
using SpaceSlot = Kestrune.CardLane.Simulation.Match.Space.Slot;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>
/// Builds the scene side of a match from its rules: chooses the layout settings that fit them, lays out the board
/// (the full field, two mirrored half fields, the lanes and every half lane's slots), makes card objects, hands out
/// pooled card animations and effects, names the piles' anchors and plays the end-turn effects. Every scene object it
/// makes comes from the pool, as an instance of a template its settings name.
/// </summary>
public class TheaterCreator : ComponentTheaterSystem<TheaterCreatorSystemSettings>
{
    /// <summary>
    /// Serves both as the error logged when no settings could be chosen and as the message of the
    /// exception RequireSettings throws.
    /// </summary>
    public const string NoSettingsError = "The match rules settings object is null";

    /// <summary>
    /// Filled by OnAssetsLoadedForCard and emptied with each new match configuration, so an
    /// identifier counts as loaded only within the current configuration.
    /// </summary>
    private readonly HashSet<CardInstanceIdentifier> _cardsAlreadyLoadedAssetsFor = [];
    /// <summary>
    /// Scratch list refilled for each half lane. Its content holds only until the next half lane is
    /// built, so don't keep a reference to it.
    /// </summary>
    private readonly List<int> _tiltSigns = [];
    private EngineRandomSource? _randomSource;
    private ServiceRef<TheaterRegistry>? _theaterRegistry;
    private ServiceRef<PoolService>? _pooling;
    private ServiceCollection? _services;
    private MatchRulesData? _matchRules;
    /// <summary>
    /// Null until OnMatchConfigReceived finds settings. The pass-through properties below then give
    /// null or 0 rather than throwing.
    /// </summary>
    private TheaterCreatorSystemSettings? _chosenSystemSettings;
    private SceneObject? _farWallHologramGrid;
    /// <summary>
    /// Set in ProvideServicesUsing and shared by all movements. It looks the pool up when a
    /// movement ends, not when the movement starts.
    /// </summary>
    private Action<CardAnimation>? _releaseAnimation;
    /// <summary>
    /// Made at the first PlayVfx call and reused, so that each effect doesn't need a delegate of
    /// its own.
    /// </summary>
    private Action<RootVfx>? _releaseVfx;

    [field: Authored] public List<AlternateTheaterCreatorSettings> AlternateSettings { get; set; } = [];

    [field: Authored] public Transform? FieldRoot { get; set; }

    [field: Authored] public Pile? CardRoot { get; set; }

    [field: Authored] public Transform? AnimationRoot { get; set; }

    [field: Authored] public Pile? PlayerDeck { get; set; }

    [field: Authored] public Pile? OpponentDeck { get; set; }

    [field: Authored] public Pile? OpponentHand { get; set; }

    [field: Authored] public Transform? ScreenCenter { get; set; }

    [field: Authored] public Pile? PlayerDiscardPile { get; set; }

    [field: Authored] public Pile? OpponentDiscardPile { get; set; }

    [field: Authored] public Pile? PlayerKnockedOutPile { get; set; }

    [field: Authored] public Pile? OpponentKnockedOutPile { get; set; }

    [field: Authored] public DashIndicator? PlayerLeftIndicator { get; set; }

    [field: Authored] public DashIndicator? PlayerRightIndicator { get; set; }

    [field: Authored] public DashIndicator? OpponentLeftIndicator { get; set; }

    [field: Authored] public DashIndicator? OpponentRightIndicator { get; set; }

    [field: Authored] public ScriptableAnimationPlayer? LocalPlayerEndTurnVFX { get; set; }

    [field: Authored] public ScriptableAnimationPlayer? OpponentPlayerEndTurnVFX { get; set; }

    /// <summary>Runs the card movements the creator hands out.</summary>
    [field: Authored] public CardAnimationPlayer? AnimationPlayer { get; set; }

    /// <summary>The random source of the slots' tilts.</summary>
    [field: Authored] public EngineRandom? Random { get; set; }

    // Kept while Random stays the same generator, so that laying out a board makes one source, not one a slot.
    private IRandomSource? RandomSource =>
        Random is not { } generator ? null
        : _randomSource?.Generator == generator ? _randomSource
        : _randomSource = new EngineRandomSource(generator);

    public MatchRulesData? MatchRules => _matchRules;

    /// <summary>The settings chosen for the rules, not the component's own asset.</summary>
    public TheaterCreatorSystemSettings? SystemSettings => _chosenSystemSettings;

    public SceneObject? FarWallHologramGrid => _farWallHologramGrid;

    public float ScrimmageLineDistance => _chosenSystemSettings?.ScrimmageLineDistance ?? 0f;

    public float ScrimmageLineMinAlpha => _chosenSystemSettings?.ScrimmageLineMinAlpha ?? 0f;

    public AssetReference? VirtualWallImpactVfx => _chosenSystemSettings?.VirtualWallImpactVfx;

    public ComponentReference<HoloCardDirector>? HoloCardDirector => _chosenSystemSettings?.HoloCardDirector;

    public Engine.Render.Sprite? ScoreDooberSprite => _chosenSystemSettings?.ScoreDooberSprite;

    public Engine.Render.Sprite? EnergyDooberSprite => _chosenSystemSettings?.EnergyDooberSprite;

    public ComponentReference<DashCameraLayout>? DashCameraSetupTemplate => _chosenSystemSettings?.DashCameraSetupTemplate;

    /// <summary>
    /// Has to run before anything is created: Take returns null without the pool service, and
    /// _services is handed to each instance the pool gives out.
    /// </summary>
    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        _services = sc;
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _theaterRegistry, true);
        sc.FulfillService(ref _pooling, true);
        _releaseAnimation = template => _pooling?.Get()?.ReleaseInstance(template);
    }

    /// <summary>Keeps the rules and chooses the settings for them: the first alternate that accepts them, else the component's own.</summary>
    public void OnMatchConfigReceived(MatchRulesData? matchRules)
    {
        _matchRules = matchRules;
        // The rules are stored and the settings chosen together, because the board code combines
        // both: lane and slot counts come from the rules, sizes and templates from the settings.
        _chosenSystemSettings = GetSettings(matchRules);
        if (_chosenSystemSettings is null)
        {
            // On the presentation's own channel, beside the rest of the match's set-up, rather than the engine's log.
            Logger?.Error(NoSettingsError);
        }

        // Identifiers from the configuration before must not make a card of the new one look
        // loaded.
        _cardsAlreadyLoadedAssetsFor.Clear();
    }

    public TheaterCreatorSystemSettings? GetSettings(MatchRulesData? matchRules)
    {
        // Null rules can't be matched against an alternate, so they lead straight to the
        // component's own settings.
        if (matchRules is not null)
        {
            // List order is the priority. If two alternates accept the same rules, the earlier one
            // is used, so a narrow alternate has to stand before a broad one.
            foreach (AlternateTheaterCreatorSettings alternate in AlternateSettings)
            {
                if (alternate.Accepts(matchRules))
                {
                    return alternate.Settings;
                }
            }
        }

        return systemSettings;
    }

    /// <summary>What the board and the first turns need, counted so the pools hold enough before the board is built.</summary>
    public IAmortizedPoolingPreload GetAssetsToPreloadAmortized()
    {
        var preload = new AmortizedPoolingPreload(2, 0);
        // Without chosen settings there are no templates to count, so the preload comes back empty
        // instead of throwing as the building methods do.
        if (_chosenSystemSettings is not { } s)
        {
            return preload;
        }

        // Missing rules count as 0 lanes and 0 slots, and Add then skips the lane and slot
        // templates.
        int lanes = _matchRules?.NumLanes ?? 0;
        int slots = _matchRules?.MaxCardsPerHalfLane ?? 0;
        Add(preload, s.FullFieldTemplate, 1);
        Add(preload, s.HalfFieldTemplate, 2);
        Add(preload, s.FullLaneTemplate, lanes);
        Add(preload, s.HalfLaneTemplate, 2 * lanes);
        // Two sides, each with all lanes, each lane with all slots. With 3 lanes and 4 slots that
        // makes 3 full lanes, 6 half lanes and 2 * 3 * 4 = 24 slots, which is just what
        // CreateFullField takes from the pool.
        Add(preload, s.SlotTemplate, 2 * lanes * slots);
        // From here on the counts are fixed and don't follow the rules. A larger demand isn't
        // covered by this preload.
        Add(preload, s.CardTemplate, 24);
        Add(preload, s.MoveCardAnimation, 4);
        Add(preload, s.CascadeMoveAnimation, 4);
        Add(preload, s.RevealCardAnimation, 1);
        Add(preload, s.OpponentRevealCardAnimation, 1);
        Add(preload, s.DrawCardAnimation, 3);
        Add(preload, s.PlayAnimation, 3);
        Add(preload, s.GenericAbilityAnimation, 1);
        Add(preload, s.SummonCardAnimation, 1);
        Add(preload, s.FormComboCardInputAnimation, 1);
        // Walks the whole enum, so a newly added effect kind is preloaded without a change here.
        // Kinds without a usable template drop out in Add.
        foreach (TheaterVfxMapping.Vfx vfx in Enum.GetValues<TheaterVfxMapping.Vfx>())
        {
            Add(preload, s.VfxTemplates.Get(vfx), 3);
        }

        Add(preload, s.HologramGridTemplate, 1);
        Add(preload, s.VirtualWallImpactVfx, 1);
        Add(preload, s.HoloCardDirector, 4);
        return preload;
    }

    /// <summary>
    /// Turns true only after OnAssetsLoadedForCard has been called for the same identifier; this
    /// class doesn't load card assets itself.
    /// </summary>
    public bool AlreadyLoadedAssetsForCard(CardInstanceIdentifier cardId) => _cardsAlreadyLoadedAssetsFor.Contains(cardId);

    public void OnAssetsLoadedForCard(CardInstanceIdentifier cardId) => _cardsAlreadyLoadedAssetsFor.Add(cardId);

    /// <summary>The board: the field under the field root, the opponent's half above and the local player's below, the lanes, the far-wall grid and the edge marks.</summary>
    public FullField? CreateFullField(MatchScoreBase score)
    {
        TheaterCreatorSystemSettings s = RequireSettings();
        TheaterRegistry? registry = _theaterRegistry?.Get();
        if (Take(s.FullFieldTemplate, FieldRoot) is not { } field)
        {
            return null;
        }

        // The field is registered before its parts are made, whereas the two half fields follow
        // only after all their lanes and slots have registered themselves.
        registry?.SetField(field);
        int lanes = _matchRules?.NumLanes ?? 0;
        // Falls back to side A while the registry knows no local player or team, so the board can
        // still be laid out.
        Side local = registry?.LocalPlayer?.Team?.Side ?? Side.A;
        Side opposing = SpaceUtils.ResolveRelativeSide(local, Protomsg.MatchCore.Space.RelativeSide.OpposingSide);
        // The upper half starts a full LaneHeight further out because SlotPlacement subtracts
        // LaneHeight again for mirror -1. Both cancel, so a slot with depth z0 ends up at
        // HalfFieldOffset + LaneTopSpacing + z0 above the middle and at the same distance below it
        // for the local side. Change one of the two places and the halves stop mirroring each
        // other.
        HalfField? upper = CreateHalfField(score, field, opposing, new Vector3(0f, 0f, s.HalfFieldOffset + s.LaneHeight), -1f);
        HalfField? lower = CreateHalfField(score, field, local, new Vector3(0f, 0f, -s.HalfFieldOffset), 1f);
        // The registry takes the halves only as a pair; if one couldn't be made, neither is set.
        if (upper is not null && lower is not null)
        {
            registry?.SetHalfFields(upper, lower);
        }

        // Lanes are numbered from 1, as LaneX expects, while slots are counted from 0 and
        // converted when their field position is made.
        for (int lane = 1; lane <= lanes; lane++)
        {
            if (CreateFullLane(field, new SpaceLane((uint)lane), new Vector3(LaneX(s, lane, lanes), 0f, 0f)) is { } fullLane)
            {
                registry?.AddFullLane(fullLane);
            }
        }

        // The grid's template is a plain asset reference without a component type, so it can't go
        // through Take; parent, layer and activation are done by hand here.
        if (FieldRoot is not null && s.HologramGridTemplate is { } grid && _pooling?.Get()?.GetInstance(grid, _services) is { } hologram)
        {
            hologram.Transform.SetParent(FieldRoot, keepWorldPlacement: false);
            hologram.SetLayerRecursively(LayerTable.Board);
            hologram.SetActive(true);
            // Sets Position rather than LocalPosition, and does so after the parenting, so the
            // grid's place doesn't depend on the field root's own placement.
            hologram.Transform.Position = new Vector3(0f, 0f, 14f);
            _farWallHologramGrid = hologram;
        }

        foreach ((DashIndicator? indicator, bool isLocal) in Indicators())
        {
            indicator?.Show(true);
            indicator?.SetColor(isLocal);
        }

        return field;
    }

    /// <summary>Lane i's x: lanes of the settings' width and spacing, centred on the field.</summary>
    public static float LaneX(TheaterCreatorSystemSettings s, int lane, int lanes)
    {
        ArgumentNullException.ThrowIfNull(s);
        // Half a lane minus half the total width gives the centre of lane 1. With width 4, spacing
        // 1 and 3 lanes the total is 14, so the first centre is 2 - 7 = -5 and the lanes stand at
        // -5, 0 and 5.
        float first = (s.LaneWidth / 2f) - (((s.LaneWidth * lanes) + (s.LaneSpacing * (lanes - 1))) / 2f);
        return first + ((lane - 1) * (s.LaneWidth + s.LaneSpacing));
    }

    /// <summary>Where slot i of a half lane stands, and its sort position, for M slots and the mirror of its half field.</summary>
    public static (Vector3 Position, int SortPosition) SlotPlacement(TheaterCreatorSystemSettings s, int i, int slots, int lanes, float mirror)
    {
        ArgumentNullException.ThrowIfNull(s);
        // At least one column, since a setting of 0 would make the remainder and the division
        // below fail.
        int columns = Math.Max(1, s.ColumnsPerLane);
        // With several lanes c % columns is just c, so the stagger grows with each column. A
        // single lane alternates instead: 4 columns get 0, 1, 0, 1 times the stagger rather than
        // 0, 1, 2, 3.
        int staggerColumns = lanes == 1 ? 2 : columns;
        // Slots fill a row before starting the next. With 2 columns, slot 3 is in column 1 of row
        // 1.
        int c = i % columns;
        int r = i / columns;
        // Centres the columns on the lane: 2 columns at spacing 2 stand at x = -1 and 1.
        float x = (s.SlotSpacingX * c) - (s.SlotSpacingX * (columns - 1) / 2f);
        // Earlier slots lie higher, so overlapping cards don't share a height. With 4 slots, slot
        // 0 is at 4 times the offset and slot 3 at 1 times.
        float y = s.SlotZOffset * (slots - i);
        float z0 = (s.SlotColumnStagger * (c % staggerColumns)) + (s.SlotSpacingY * r) + s.SlotYOffset;
        // Depth grows away from the middle on both sides. With z0 = 4.5 and LaneHeight 10, the
        // local half gets -4.5 and the upper half -5.5, which the upper half field's extra
        // LaneHeight turns back into +4.5.
        float z = mirror > 0f ? -z0 : z0 - s.LaneHeight;
        // The upper half counts backwards: with 4 slots, slot 3 sorts as 0 there and as 3 in the
        // local half.
        int sort = mirror < 0f ? slots - 1 - i : i;
        return (new Vector3(x, y, z), sort);
    }

    /// <summary>
    /// The mirror is 1 for the local half and -1 for the upper one. It is passed down unchanged to
    /// lanes and slots, and only its sign and unit size are used, so other values would distort the
    /// lane offset.
    /// </summary>
    public HalfField? CreateHalfField(MatchScoreBase score, FullField field, Side side, Vector3 localPosition, float mirror)
    {
        ArgumentNullException.ThrowIfNull(field);
        TheaterCreatorSystemSettings s = RequireSettings();
        if (Take(s.HalfFieldTemplate, field.Transform) is not { } half)
        {
            return null;
        }

        half.Transform.LocalPosition = localPosition;
        half.SceneObject.Name = new Kestrune.CardLane.Simulation.Match.Space.HalfField(side).ToString();
        half.Setup(side);
        int lanes = _matchRules?.NumLanes ?? 0;
        for (int lane = 1; lane <= lanes; lane++)
        {
            // Moves the lane away from the middle by LaneTopSpacing: towards negative z for mirror
            // 1, positive for mirror -1.
            var position = new Vector3(LaneX(s, lane, lanes), 0f, s.LaneTopSpacing * -mirror);
            // The half lane comes back with its slots already made and registered, so the registry
            // learns of the slots before it learns of their half lane.
            if (CreateHalfLane(half, new SpaceHalfLane(new SpaceLane((uint)lane), side), position, mirror, score, lanes) is { } halfLane)
            {
                _theaterRegistry?.Get()?.AddHalfLane(halfLane);
            }
        }

        return half;
    }

    public FullLane? CreateFullLane(FullField field, SpaceLane lane, Vector3 localPosition)
    {
        ArgumentNullException.ThrowIfNull(field);
        if (Take(RequireSettings().FullLaneTemplate, field.Transform) is not { } fullLane)
        {
            return null;
        }

        fullLane.Transform.LocalPosition = localPosition;
        fullLane.SceneObject.Name = lane.ToString();
        // The rules may still be null here and are passed on as they are.
        fullLane.Setup(lane, _matchRules);
        return fullLane;
    }

    public HalfLane? CreateHalfLane(HalfField half, SpaceHalfLane spaceHalfLane, Vector3 localPosition, float mirror, MatchScoreBase score, int laneCount)
    {
        ArgumentNullException.ThrowIfNull(half);
        TheaterCreatorSystemSettings s = RequireSettings();
        if (Take(s.HalfLaneTemplate, half.Transform) is not { } halfLane)
        {
            return null;
        }

        halfLane.Transform.LocalPosition = localPosition;
        halfLane.SceneObject.Name = spaceHalfLane.ToString();
        // Score and lane height are only passed on together with rules; without them the half lane
        // knows just its position.
        if (_matchRules is { } rules)
        {
            halfLane.Setup(spaceHalfLane, mirror > 0f ? 0f : s.LaneHeight, rules, score);
        }
        else
        {
            halfLane.Setup(spaceHalfLane);
        }

        halfLane.SetCamera(_theaterRegistry?.Get()?.CameraSystem?.TheaterCamera);
        // Only the local player's side accepts drops. While no local team is known the comparison
        // is false, and no half lane gets a drop area.
        if (spaceHalfLane.Side == _theaterRegistry?.Get()?.LocalPlayer?.Team?.Side)
        {
            // Drops land anywhere on the own half lane's area, which runs from its edge across the lane's height; the box lies
            // under the board so that a press on a card there reaches the card.
            BoardDragAndDrop.Equip(halfLane, new Vector3(s.LaneWidth, 0.3f, s.LaneHeight));
            if (halfLane.GetComponent<Engine.Physics.BoxCollider>() is { } area)
            {
                // The local half's slots run from z = 0 towards negative z, so the centre is
                // shifted by half the lane height in that direction; otherwise half of the area
                // would reach out over the middle of the board.
                area.Center = new Vector3(0f, -0.4f, -s.LaneHeight / 2f);
            }
        }

        int slots = _matchRules?.MaxCardsPerHalfLane ?? 0;
        // Must run before the loop, which reads one sign per slot from the list. Shuffling a
        // balanced set, rather than drawing each sign on its own, keeps left and right tilts even
        // in each half lane.
        ShuffledTiltSigns(RandomSource, slots, _tiltSigns);
        for (int i = 0; i < slots; i++)
        {
            (Vector3 position, int sort) = SlotPlacement(s, i, slots, laneCount, mirror);
            CreateSlot(halfLane, new SpaceFieldPosition(spaceHalfLane, new SpaceSlot((uint)(i + 1))), position, sort, _tiltSigns[i]);
        }

        return halfLane;
    }

    public Slot? CreateSlot(HalfLane halfLane, SpaceFieldPosition fieldPosition, Vector3 localPosition, int sortPosition, int tiltSign)
    {
        ArgumentNullException.ThrowIfNull(halfLane);
        TheaterCreatorSystemSettings s = RequireSettings();
        if (Take(s.SlotTemplate, halfLane.Transform) is not { } slot)
        {
            return null;
        }

        slot.Transform.LocalScale = s.SlotCardScale != 0f ? new Vector3(s.SlotCardScale) : Vector3.One;
        slot.Transform.LocalPosition = localPosition;
        // The size of the tilt is drawn between the two limits, and its direction comes from
        // tiltSign. Without a random source the slot gets exactly the minimum angle.
        float angle = RandomSource is { } random ? MathTools.RandomGauss(random, s.SlotAngleMin, s.SlotAngleMax) : s.SlotAngleMin;
        // Turns about the vertical axis, with the settings' degrees converted to radians: 3
        // degrees with sign -1 gives about -0.052.
        slot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, tiltSign * angle * MathF.PI / 180f);
        slot.SceneObject.Name = fieldPosition.ToString();
        slot.Setup(fieldPosition, sortPosition);
        // Registered last, once the slot has its place and field position.
        _theaterRegistry?.Get()?.AddSlot(slot);
        return slot;
    }

    /// <summary>A card object for the simulation card: under the card root, bound to its instance and data, registered under its identifier.</summary>
    public TheaterCardGo? CreateCard(CardData? cardData, Protomsg.GameData.CardBacksides.CardBacksideData? cardBacksideData, CardInstance cardInstance, bool isOwnedByLocalPlayer)
    {
        ArgumentNullException.ThrowIfNull(cardInstance);
        TheaterCreatorSystemSettings s = RequireSettings();
        if (Take(s.CardTemplate, CardRoot?.Transform) is not { } card)
        {
            return null;
        }

        TheaterRegistry? registry = _theaterRegistry?.Get();
        card.SetCamera(registry?.CameraSystem?.TheaterCamera);
        card.SetCardInstance(cardInstance, isOwnedByLocalPlayer);
        // The card's own backside wins if it has an address, then the settings' default if its key
        // is valid. With neither, no backside is set here.
        if (cardBacksideData?.CardBacksideImage is { Address.Length: > 0 } back)
        {
            card.SetCardBacksideSprite(back);
        }
        else if (s.DefaultCardBacksideSprite is { } fallback && fallback.RuntimeKeyIsValid())
        {
            card.SetCardBacksideSprite(new SpriteRef { Address = fallback.RuntimeKey });
        }

        card.SetCardData(cardData);
        card.SetInteractableForInspect(true);
        // Comes after SetCardInstance, because the registry files the card under the identifier of
        // that instance.
        registry?.AddCard(card);
        // A later change of the flag reaches cards through the registry, but a new card has to
        // read the current state itself. With no flags system the shield may show.
        card.SetShieldShowable(registry?.TheaterFeatureFlags?.IsFeatureDisabled(TheaterFeature.CardShieldUi) != true);
        return card;
    }

    /// <summary>
    /// Like the other animation getters, gives null without settings, template or pool, so callers
    /// must handle a missing movement. The instance is placed under AnimationRoot and should be
    /// handed to Play to get back to the pool.
    /// </summary>
    public CardAnimation? CreateGenericCardMoveAnimation() => TakeAnimation(_chosenSystemSettings?.MoveCardAnimation);

    public CardAnimation? CreateCascadeCardMoveAnimation() => TakeAnimation(_chosenSystemSettings?.CascadeMoveAnimation);

    public CardAnimation? CreateDiscardCardAnimation() => TakeAnimation(_chosenSystemSettings?.DiscardAnimation);

    public CardAnimation? CreateCardRevealAnimation() => WithoutInspect(TakeAnimation(_chosenSystemSettings?.RevealCardAnimation));

    public CardAnimation? CreateOpponentCardRevealAnimation() => WithoutInspect(TakeAnimation(_chosenSystemSettings?.OpponentRevealCardAnimation));

    public CardAnimation? CreateCardDrawAnimation() => TakeAnimation(_chosenSystemSettings?.DrawCardAnimation);

    public CardAnimation? CreateCardPlayAnimation() => TakeAnimation(_chosenSystemSettings?.PlayAnimation);

    public CardAnimation? CreateClashResultRemain() => TakeAnimation(_chosenSystemSettings?.ClashResultRemainAnimation);

    public CardAnimation? CreateClashResultKnockedOut() => TakeAnimation(_chosenSystemSettings?.ClashResultKnockOutAnimation);

    public CardAnimation? CreateClashResultNoOppositionAnimation() => TakeAnimation(_chosenSystemSettings?.ClashResultNoOppositionAnimation);

    /// <summary>
    /// Checks the key before asking the pool, so a reference that is present but empty gives null
    /// without a request.
    /// </summary>
    public CardAnimation? CreateGenericCardAbilityAnimation() =>
        _chosenSystemSettings?.GenericAbilityAnimation is { } template && template.RuntimeKeyIsValid() ? TakeAnimation(template) : null;

    public CardAnimation? CreateSummonCardAnimation() => TakeAnimation(_chosenSystemSettings?.SummonCardAnimation);

    public CardAnimation? CreateFormComboCardInputAnimation() => TakeAnimation(_chosenSystemSettings?.FormComboCardInputAnimation);

    /// <summary>
    /// An unspecified side scrolls like side A; only side B uses the reversed template.
    /// </summary>
    public CardAnimation? CreatePlayingFieldScrollCardMoveAnimation(Side side) => side switch
    {
        Side.Unspecified or Side.A => TakeAnimation(_chosenSystemSettings?.PlayingFieldScrollCardAnimation),
        Side.B => TakeAnimation(_chosenSystemSettings?.PlayingFieldScrollCardAnimationReversed),
        _ => null,
    };

    /// <summary>Plays a movement made from one of this creator's templates; the template goes back to its pool at the end.</summary>
    public void Play(CardAnimationInstance instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (AnimationPlayer is { } player)
        {
            // The player gets the release callback, so the template stays out of the pool for as
            // long as the movement runs.
            player.Play(instance, _releaseAnimation);
        }
        else
        {
            // Without a player the movement ends at once. Completing it keeps anything that waits
            // for its end from hanging, and the template is released only after that.
            instance.Complete();
            _releaseAnimation?.Invoke(instance.Template);
        }
    }

    public AssetReference? GetVfx(TheaterVfxMapping.Vfx vfx) => _chosenSystemSettings?.VfxTemplates.Get(vfx);

    /// <summary>
    /// Picks one of four effects from form and sign: a change that isn't positive on a flat card,
    /// for example, gives CardToSelfNegative.
    /// </summary>
    public AssetReference? GetSelfNumberChangeVfx(bool in3DCharacterForm, bool isPositive) => GetVfx(in3DCharacterForm
        ? isPositive ? TheaterVfxMapping.Vfx.CharacterToSelfPositive : TheaterVfxMapping.Vfx.CharacterToSelfNegative
        : isPositive ? TheaterVfxMapping.Vfx.CardToSelfPositive : TheaterVfxMapping.Vfx.CardToSelfNegative);

    /// <summary>
    /// The caller receives an active object without a parent or position. Unlike PlayVfx, no
    /// callback for its return is set here, so placing and releasing it is up to the caller.
    /// </summary>
    public SceneObject? CreateGenericAbilityVfx()
    {
        if (GetVfx(TheaterVfxMapping.Vfx.GenericAbility) is not { } template || _pooling?.Get()?.GetInstance(template, _services) is not { } vfx)
        {
            return null;
        }

        vfx.SetLayerRecursively(LayerTable.Board);
        vfx.SetActive(true);
        return vfx;
    }

    /// <summary>
    /// Plays the effect of that kind at <paramref name="place"/>'s position, on the board; it goes back to the pool
    /// when it ends. None without a template for the kind.
    /// </summary>
    public RootVfx? PlayVfx(TheaterVfxMapping.Vfx vfx, Transform place)
    {
        ArgumentNullException.ThrowIfNull(place);
        if (GetVfx(vfx) is not { } template || _pooling?.Get() is not { } pooling || pooling.GetInstance<RootVfx>(template, FieldRoot, _services) is not { } effect)
        {
            return null;
        }

        // Set before Play, so that even an effect which stops immediately finds its way back to
        // the pool.
        effect.EffectStoppedCallback = _releaseVfx ??= stopped => _pooling?.Get()?.ReleaseInstance(stopped);
        // The position is copied once; the effect stays under the field root and doesn't follow
        // the place if that moves.
        effect.Transform.Position = place.Position;
        effect.SceneObject.SetLayerRecursively(LayerTable.Board);
        effect.SceneObject.SetActive(true);
        effect.Play();
        return effect;
    }

    public Transform? GetPlayerDeckTransform() => PlayerDeck?.Transform;

    public Transform? GetOpponentDeckTransform() => OpponentDeck?.Transform;

    public Transform? GetOpponentHandTransform() => OpponentHand?.Transform;

    public Transform? GetScreenCenterTransform() => ScreenCenter;

    public Transform? GetPlayerDiscardPileTransform() => PlayerDiscardPile?.Transform;

    public Transform? GetOpponentDiscardPileTransform() => OpponentDiscardPile?.Transform;

    public Transform? GetPlayerKnockedOutPileTransform() => PlayerKnockedOutPile?.Transform;

    public Transform? GetOpponentKnockedOutPileTransform() => OpponentKnockedOutPile?.Transform;

    /// <summary>
    /// Void and limbo have no anchors of their own, for either player. They share the knocked-out
    /// pile's transform, so moving that pile moves the target of all three.
    /// </summary>
    public Transform? GetPlayerVoidPileTransform() => PlayerKnockedOutPile?.Transform;

    public Transform? GetPlayerLimboPileTransform() => PlayerKnockedOutPile?.Transform;

    public Transform? GetOpponentVoidPileTransform() => OpponentKnockedOutPile?.Transform;

    public Transform? GetOpponentLimboPileTransform() => OpponentKnockedOutPile?.Transform;

    public Pile? GetNotOwnedCardRoot() => CardRoot;

    /// <summary>
    /// Changes only the indicators' state; showing and colouring them is done when the board is
    /// built.
    /// </summary>
    public void EnableDashIndicators(bool enable)
    {
        foreach ((DashIndicator? indicator, _) in Indicators())
        {
            indicator?.SetState(enable ? DashIndicator.IndicatorState.OpposedDash : DashIndicator.IndicatorState.Off);
        }
    }

    /// <summary>
    /// The two single effects exclude each other: this one is dropped, not queued, while the
    /// opponent's is still playing, and the opponent's method does the same in reverse.
    /// </summary>
    public void PlayLocalEndTurnVFX()
    {
        if (OpponentPlayerEndTurnVFX is not { IsPlaying: true })
        {
            LocalPlayerEndTurnVFX?.Run();
        }
    }

    public void PlayOpponentEndTurnVFX()
    {
        if (LocalPlayerEndTurnVFX is not { IsPlaying: true })
        {
            OpponentPlayerEndTurnVFX?.Run();
        }
    }

    /// <summary>
    /// Runs both without asking whether either is playing, so the exclusion of the two single
    /// methods doesn't apply here.
    /// </summary>
    public void PlayBothPlayersEndTurnVFX()
    {
        LocalPlayerEndTurnVFX?.RunToEnd();
        OpponentPlayerEndTurnVFX?.RunToEnd();
    }

    /// <summary>
    /// Pairs each indicator with whether it belongs to the local player. Entries may be null, so
    /// callers use null-conditional calls.
    /// </summary>
    private (DashIndicator?, bool)[] Indicators() =>
        [(PlayerLeftIndicator, true), (PlayerRightIndicator, true), (OpponentLeftIndicator, false), (OpponentRightIndicator, false)];

    /// <summary>
    /// For the building methods, which can't go on without dimensions and templates. Getters read
    /// the field directly and accept null.
    /// </summary>
    private TheaterCreatorSystemSettings RequireSettings() =>
        _chosenSystemSettings ?? throw new InvalidOperationException(NoSettingsError);

    /// <summary>+1 at even and -1 at odd positions, shuffled in place when there is a random source.</summary>
    internal static void ShuffledTiltSigns(IRandomSource? random, int count, List<int> into)
    {
        into.Clear();
        for (int i = 0; i < count; i++)
        {
            // Signs differ in number by at most one: 4 slots give two of each, 5 give three +1 and
            // two -1. Without a random source they simply alternate.
            into.Add(i % 2 == 0 ? 1 : -1);
        }

        if (random is not null)
        {
            MathTools.Shuffle(random, into);
        }
    }

    /// <summary>
    /// Returns null when the template, the pool or the instance is missing, and callers then leave
    /// out that part of the board. The instance is already active when returned, so placing and
    /// setting it up happens on a live object.
    /// </summary>
    private T? Take<T>(ComponentReference<T>? template, Transform? parent) where T : Component
    {
        if (template is null || _pooling?.Get() is not { } pooling || pooling.GetInstance<T>(template, parent, _services) is not { } instance)
        {
            return null;
        }

        instance.SceneObject.SetLayerRecursively(LayerTable.Board);
        instance.SceneObject.SetActive(true);
        return instance;
    }

    private CardAnimation? TakeAnimation(ComponentReference<CardAnimation>? template) => Take(template, AnimationRoot);

    /// <summary>
    /// Passes null through, so it can wrap TakeAnimation directly.
    /// </summary>
    private static CardAnimation? WithoutInspect(CardAnimation? animation)
    {
        if (animation is not null)
        {
            animation.DisableCardInspect = true;
        }

        return animation;
    }

    private static void Add(AmortizedPoolingPreload preload, AssetReference? template, int count)
    {
        // Leaves out unset templates, invalid keys and zero counts, so GetAssetsToPreloadAmortized
        // can list everything without checks of its own.
        if (template is not null && template.RuntimeKeyIsValid() && count > 0)
        {
            preload.RegisterAssetToPreload(template, count);
        }
    }
}
