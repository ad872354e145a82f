using Kestrune.CardLane.Simulation.Match;
using FieldPosition = Kestrune.CardLane.Simulation.Match.Space.FieldPosition;

namespace Kestrune.Client.Level.Cardlane.Interactions;

public partial class InteractionSystem
{
    /// <summary>One card a forced placement pushed along; an invalid destination sends it back to the hand.</summary>
    public readonly record struct TheaterHalfLaneCascadeMove(CardInstanceIdentifier CardInstanceId, FieldPosition MoveFrom, FieldPosition MoveTo);
}
