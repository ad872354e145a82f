using System.Numerics;
using Kestrune.Client.Level.Cards.Slots;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>
/// The row of character slots on the track during placement: as many of its scene's slots as the squad needs (the
/// rest hidden), each moved from its own place along the row's right axis so that the row is centred.
/// </summary>
public class PlacementCardSlotArrangement : CardArrangement
{
    /// <summary>Takes the first <paramref name="numSlots"/> slots and hides the scene's others.</summary>
    public override void Setup(int numSlots)
    {
        base.Setup(numSlots);
        int seen = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.GetComponent<ICardSlotSingle>() is null)
            {
                continue;
            }
            if (seen++ >= Count)
            {
                child.SetActive(false);
            }
        }
    }

    public override void RearrangeSlotsImmediately()
    {
        int n = Count;
        for (int i = 0; i < n; i++)
        {
            if (GetSlotAt(i) is { } slot)
            {
                float offset = (SlotSpacing * i) - (SlotSpacing * (n - 1) / 2f);
                slot.Transform.LocalPosition += Vector3.UnitX * offset;
            }
        }
    }
}
