using System.Numerics;
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Space;
using Kestrune.Chess.Core2.Targeting;
using Kestrune.Chess.Core2.Vfx;
using Kestrune.Client.Level.Chess.Characters.Triggers;
using Kestrune.Client.Level.Presentation.Effects;
using Protomsg.Core2.ChessCore.Space;
using Protomsg.Core2.ChessCore.Vfx;
using Protomsg.Corvel;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters.Components;

/// <summary>
/// Turns the effect descriptions of an owner's abilities or of a combat entity into placed effects: entries
/// wait for their time or event, place effects through the level's effect service, move them, and end them
/// with their source. A level without the effect service (headless) places none, yet entries run the same.
/// </summary>
public sealed class VfxComponent : TriggerComponentBase<VfxTriggerEntry, VfxTriggerData, VfxTriggerSource, VfxEventParcel, LevelVfxService>
{
    private readonly List<VfxTarget> _targets = [];

    public uint RegisterVfxTrigger(VfxTriggerData data, VfxTriggerSource source) => Register(data, source);

    public bool InjectInfo(uint ticket, Aim aim)
    {
        if (!Entries.TryGet(ticket, out var entry))
        {
            return false;
        }

        entry.Aim = aim;
        entry.AimInjected = true;
        return true;
    }

    public bool InjectInfo(uint ticket, Target target)
    {
        if (!Entries.TryGet(ticket, out var entry))
        {
            return false;
        }

        entry.Target = target;
        entry.TargetInjected = true;
        entry.TargetInjectedSinceLastStep = true;
        return true;
    }

    // An event carries its own aim and target and the entry takes its place from them: it fires whatever the
    // entity itself was given (an entity has no aim of its own, so an aim effect waits for its event's).
    protected override bool CanTriggerOnEvent(VfxTriggerEntry entry) => !entry.IsDone && !entry.HasTriggered && entry.SourceStillValid;

    protected override void TriggerOnEvent(VfxTriggerEntry entry, in VfxEventParcel parcel) => TriggerEntryOnEvent(entry, parcel);

    protected override void StepEntry(VfxTriggerEntry entry, bool wasValid)
    {
        // An act gives its target at actuation; one that ends in that same step has gone before its owner's
        // effects tick, yet its source was valid when the target came, so the target effects still fire.
        bool targetCameWhileValid = wasValid && entry.TargetInjectedSinceLastStep
            && entry.Data.TryGetVfxPositionType(out var position) && position == VfxPosition.Target;
        entry.TargetInjectedSinceLastStep = false;
        // An entry bound to an entity event fires only when that event is raised, never on a tick.
        if (!entry.HasTriggered && !entry.Data.WaitsForEvent && EntryCanTrigger(entry, entry.SourceStillValid || targetCameWhileValid))
        {
            TriggerEntry(entry);
        }

        MoveEntryVfx(entry);
        CheckEntryVfxState(entry);
        if (EntryIsDone(entry))
        {
            OnEntryDone(entry);
            entry.IsDone = true;
        }
    }

    // A waiting entry whose source went away can never fire: it is done too, so that it does not hold its
    // owner (a combat entity is destroyed only once nothing runs).
    private static bool EntryIsDone(VfxTriggerEntry entry) =>
        (!entry.SourceStillValid && (entry.Data.TryGetEndsWithTriggerSource() || !entry.HasTriggered))
        || (entry.HasTriggered && !entry.AnyInstanceValid());

    private bool EntryCanTrigger(VfxTriggerEntry entry, bool sourceValid)
    {
        if (entry.IsDone || entry.HasTriggered || !sourceValid)
        {
            return false;
        }

        if (entry.TriggersOnTimer && entry.TimeSinceRegistration < entry.TriggersAtTime)
        {
            return false;
        }

        entry.Data.TryGetVfxPositionType(out var position);
        if ((position == VfxPosition.Aim && !entry.AimInjected) || (position == VfxPosition.Target && !entry.TargetInjected))
        {
            return false;
        }

        return !entry.Data.TryGetConditions(out var conditions) || EntrySatisfiesConditions(entry, conditions!);
    }

    // The aim's directions once it is known (an orthogonal eight-connected aim counts as four-connected, a
    // four-connected one as eight-connected), else the known target's.
    private static bool EntrySatisfiesConditions(VfxTriggerEntry entry, VfxConditions conditions)
    {
        var (four, eight) = VfxDirections.Of(entry.AimInjected ? entry.Aim : null, entry.TargetInjected ? entry.Target : null);
        return VfxDirections.Allow(conditions, four, eight);
    }

    private void TriggerEntry(VfxTriggerEntry entry)
    {
        entry.Data.TryGetVfxData(out var template);
        entry.Data.TryGetVfxPositionType(out var position);
        PlaceAt(entry, template, position, entry.TargetInjected ? entry.Target : null, entry.AimInjected ? entry.Aim : null);
        entry.HasTriggered = true;
    }

    private void TriggerEntryOnEvent(VfxTriggerEntry entry, in VfxEventParcel parcel)
    {
        entry.Data.TryGetVfxData(out var template);
        var position = entry.Data.CombatEntityVfxData?.Position ?? VfxPosition.Unspecified;
        PlaceAt(entry, template, position, parcel.Target.IsValid ? parcel.Target : null, parcel.Aim.IsValid ? parcel.Aim : null);
        entry.HasTriggered = true;
    }

