using Kestrune.CardLane.Simulation.Match.Space;
using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>One card place of a half lane.</summary>
public class Slot : Behaviour
{
    public FieldPosition FieldPosition { get; private set; }

    public void Setup(FieldPosition fieldPosition) => FieldPosition = fieldPosition;
}
