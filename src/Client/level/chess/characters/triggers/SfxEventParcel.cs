using Protomsg.GameData.Chess;

namespace Kestrune.Client.Level.Chess.Characters.Triggers;

/// <summary>A moment of a combat entity's life, as its sounds hear of it.</summary>
public readonly record struct SfxEventParcel(CombatEntityEvent CombatEntityEvent) : ITriggerEventParcel
{
    public static SfxEventParcel CombatEntityStart => new(CombatEntityEvent.Start);

    public static SfxEventParcel CombatEntityEnd => new(CombatEntityEvent.End);

    public static SfxEventParcel CombatEntityActuateOnTarget => new(CombatEntityEvent.ActuateOnTarget);

    public static SfxEventParcel CombatEntityRespawn => new(CombatEntityEvent.Respawn);
}
