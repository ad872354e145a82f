using Kestrune.Engine.Kern;

namespace Kestrune.Client.Level.Chess.Flow.Hazards;

/// <summary>The engine's generator as a <see cref="Random"/>, for looks that must not draw from the battle's seeded generator.</summary>
public sealed class EngineDrawnRandom : Random
{
    public static readonly EngineDrawnRandom Instance = new();

    public override int Next(int maxValue) => EngineRandom.Current.Range(0, maxValue);

    public override int Next(int minValue, int maxValue) => EngineRandom.Current.Range(minValue, maxValue);

    public override double NextDouble() => EngineRandom.Current.Value;
}
