using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.CombatEntities;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Client.Level.Chess.Characters;
using Kestrune.Client.Level.Chess.Characters.Components;
using Kestrune.Client.Level.Chess.Characters.Triggers;
using Kestrune.Client.Level.Chess.Ids;
using Kestrune.Client.Level.Chess.Registry;
using Kestrune.Client.Level.Registry;
using Kestrune.Client.Level.Tick;
using Kestrune.Core.Services;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Combat.Entities;

/// <summary>
/// A short-lived level object an actuation creates: it acts over time on its own, can make its creator wait
/// for it, and leaves the level once done.
/// </summary>
public abstract class CombatEntity : TickComponent, IEntityAwaiter, ICombatEntity
{
    private readonly List<ulong> _waitingForCombatEntities = [];
    private IServiceRef<LevelRegistryBase>? _registry;
    private bool _complete;
    private bool _encounteredError;
    private bool _left;

    public CombatEntityId Id { get; private set; }

    public ulong EntityId => Id.Value;

    public CombatEntityData? Data { get; private set; }

    public ActuationSource? Source { get; private set; }

    public Target Target { get; private set; } = Target.None;

    public bool IsActive { get; private set; }

    public bool HasEnded { get; private set; }

    public float Runtime { get; private set; }

    public CombatEntityPosition Position { get; protected set; }

    /// <summary>Its own effects, placed and ended with it.</summary>
    public VfxComponent Vfx { get; } = new();

    /// <summary>Its own sounds.</summary>
    public SfxComponent Sfx { get; } = new();

    /// <summary>
    /// An entity of a headless character shows and plays nothing. Read from the source each time rather than
    /// kept in a gate set at set-up and each tick: the source holds its character for the entity's whole life,
    /// and a source that is no character has no headless mode, so both give the same answer, this one without
    /// the step's delay.
    /// </summary>
    public bool Headless => Source?.Character is CharacterGo { State.Headless: true };

    public override TickCategory TickCategory => TickCategory.CombatEntities;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    protected LevelRegistry? Registry => _registry?.Get() as LevelRegistry;

