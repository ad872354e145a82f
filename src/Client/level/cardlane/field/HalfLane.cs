using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Cardlane.Field;

/// <summary>One side's half of one lane, with its slots (found through the registry) and its drop target.</summary>
public class HalfLane : Behaviour
{
    public CardLane.Simulation.Match.Space.HalfLane PosHalfLane { get; private set; }

    /// <summary>Whether the lane power display may show at all.</summary>
    public bool PowerFeatureEnabled { get; private set; } = true;

    public void SetFeatureEnabled(bool featureEnabled) => PowerFeatureEnabled = featureEnabled;

    public void Setup(CardLane.Simulation.Match.Space.HalfLane posHalfLane) => PosHalfLane = posHalfLane;
}
