/*
 * Carries one combat entity event to the trigger code as a value. The start, end and respawn
 * parcels fill aim and target with their None values, so a reader should expect a real aim and
 * target with ActuateOnTarget alone.
 */
using Kestrune.Chess.Core2.Board;
using Kestrune.Chess.Core2.Targeting;
using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>A moment of a combat entity's life, with the aim and target of a strike.</summary>
public readonly record struct VfxEventParcel(CombatEntityEvent CombatEntityEvent, Aim Aim, Target Target) : ITriggerEventParcel
{
    public static VfxEventParcel CombatEntityStart => new(CombatEntityEvent.Start, Aim.None, Target.None);

    public static VfxEventParcel CombatEntityEnd => new(CombatEntityEvent.End, Aim.None, Target.None);

    public static VfxEventParcel CombatEntityRespawn => new(CombatEntityEvent.Respawn, Aim.None, Target.None);

    public static VfxEventParcel CombatEntityActuateOnTarget(Aim aim, Target target) => new(CombatEntityEvent.ActuateOnTarget, aim, target);
}
