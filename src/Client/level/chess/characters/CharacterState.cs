using Kestrune.Client.GlobalAssets;
using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Client.Cards;
using Kestrune.Client.Level.Chess.Characters.Acts;
using Kestrune.Client.Level.Chess.Characters.Brains;
using Kestrune.Client.Level.Chess.Characters.Components;
using Kestrune.Client.Level.Chess.Combat;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.PathFinding;
using Kestrune.Core.Services;
using Kestrune.Utils.Runtime;
using Protomsg.Core2.ChessCore.Teams;
using Protomsg.GameData.Chess;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>
/// A character's logical state: who it is, its side, levels, place, health, whether it takes part, and the
/// components that make up its behaviour. It never touches the scene: it asks its character to follow it.
/// </summary>
public sealed class CharacterState : IServiceUser
{
    private readonly OperatorPriorityGate<CharacterTargetFindableOperator, bool> _targetFindableGate = new(true);
    private readonly OperatorPriorityGate<CharacterMortalOperator, bool> _mortalGate = new(true);
    private readonly BinaryGate<CharacterHeadlessModeOperator> _headlessGate = new();
    private readonly BinaryGate<CharacterRemoteControlOperator> _remoteControlGate = new();
    private ServiceCollection? _services;
    private CharacterPosition _position = CharacterPosition.AtCell(GridSpaceCell.Zero, Vector2.UnitY);

    public CharacterState()
    {
        Health = new CharacterHealth(1, 1);
    }

    public enum CharacterTargetFindableOperator
    {
        CombatEntity = 0,
        Push = 1,
        Cheats = 2,
        Debug = 3,
    }

    public enum CharacterMortalOperator
    {
        CombatEntity = 0,
        Cheats = 1,
        Debug = 2,
    }

    public enum CharacterHeadlessModeOperator
    {
        Spectacle = 0,
    }

    public enum CharacterRemoteControlOperator
    {
        CombatEntity = 0,
        Push = 1,
        Debug = 2,
    }

    public CharacterId Id { get; private set; }

    public ulong ChessCharacterId { get; private set; }

    public CardEnum CardEnumId { get; private set; }

    public ChessCharacterData? CharacterData { get; private set; }

    public CardLevels Levels { get; private set; }

    public int StarLevel => Levels.StarLevel;

    public Side Allegiance { get; private set; }

    public CharacterPosition Position => _position;

    public CharacterHealth Health { get; private set; }

    /// <summary>Whether it takes part (placed and active); written directly by placement and intro phases.</summary>
    public bool IsActive { get; set; }

    public int StartsAtEncounterIndex { get; set; }

    public bool FromDeck { get; private set; }

    // The components are made with the state, not at set-up: none reads another when it is made, so the order
    // of making them shows nowhere, and every holder of the state can reach them from the start.
    public NervousSystem NervousSystem { get; } = new();

    public TargetFinder TargetFinder { get; } = new();

    public AbilitySet? Abilities { get; private set; }

    public Cooldowns Cooldowns { get; } = new();

    /// <summary>The critical-hit history of its damage actuations; the combat rules read and move it.</summary>
    public CritComponent Crits { get; } = new();

    public OccupancyComponent Occupancy { get; } = new();

    public FlourishComponent Flourishes { get; } = new();

    public SideEffectComponent SideEffects { get; } = new();

    public BiasingComponent Biasing { get; } = new();

    public MovementBank MovementBank { get; } = new();

    public TurnComponent? Turns { get; private set; }

    public CharacterInitialStats InitialStats { get; private set; }

    public VfxComponent Vfx { get; } = new();

    public SfxComponent Sfx { get; } = new();

    public DamageParcel LastDamageParcel { get; private set; }

    public bool TargetFindable => _targetFindableGate.Value;

    public bool Mortal => _mortalGate.Value;

    public bool Headless => _headlessGate.Value;

    public bool IsBeingRemoteControlled => _remoteControlGate.Value;

    /// <summary>The remaining health, written directly by the combat rules (clamped to 0 … max).</summary>
    public int RemainingHealth
    {
        get => Health.RemainingHealth;
        set => Health.Set(value);
    }

    public bool IsAlive => Health.Alive;

    public bool ActiveAndAlive => Health.Alive && IsActive;

    // Outside a level there are no gameplay flags to switch movement off, so only side effects hold a character.
    public bool CanMove => !SideEffects.IsImmobilized(_owner!) && (_registry?.GameplayFlags.MovementEnabled ?? true);

    public bool IsMoving => NervousSystem.CurrentAct is { Id: ActId.TakeStep };

    public bool WillMoveSoon => NervousSystem.CurrentBrainId == BrainId.MoveToCombatPosition;

    public bool IsAbortingMovement => NervousSystem.CurrentAct is TakeStepAct { Aborted: true };

    public bool IsDying => NervousSystem.CurrentAct is DeathAct death ? death.Dying : Health.Dead;

    public bool IsCompletelyDead => Health.Dead && NervousSystem.CurrentAct is DeathAct { FinishedDying: true };

    private CharacterGo? _owner;

    private Registry.LevelRegistry? _registry => _owner?.LevelRegistry;

    public GridSpaceCell GetLookaheadCell() =>
        NervousSystem.IsRunningBrain<MoveToCombatPositionBrain>(BrainId.MoveToCombatPosition, out var brain) && brain!.TryGetMoveTarget(out var target)
            ? target
            : _position.GetFinalCell();

    public Vector2 GetFinalFacing() => Turns?.TargetFacing ?? _position.Facing;

