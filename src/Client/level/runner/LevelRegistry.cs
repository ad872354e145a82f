using Kestrune.Client.Level.Cards.Visuals;
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Presentation.Audio;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Registry.Modifiers;
using Kestrune.Client.Level.Runner.Cameras;
using Kestrune.Client.Level.Runner.Items;
using Kestrune.Client.Level.Runner.Markers;
using Kestrune.Client.Level.Runner.Phases;
using Kestrune.Client.Level.Runner.Result;
using Kestrune.Client.Level.Runner.Squad;
using Kestrune.Client.Level.Runner.Track;
using Kestrune.Client.Level.Runner.Ui;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner;

/// <summary>
/// The runner level's registry: one typed reference per runner singleton as it registers, the character cards
/// by card and the character slots by index, and the runner's modifiers manager. It makes character cards and
/// slots from its hooks' templates.
/// </summary>
public class LevelRegistry : LevelRegistryBase
{
    private readonly Dictionary<ulong, CharacterCardGo> _characterCards = [];
    private readonly Dictionary<int, CharacterSlotGo> _characterSlots = [];
    private CameraManager? _cameraManager;
    private PhaseManager? _phases;
    private LevelRegistryHooks? _hooks;
    private RunnerUi? _levelUi;
    private MatchStats? _matchStats;

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public ItemTemplateConfig? itemTemplateConfig;
#pragma warning restore IDE1006

    public ItemTemplateConfig? ItemTemplateConfig => itemTemplateConfig;

    public CharacterMovement? CharacterMovement { get; private set; }

    public SplineTube? Spline { get; private set; }

    public ZoneEntryPoint? ZoneEntryPoint { get; private set; }

    public CameraManager? CameraManager => _cameraManager;

    public PhaseManager? Phases => _phases;

    public ProjectileManager? ProjectileManager { get; private set; }

    public LevelRegistryHooks? LevelRegistryHooks => _hooks;

    public EnergyController? EnergyController { get; private set; }

    public RunnerUi? LevelUi => _levelUi;

    public MatchResult? MatchResult { get; set; }

    public MatchStats? MatchStats => _matchStats;

    // A run lost with none of the squad standing was lost to knock-outs, which the defeat screen names; a loss with
    // someone still standing came from another of the level's conditions, which has no one cause to name.
    public override Kestrune.Client.Localization.Keys.LocalizedKey? DefeatReason =>
        _matchStats is { CharactersStats.Count: > 0 } stats && stats.GetAliveCharactersCount() == 0
            ? Kestrune.Client.Localization.Catalogue.LocalizationEntries.DEFEAT_HEROES_KNOCKED_OUT
            : null;

    public DamageInfoRegistry? DamageInfoRegistry { get; set; }

    public PlayerHandElement? PlacementPlayerHandElement { get; private set; }

    public PlacementCardSlotArrangement? PlacementCardSlotArrangement { get; private set; }

    public RunnerLevelCardGoDragAndDropComponent? DragAndDropComponent { get; private set; }

    public PlayerInteractionController? PlayerInteractionController { get; private set; }

    public PlayerController? PlayerController { get; private set; }

    public RunnerModifiersManager? ModifiersManager { get; set; }

    public Marker? StartPointMarker { get; set; }

    public StartPoint? StartPointTemplate { get; set; }

    /// <summary>Whether the player places the character cards; the start point decides.</summary>
    public bool CardPlacingEnabled { get; set; }

    public override ZoneEntryPointBase? ZoneEntryPointBase => ZoneEntryPoint;

    public override CameraManagerBase? CameraManagerBase => _cameraManager;

    public override PhaseManagerBase? PhaseManagerBase => _phases;

    /// <summary>A runner level has no audio triggers object.</summary>
    public override AudioTriggersBase? AudioTriggersBase => null;

    public override LevelRegistryHooksBase? LevelRegistryHooksBase => _hooks;

    public override LevelUiBase? LevelUiBase => _levelUi;

    public override ModifiersManagerBase? ModifiersManagerBase => ModifiersManager;

    public override MatchStatsBase? MatchStatsBase => _matchStats;

    /// <summary>The character card of a card, or none.</summary>
    public CharacterCardGo? GetCharacterCardGo(ulong cardEnumId) => _characterCards.GetValueOrDefault(cardEnumId);

    /// <summary>The character slot of an index, or none.</summary>
    public CharacterSlotGo? GetCharacterSlotGo(int index) => _characterSlots.GetValueOrDefault(index);

    public override void OnInitService()
    {
        base.OnInitService();
        ModifiersManager = new RunnerModifiersManager();
        RegisterObject(ModifiersManager);
        SignalReady();
    }

