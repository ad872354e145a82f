using Protomsg.Core2.ChessCore.Vfx;

namespace Kestrune.Chess.Content.CombatEntities;

/// <summary>
/// Placement of a combat entity's fired visual effect. The entity has no aim and no owning character of its
/// own, so those positions find nothing except through what an event carries.
/// </summary>
public static class VfxPlacements
{
    public static VfxPlacement OnTick(VfxPosition position) => position switch
    {
        VfxPosition.SourceCombatEntity => VfxPlacement.EntityPosition,
        VfxPosition.Target => VfxPlacement.Target,
        VfxPosition.Aim => VfxPlacement.NeverFires,
        _ => VfxPlacement.Nowhere,
    };

    /// <param name="eventHasTarget">Only an actuate-on-target event carries a target.</param>
    /// <param name="eventHasAim">Only an actuate-on-target event carries an aim.</param>
    public static VfxPlacement OnEvent(VfxPosition position, bool eventHasTarget, bool eventHasAim) => position switch
    {
        VfxPosition.SourceCombatEntity => VfxPlacement.EntityPosition,
        VfxPosition.Target when eventHasTarget => VfxPlacement.Target,
        VfxPosition.Aim when eventHasAim => VfxPlacement.Aim,
        _ => VfxPlacement.Nowhere,
    };
}
