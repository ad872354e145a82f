using Kestrune.CardLane.Simulation.Match;
using Kestrune.CardLane.Simulation.Match.Space;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>A card pushed along its half lane; a move to <see cref="FieldPosition.Invalid"/> pushed it off.</summary>
public readonly record struct TheaterHalfLaneCascadeMove(CardInstanceIdentifier CardInstanceId, FieldPosition MoveFrom, FieldPosition MoveTo);
