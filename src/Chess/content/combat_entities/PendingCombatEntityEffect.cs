using Protomsg.Core2.ChessCore.Vfx;
using Protomsg.GameData.Chess;

namespace Kestrune.Chess.Content.CombatEntities;

/// <summary>
/// One effect entry of one combat entity: its own clock from the entity's start, and whether it has fired.
/// An entry fires at most once, and only while the entity is active or at its end event.
/// </summary>
public sealed class PendingCombatEntityEffect
{
    private readonly CombatEntityTiming? _timing;
    private readonly bool _canFireOnTick;

    private PendingCombatEntityEffect(CombatEntityTiming? timing, bool canFireOnTick)
    {
        _timing = timing;
        _canFireOnTick = canFireOnTick;
    }

    public float Clock { get; private set; }

    public bool HasFired { get; private set; }

    public static PendingCombatEntityEffect ForVfx(CombatEntityVfx vfx)
    {
        ArgumentNullException.ThrowIfNull(vfx);
        return new PendingCombatEntityEffect(vfx.TriggerAtTime, VfxPlacements.OnTick(vfx.Position) != VfxPlacement.NeverFires);
    }

    public static PendingCombatEntityEffect ForSfx(CombatEntitySfx sfx)
    {
        ArgumentNullException.ThrowIfNull(sfx);
        return new PendingCombatEntityEffect(sfx.TriggerAtTime, canFireOnTick: true);
    }

    /// <summary>Advances the clock by one tick's step; true when the entry fires on this tick.</summary>
    public bool Tick(float step, bool entityActive)
    {
        Clock += step;
        return TryFire(entityActive && _canFireOnTick && CombatEntityEffectTiming.IsDueOnTick(_timing, Clock));
    }

    /// <summary>True when the raised event fires the entry.</summary>
    /// <param name="entityActiveOrEnding">The entity is active, or this is its end event.</param>
    public bool OnEvent(CombatEntityEvent raised, bool entityActiveOrEnding) =>
        TryFire(entityActiveOrEnding && CombatEntityEffectTiming.IsDueOnEvent(_timing, raised));

    private bool TryFire(bool due)
    {
        if (HasFired || !due)
        {
            return false;
        }

        HasFired = true;
        return true;
    }
}