    public void Setup(CharacterSetupParcel parcel, CharacterGo character)
    {
        _owner = character;
        Id = parcel.Id;
        ChessCharacterId = parcel.ChessCharacterId;
        CardEnumId = parcel.CardId;
        Allegiance = parcel.Allegiance;
        Levels = parcel.Levels;
        _position = parcel.Position;
        IsActive = parcel.StartsActive;
        StartsAtEncounterIndex = parcel.StartsAtEncounterIndex;
        FromDeck = parcel.FromDeck;
        Health = new CharacterHealth(parcel.Health, parcel.MaxHealth);
        _targetFindableGate.Clear();
        _mortalGate.Clear();
        _headlessGate.Clear();
        _remoteControlGate.Clear();
    }

    // The state keeps no world, registry or asset references of its own: what it needs of them it reaches
    // through its character object, which holds the level's. Its crit record is the battle rules' own value,
    // which needs no services, so it is not handed the collection.
    public void ProvideServicesUsing(ServiceCollection sc)
    {
        _services = sc;
        foreach (var component in Components())
        {
            component.ProvideServicesUsing(sc);
        }
    }

    // The character object looks the data up once (it needs the card data for its own visuals) and hands the
    // character asset here, so the state and the object never hold two readings of it.
    public void LateSetup(CharacterGo character, ChessCharacterData? data)
    {
        CharacterData = data;
        var starLevel = SimulationExtensions.GetStarLevelData(data?.Simulation, Levels.StarLevel);
        Biasing.Setup(starLevel?.PositionBiasing);
        MovementBank.Setup(data?.Simulation?.Motion);
        Flourishes.Setup(data?.Simulation, Allegiance);
        Turns = new TurnComponent(_position, character.TurnControl);
        if (_services is not null)
        {
            Turns.ProvideServicesUsing(_services);
        }

        character.EnsureReflectsSimulationState(CharacterVisualsMask.CharacterPositioning, animateChanges: true);
    }

    public void Init(CharacterGo character, Random random)
    {
        // Room for every operator's request, so a first push, knock-out or remote control allocates nothing.
        _targetFindableGate.Reserve(Enum.GetValues<CharacterTargetFindableOperator>().Length);
        _mortalGate.Reserve(Enum.GetValues<CharacterMortalOperator>().Length);
        _headlessGate.Reserve(Enum.GetValues<CharacterHeadlessModeOperator>().Length);
        _remoteControlGate.Reserve(Enum.GetValues<CharacterRemoteControlOperator>().Length);
        NervousSystem.Init(character);
        TargetFinder.Init(character);
        var starLevel = SimulationExtensions.GetStarLevelData(CharacterData?.Simulation, Levels.StarLevel);
        Abilities = new AbilitySet(starLevel?.Abilities, random);
        if (_services is not null)
        {
            Abilities.ProvideServicesUsing(_services);
        }

        Abilities.Init(character);
        Cooldowns.Init(character);
        Occupancy.Init(character);
        Flourishes.Init(character);
        SideEffects.Init(character);
        Biasing.Init(character);
        MovementBank.Init(character);
        Turns ??= new TurnComponent(_position, character.TurnControl);
        Turns.Init(character);
        Vfx.Init(character);
        Sfx.Init(character);
    }

    public void Tick(Dt dt, CharacterGo character)
    {
        TargetFinder.Tick(dt, character);
        MovementBank.Tick(dt, character);
        NervousSystem.Tick(dt, character);
        Abilities?.Tick(dt, character);
        Cooldowns.Tick(dt, character);
        Occupancy.Tick(dt, character);
        Flourishes.Tick(dt, character);
        SideEffects.Tick(dt, character);
        Biasing.Tick(dt, character);
        Turns?.Tick(dt, character);
        Vfx.Tick(dt, character);
        Sfx.Tick(dt, character);
    }

    public void SetPosition(CharacterPosition position, CharacterGo character)
    {
        _position = position;
        character.EnsureReflectsSimulationState(CharacterVisualsMask.CharacterPositioning, animateChanges: true);
    }

    public void SetFacing(Vector2 facing, CharacterGo character) => SetPosition(_position.WithFacing(facing), character);

    public void SetActive(bool active) => IsActive = active;

    public void DealDamage(in DamageParcel parcel)
    {
        LastDamageParcel = parcel;
        Health.Damage(parcel.DamageCalculation);
    }

    public void ApplyHealing(in HealingParcel parcel) => Health.Heal(parcel.HealingCalculation.FinalHealing);

    /// <summary>Keeps the last hit without touching the health (the combat rules write the health themselves).</summary>
    public void RecordDamage(in DamageParcel parcel) => LastDamageParcel = parcel;

    public void SetTargetFindable(CharacterTargetFindableOperator op, bool value) => _targetFindableGate.Open(op, value);

    public void ClearTargetFindable(CharacterTargetFindableOperator op) => _targetFindableGate.Close(op);

    public void SetMortal(CharacterMortalOperator op, bool value) => _mortalGate.Open(op, value);

    public void ClearMortal(CharacterMortalOperator op) => _mortalGate.Close(op);

    public void SetHeadless(CharacterHeadlessModeOperator op) => _headlessGate.Open(op);

    public void ClearHeadless(CharacterHeadlessModeOperator op) => _headlessGate.Close(op);

    public void SetRemoteControlled(CharacterRemoteControlOperator op) => _remoteControlGate.Open(op);

    public void ClearRemoteControlled(CharacterRemoteControlOperator op) => _remoteControlGate.Close(op);

    public void SetInitialStats(CharacterInitialStats stats) => InitialStats = stats;

    private IEnumerable<CharacterComponentBase> Components()
    {
        yield return Health;
        yield return NervousSystem;
        yield return TargetFinder;
        yield return Cooldowns;
        yield return Occupancy;
        yield return Flourishes;
        yield return SideEffects;
        yield return Biasing;
        yield return MovementBank;
        yield return Vfx;
        yield return Sfx;
    }
}
