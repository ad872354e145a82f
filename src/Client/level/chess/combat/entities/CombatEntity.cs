using System.Numerics;
using Kestrune.Chess.Core2.Actuations;
using Kestrune.Chess.Core2.Targeting;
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

    public CombatEntityId Id { get; private set; }

    public ulong EntityId => Id.Value;

    public CombatEntityData? Data { get; private set; }

    public ActuationSource? Source { get; private set; }

    public Target Target { get; private set; } = Target.None;

    public bool IsActive { get; private set; }

    public bool HasEnded { get; private set; }

    public float Runtime { get; private set; }

    public Vector2 Position { get; protected set; }

    public override TickCategory TickCategory => TickCategory.CombatEntities;

    protected override Dependencies Dependencies => Dependencies.WaitForAll;

    protected LevelRegistry? Registry => _registry?.Get<LevelRegistry>();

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
    }

    public virtual void LateSetup() => IsActive = true;

    public override void Init()
    {
        base.Init();
        Runtime = 0f;
        _complete = false;
        _encounteredError = false;
        HasEnded = false;
    }

    public override void Tick(Dt dt)
    {
        base.Tick(dt);
        if (Data?.FollowType == Protomsg.Core2.ChessCore.CombatEntities.CombatEntityFollowType.FollowTarget && Target.IsValid && Target.Character is { } followed)
        {
            Position = followed.GridPosition;
        }

        if (IsDone())
        {
            IsActive = false;
            if (!HasEnded)
            {
                HasEnded = true;
                OnEnd();

                // Without a window no effect outlives the end, so the entity leaves the level at once.
                Registry?.Actuator?.Entities.Remove(this);
                Registry?.DeregisterObject(this);
            }

            return;
        }

        if (IsActive)
        {
            Runtime += dt.Fixed;
        }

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

    /// <summary>Done and ended: the level may drop it (no effect is left playing without a window).</summary>
    public bool ReadyToDestroy() => IsDone() && HasEnded;

    /// <summary>The level dropped it from its combat entities; nothing is left to release headless.</summary>
    public virtual void OnDestroy()
    {
    }

    public bool Equals(ICombatEntity? other) => other is not null && other.Id == Id;

    public virtual bool IsDone() => (_complete && _waitingForCombatEntities.Count == 0) || _encounteredError;

    /// <summary>What its own actuations and children see as their source: its source chained with it.</summary>
    public ActuationSource GetActuationSource() => Source!.ChainedInto(this);

    protected void Complete() => _complete = true;

    protected void Error(string message)
    {
        Registry?.Actuator?.Log.Warning($"CombatEntity {Id.Value} encountered error: '{message}'");
        _encounteredError = true;
    }

    protected virtual void OnEnd()
    {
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
        foreach (var aim in Target.Aims())
        {
            var found = targeting.PerformTargeting(aim, source.Origin, rules);
            if (found.IsValid)
            {
                actuator.Actuate(chain, source, aim, found);
            }
        }
    }
}
