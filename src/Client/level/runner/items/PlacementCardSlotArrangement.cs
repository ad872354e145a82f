using Kestrune.Client.Level.Cards.Slots;

namespace Kestrune.Client.Level.Runner.Items;

/// <summary>The row of character slots on the track during placement.</summary>
public class PlacementCardSlotArrangement : CardArrangement
{
}