    public override void OnDestroyService()
    {
        base.OnDestroyService();
        ZoneEntryPoint = null;
    }

    /// <summary>
    /// A new character card of the parcel's card with its visuals, registered and active; none when the hooks have
    /// no card template, the card is invalid or unknown, the template is no character card or no visuals could be
    /// made. A card taken before such a failure goes back, so that no half-made card stays registered.
    /// </summary>
    public CharacterCardGo? InstantiateCharacterCardGo(CharacterCardSetupParcel parcel)
    {
        if (_hooks?.Cards.CardPrefab is not { } template || parcel.CardEnumId == 0)
        {
            return null;
        }

        if (WorldService is not { } world || !world.GetCard(parcel.CardEnumId, out var card))
        {
            return null;
        }

        var instance = InstantiateFromPool(template, Transform, registerImmediately: false);
        if (instance.GetComponent<CharacterCardGo>() is not { } cardGo)
        {
            FreeFailedInstance(instance);
            return null;
        }

        var theater = card.TheaterData;
        if (!InstantiateCardVisuals(theater?.FancyCardPrefab, (uint)parcel.CardLevels.FancinessLevel, theater?.SimpleCardAssetId ?? 0UL,
                theater?.PlayingCardImage, _hooks.Cards, cardGo.Transform, out var visuals) || visuals is null)
        {
            FreeFailedInstance(instance);
            return null;
        }

        cardGo.AttachCardVisuals(visuals);
        cardGo.Setup(parcel);
        // Registration walks the components of active objects only, so the card is active first.
        instance.SetActive(true);
        RegisterObject(instance);
        return cardGo;
    }

    /// <summary>A new character slot of the parcel's index, active and registered; none without a slot template.</summary>
    public CharacterSlotGo? InstantiateCharacterSlotGo(CharacterSlotGoSetupParcel parcel)
    {
        if (_hooks?.CharacterSlotTemplate is not { } template)
        {
            return null;
        }

        var slot = InstantiateFromPool(template, Transform, registerImmediately: false);
        slot.SceneObject.SetActive(true);
        slot.Setup(parcel);
        RegisterObject(slot.SceneObject);
        return slot;
    }

    protected override bool CacheObject(object obj)
    {
        switch (obj)
        {
            case CharacterMovement movement:
                CharacterMovement = movement;
                return true;
            case SplineTube tube:
                Spline = tube;
                return true;
            case ZoneEntryPoint zone:
                ZoneEntryPoint = zone;
                return true;
            case CameraManager cameras:
                _cameraManager = cameras;
                return true;
            case RunnerResultUI:
                return true;
            case PhaseManager phases:
                _phases = phases;
                return true;
            case ProjectileManager projectiles:
                ProjectileManager = projectiles;
                return true;
            case LevelRegistryHooks hooks:
                _hooks = hooks;
                return true;
            case EnergyController energy:
                EnergyController = energy;
                return true;
            case RunnerUi ui:
                _levelUi = ui;
                return true;
            case MatchResult result:
                MatchResult = result;
                return true;
            case MatchStats stats:
                _matchStats = stats;
                return true;
            case DamageInfoRegistry damage:
                DamageInfoRegistry = damage;
                return true;
            case PlayerHandElement hand:
                PlacementPlayerHandElement = hand;
                return true;
            case PlacementCardSlotArrangement arrangement:
                PlacementCardSlotArrangement = arrangement;
                return true;
            case RunnerLevelCardGoDragAndDropComponent dragAndDrop:
                DragAndDropComponent = dragAndDrop;
                return true;
            case PlayerInteractionController interaction:
                PlayerInteractionController = interaction;
                return true;
            case PlayerController player:
                PlayerController = player;
                return true;
            case CharacterCardGo cardGo:
                _characterCards[cardGo.CardEnumId] = cardGo;
                return true;
            case CharacterSlotGo slot:
                _characterSlots[slot.Index] = slot;
                return true;
            default:
                return false;
        }
    }

    protected override bool RegisterAdditional(object obj)
    {
        bool taken = false;
        if (obj is Health health)
        {
            _levelUi?.HealthBarUiRegistry?.RegisterHealthBar(health);
            taken = true;
        }

        if (obj is IRunnerModifiable modifiable && ModifiersManager is { } modifiers)
        {
            modifiers.RegisterModifiable(modifiable);
            taken = true;
        }

        return taken;
    }

    protected override void DeregisterAdditional(object obj) => Log?.Error(DeregisterAdditionalNotImplemented);

    // Neither registered nor handed out: the instance goes back at once.
    private void FreeFailedInstance(SceneObject instance) => DestroyPooledObject(instance);
}
