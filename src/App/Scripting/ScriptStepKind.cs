/*
 * Names the action of a ScriptStep, and so which of the record's other properties matter.
 */
namespace Kestrune.App.Scripting;

/// <summary>What one line of an input script does.</summary>
public enum ScriptStepKind
{
    WaitSeconds,
    WaitPhase,
    WaitPanel,
    WaitEnergy,
    Answer,
    DragCardToCell,
    DragCellToCell,
    Click,
    Hold,
    Type,
    DragObjectBy,
    Release,
    Back,
    Key,
    Shot,
    Quit,
    WaitState,
    DragHandToLane,
    DragLaneToLane,
    DragLaneToHand,
    /// <summary>
    /// ToSlot counts from 0, unlike the card-lane drags' lanes and FromSlot, from 1.
    /// </summary>
    DragCardToSlot,
    TapHand,
    TapLaneSlot,
    WaitStill,
    WaitObject,
    Wheel,
}
