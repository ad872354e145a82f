using System.Numerics;
using Kestrune.Client.Level.Cardlane.Field;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Hud.DamageNumbers;

/// <summary>A damage-number area on the board: the scatter is shifted by the slot's place in its half lane and the lane's place on the field.</summary>
public class WorldDamageNumberArea : DamageNumberArea
{
    [field: Authored] public Slot? ParentSlot { get; set; }

    [field: Authored] public float SlotBasedXCorrection { get; set; }

    [field: Authored] public float SlotBasedYCorrection { get; set; }

    [field: Authored] public float LaneBasedXCorrection { get; set; }

    [field: Authored] public float LaneBasedYCorrection { get; set; }

    public override Vector3 GenerateLocalPosition(Vector3? wallHitWorldPos)
    {
        Vector3 position = base.GenerateLocalPosition(wallHitWorldPos);
        if (ParentSlot is not { } slot || Registry?.SimulationInstance.Registry.MatchInstance?.MatchRules is not { } rules)
        {
            return position;
        }

        float s = Fraction((int)slot.FieldPosition.Slot.SlotIndex, rules.MaxCardsPerHalfLane);
        float l = Fraction((int)slot.FieldPosition.HalfLane.Lane.LaneIndex, rules.NumLanes);
        Vector2 slotShift = Vector2.Lerp(new Vector2(SlotBasedXCorrection, SlotBasedYCorrection), new Vector2(-SlotBasedXCorrection, -SlotBasedYCorrection), s);
        Vector2 laneShift = Vector2.Lerp(new Vector2(LaneBasedXCorrection, LaneBasedYCorrection), new Vector2(-LaneBasedXCorrection, -LaneBasedYCorrection), l);
        return new Vector3(position.X + slotShift.X + laneShift.X, position.Y + slotShift.Y + laneShift.Y, position.Z);
    }

    // Where a 1-based index stands between the first and the last of a count; the middle when there is only one.
    private static float Fraction(int index, int count) =>
        count >= 2 ? Math.Clamp((index - 1) / (float)(count - 1), 0f, 1f) : 0.5f;
}