    private void PlaceAt(VfxTriggerEntry entry, VfxRef? template, VfxPosition position, Target? target, Aim? aim)
    {
        if (template?.Prefab is not { Address.Length: > 0 })
        {
            return;
        }

        switch (position)
        {
            case VfxPosition.SourceCharacter when Owner.CharacterGo is { } character:
                TriggerEntryAtTarget(entry, template, VfxTarget.AtCharacter(character));
                break;
            case VfxPosition.Target when target is not null:
                VfxTargets.Collect(target, _targets);
                foreach (var each in _targets)
                {
                    TriggerEntryAtTarget(entry, template, each);
                }

                _targets.Clear();
                break;
            case VfxPosition.Aim when aim is { } given && given.TryGetVfxTarget(out var atAim):
                TriggerEntryAtTarget(entry, template, atAim);
                break;
            case VfxPosition.SourceCombatEntity when Owner.CombatEntity is { } entity:
                TriggerEntryAtTarget(entry, template, VfxTarget.AtCombatEntity(entity));
                break;
        }
    }

    private void TriggerEntryAtTarget(VfxTriggerEntry entry, VfxRef template, VfxTarget target)
    {
        if (!target.IsValid || Owner.IsInHeadlessMode || Service is not { } service)
        {
            return;
        }

        if (service.SpawnVfx(template) is not { } vfx)
        {
            return;
        }

        vfx.SceneObject.SetActive(true);
        vfx.Play();
        vfx.SetWorldPosition(target.GetWorldPosition(Registry));
        vfx.SetDirection_XZGameplay(TryGetEntryDirection(entry));
        entry.AddVfxInstance(new VfxInstance(vfx, target));
    }

    private Vector3 TryGetEntryDirection(VfxTriggerEntry entry)
    {
        var forward = new Vector3(0f, 0f, 1f);
        if (!entry.Data.TryGetVfxRotationType(out var rotation) || rotation != VfxRotation.AimDirection || !entry.AimInjected)
        {
            return forward;
        }

        var aim = entry.Aim;
        Vector2 direction;
        if (aim.AimType == AimType.InFourConnectedDirection)
        {
            direction = GridDirections.UnitVector(aim.AimInFourConnectedDirection);
        }
        else if (aim.AimType == AimType.InEightConnectedDirection)
        {
            direction = GridDirections.UnitVector(aim.AimInEightConnectedDirection);
        }
        else if (AimPosition(aim) is { } aimed && SourcePosition(entry.Source) is { } from && Vector2.Distance(aimed, from) > 0.01f)
        {
            direction = Vector2.Normalize(aimed - from);
        }
        else
        {
            return forward;
        }

        return new Vector3(direction.X, 0f, direction.Y);
    }

    private static Vector2? AimPosition(in Aim aim) => aim.AimType switch
    {
        AimType.AtCharacter => aim.AimAtCharacter!.GridPosition,
        AimType.AtGridSpaceCell => aim.AimAtGridSpaceCell.ToGridSpaceCell().GridSpacePositionOfCellCenter,
        _ => null,
    };

    private static Vector2? SourcePosition(in VfxTriggerSource source) => source.Type switch
    {
        VfxTriggerSource.SourceType.Act when source.Character is { } character => character.State.Position.GetGridSpacePosition(),
        VfxTriggerSource.SourceType.CombatEntity when source.CombatEntity is { } entity => entity.Position.GetGridSpacePosition(),
        _ => null,
    };

    private void MoveEntryVfx(VfxTriggerEntry entry)
    {
        if (!entry.Data.TryGetFollowsTarget())
        {
            return;
        }

        if (entry.SingleVfxInstance is { Valid: true } single)
        {
            single.Vfx.SetWorldPosition(single.Target.GetWorldPosition(Registry));
        }

        foreach (var instance in entry.MultipleVfxInstances)
        {
            if (instance.Valid)
            {
                instance.Vfx.SetWorldPosition(instance.Target.GetWorldPosition(Registry));
            }
        }
    }

    private static void CheckEntryVfxState(VfxTriggerEntry entry)
    {
        if (entry.SingleVfxInstance is { Valid: true } single && !single.Vfx.IsPlaying())
        {
            single.IsDone = true;
        }

        foreach (var instance in entry.MultipleVfxInstances)
        {
            if (instance.Valid && !instance.Vfx.IsPlaying())
            {
                instance.IsDone = true;
            }
        }
    }

    private static void OnEntryDone(VfxTriggerEntry entry)
    {
        entry.Data.TryGetEndType(out var ending);
        if (ending == VfxEndType.Unspecified)
        {
            return;
        }

        if (entry.SingleVfxInstance is { Valid: true } single)
        {
            End(single, ending);
        }

        foreach (var instance in entry.MultipleVfxInstances)
        {
            if (instance.Valid)
            {
                End(instance, ending);
            }
        }
    }

    private static void End(VfxInstance instance, VfxEndType ending)
    {
        if (ending == VfxEndType.StopImmediately)
        {
            instance.Vfx.Stop();
        }
        else
        {
            instance.Vfx.RunToEnd();
        }
    }
}