    public virtual void Setup(CombatEntitySetupParcel parcel)
    {
        Id = parcel.Id;
        Data = parcel.Data;
        Source = parcel.Source;
        Target = parcel.Target;
        Position = parcel.Position;
        _waitingForCombatEntities.Clear();
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _registry);
        Vfx.ProvideServicesUsing(sc);
        Sfx.ProvideServicesUsing(sc);
    }

    public virtual void LateSetup() => IsActive = true;

    public override void Init()
    {
        base.Init();
        Runtime = 0f;
        _complete = false;
        _encounteredError = false;
        HasEnded = false;
        _left = false;
        RegisterTriggers();
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        Vfx.Tick(dt);
        Sfx.Tick(dt);
        if (Data?.FollowType == Protomsg.Core2.ChessCore.CombatEntities.CombatEntityFollowType.FollowTarget && Target.IsValid && Target.SingleCharacter is { } followed)
        {
            Position = CombatEntityPosition.AtGridSpacePosition(followed.GridPosition);
        }

        if (IsDone())
        {
            IsActive = false;
            if (!HasEnded)
            {
                HasEnded = true;
                OnEnd();
            }

            // It stays, inactive, until its effects and sounds have finished. Then it leaves the level at once
            // rather than at the query registry's next trim, which comes at a random time: a finished entity
            // would otherwise go on ticking and answering queries. So it runs its own destruction here.
            if (!_left && ReadyToDestroy())
            {
                _left = true;
                OnDestroy();
                Registry?.Actuator?.Entities.Remove(this);
                Registry?.DeregisterObject(this);
            }

            return;
        }

        if (IsActive)
        {
            Runtime += dt.Fixed;
        }

        // The actuator's tracker gains an entity as it registers and loses it as it deregisters, so it answers as the
        // level's queries would; and entities are only made where there is an actuator.
        var entities = Registry?.Actuator?.Entities;
        for (int i = _waitingForCombatEntities.Count - 1; i >= 0; i--)
        {
            if (entities?.IsActive(_waitingForCombatEntities[i]) != true)
            {
                _waitingForCombatEntities.RemoveAt(i);
            }
        }
    }

    public void Await(ulong combatEntityId) => _waitingForCombatEntities.Add(combatEntityId);

    /// <summary>Done, ended, and none of its effects or sounds still running.</summary>
    public bool ReadyToDestroy() => IsDone() && HasEnded && !Vfx.AnythingRunning && !Sfx.AnythingRunning;

    /// <summary>The level dropped it from its combat entities: its trigger entries go with it.</summary>
    public virtual void OnDestroy()
    {
        Vfx.ClearAllTriggers();
        Sfx.ClearAllTriggers();
    }

    // The level registry gives every entity its own id, so the same id is the same entity.
    public bool Equals(ICombatEntity? other) => other is not null && other.Id == Id;

    public virtual bool IsDone() => (_complete && _waitingForCombatEntities.Count == 0) || _encounteredError;

    /// <summary>What its own actuations and children see as their source: its source chained with it.</summary>
    public ActuationSource GetActuationSource() => Source!.ChainedInto(this);

    protected void Complete() => _complete = true;

    protected void Error(string message)
    {
        if (Registry?.Actuator?.Log is { } log)
        {
            CombatEntityErrors.Warn(log, Id.Value, message);
        }

        Failed();
    }

    /// <summary>Done at once without a warning of its own, for a failure that was already warned about.</summary>
    protected void Failed() => _encounteredError = true;

    protected virtual void OnEnd()
    {
        Vfx.InjectEventInfo(VfxEventParcel.CombatEntityEnd);
        Sfx.InjectEventInfo(SfxEventParcel.CombatEntityEnd);
    }

    /// <summary>Tells its effects and sounds of one strike, before the strike is actuated.</summary>
    protected void OnActuateOnTarget(in Aim aim, Target target)
    {
        Vfx.InjectEventInfo(VfxEventParcel.CombatEntityActuateOnTarget(aim, target));
        Sfx.InjectEventInfo(SfxEventParcel.CombatEntityActuateOnTarget);
    }

    protected void OnRespawn()
    {
        Vfx.InjectEventInfo(VfxEventParcel.CombatEntityRespawn);
        Sfx.InjectEventInfo(SfxEventParcel.CombatEntityRespawn);
    }

    private void RegisterTriggers()
    {
        Vfx.Setup(null, this);
        Sfx.Setup(null, this);
        if (Data is { } data)
        {
            for (int i = 0; i < data.Vfx.Count; i++)
            {
                var vfx = data.Vfx[i];
                Vfx.InjectInfo(Vfx.RegisterVfxTrigger(VfxTriggerData.CombatEntity(vfx, data), VfxTriggerSource.FromCombatEntity(this)), Target);
            }

            for (int i = 0; i < data.Sfx.Count; i++)
            {
                var sfx = data.Sfx[i];
                Sfx.RegisterSfxTrigger(SfxTriggerData.CombatEntity(sfx, data), SfxTriggerSource.CombatEntity());
            }
        }

        Vfx.InjectEventInfo(VfxEventParcel.CombatEntityStart);
        Sfx.InjectEventInfo(SfxEventParcel.CombatEntityStart);
    }

    /// <summary>Runs the chain on every aim of its target, each retargeted with the rules.</summary>
    protected void DoTargeting(Protomsg.Core2.ChessCore.Targeting.TargetingRules? rules, Protomsg.Core2.ChessCore.Actuations.ActuationChain? chain)
    {
        var registry = Registry;
        if (registry?.Targeting is not { } targeting || registry.Actuator is not { } actuator)
        {
            return;
        }

        var source = GetActuationSource();
        foreach (var aim in Target.AsAims())
        {
            var found = targeting.PerformTargeting(aim, source.Origin, rules);
            if (found.IsValid)
            {
                OnActuateOnTarget(aim, found);
                actuator.Actuate(chain, source, aim, found);
            }
        }
    }
}
