using System.Numerics;
using Kestrune.CardLane.Simulation.Match;

namespace Kestrune.Client.Level.Cardlane.Presentation;

/// <summary>Energy a player gets on top of the next turn's, and the screen point its doobers start from.</summary>
public sealed record ExtraEnergyEventData(PlayerIdentifier PlayerId, int Amount, Vector3 ScreenPointSource);
