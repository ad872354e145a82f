/*
 * Holds the Kingdom level's singletons so that its parts find each other through one object.
 * Objects come in by two overrides: CacheObject sorts a singleton into its slot by runtime type,
 * and RegisterAdditional passes a character on to the manager held in one of those slots. Kingdom
 * code reads the slots through the concretely typed properties, as Player does for Phases, Grid
 * and Summons, while code that knows just the base class reads the overridden ones. A slot is null
 * until its object registers, so readers must test for null.
 */
using Kestrune.Client.Level.Flow.Phases;
using Kestrune.Client.Level.Kingdom.Cameras;
using Kestrune.Client.Level.Kingdom.Characters;
using Kestrune.Client.Level.Kingdom.Combat;
using Kestrune.Client.Level.Kingdom.Phases;
using Kestrune.Client.Level.Kingdom.Space;
using Kestrune.Client.Level.Kingdom.Ui;
using Kestrune.Client.Level.Kingdom.Zone;
using Kestrune.Client.Level.Presentation.Audio;
using Kestrune.Client.Level.Presentation.Cameras;
using Kestrune.Client.Level.Presentation.Ui;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Registry.Modifiers;
using KingdomPlayer = Kestrune.Client.Level.Kingdom.Player.Player;

namespace Kestrune.Client.Level.Kingdom.Registry;

/// <summary>
/// The Kingdom level's registry: one typed slot per Kingdom singleton, filled as it registers (a later one of a type
/// replaces the earlier); characters are handed to the character manager. No audio triggers, modifiers or statistics.
/// </summary>
public sealed class LevelRegistry : LevelRegistryBase
{
    private ZoneEntryPoint? _zoneEntryPoint;
    private CameraManager? _camera;
    private Grid? _grid;
    private CharacterManager? _characterManager;
    private Rangefinder? _rangefinder;
    private CombatPositioning? _combatPositioning;
    private PhaseManager? _phases;
    private KingdomPlayer? _player;
    private Summons? _summons;
    private LevelRegistryHooks? _levelRegistryHooks;
    private KingdomUi? _kingdomUi;

    public ZoneEntryPoint? ZoneEntryPoint => _zoneEntryPoint;

    public CameraManager? Camera => _camera;

    public Grid? Grid => _grid;

    public CharacterManager? CharacterManager => _characterManager;

    public Rangefinder? Rangefinder => _rangefinder;

    public CombatPositioning? CombatPositioning => _combatPositioning;

    public PhaseManager? Phases => _phases;

    public KingdomPlayer? Player => _player;

    public Summons? Summons => _summons;

    public LevelRegistryHooks? LevelRegistryHooks => _levelRegistryHooks;

    public KingdomUi? LevelUi => _kingdomUi;

    /// <summary>
    /// The base-typed properties read the same fields as the concrete ones, so both views give the
    /// same object at any moment.
    /// </summary>
    public override ZoneEntryPointBase? ZoneEntryPointBase => _zoneEntryPoint;

    public override CameraManagerBase? CameraManagerBase => _camera;

    public override PhaseManagerBase? PhaseManagerBase => _phases;

    public override AudioTriggersBase? AudioTriggersBase => null;

    public override LevelRegistryHooksBase? LevelRegistryHooksBase => _levelRegistryHooks;

    public override LevelUiBase? LevelUiBase => _kingdomUi;

    public override ModifiersManagerBase? ModifiersManagerBase => null;

    public override MatchStatsBase? MatchStatsBase => null;

    public override void OnInitService()
    {
        base.OnInitService();
        // Readiness is signalled without looking at the slots, so holding a ready registry does
        // not mean that a given slot is filled.
        SignalReady();
    }

    protected override bool CacheObject(object obj)
    {
        // The first matching case wins, and a subclass matches its base type's case, so a type
        // derived from another listed one must stand above it. True means the object was taken,
        // false that no slot fits, as for a Character. A new singleton needs a field, a property
        // and a case here.
        switch (obj)
        {
            case ZoneEntryPoint zone:
                _zoneEntryPoint = zone;
                return true;
            case CameraManager camera:
                _camera = camera;
                return true;
            case Grid grid:
                _grid = grid;
                return true;
            case CharacterManager manager:
                _characterManager = manager;
                return true;
            case Rangefinder rangefinder:
                _rangefinder = rangefinder;
                return true;
            case CombatPositioning positioning:
                _combatPositioning = positioning;
                return true;
            case PhaseManager phases:
                _phases = phases;
                return true;
            case KingdomPlayer player:
                _player = player;
                return true;
            case Summons summons:
                _summons = summons;
                return true;
            case LevelRegistryHooks hooks:
                _levelRegistryHooks = hooks;
                return true;
            case KingdomUi ui:
                _kingdomUi = ui;
                return true;
            default:
                return false;
        }
    }

    protected override bool RegisterAdditional(object obj)
    {
        if (obj is Character character)
        {
            // The character is not kept here for later, so the manager has to be registered before
            // the characters for them to reach it.
            _characterManager?.RegisterCharacter(character);
            return true;
        }

        return false;
    }

    protected override void DeregisterAdditional(object obj) => Log?.Error(DeregisterAdditionalNotImplemented);
}
