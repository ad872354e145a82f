using Kestrune.Engine.Loop;

namespace Kestrune.Client.Presentation.Draws;

/// <summary>
/// The current host's presentation generator as a <see cref="Random"/>, for code written against one (a target
/// finder, a visual chooser) whose draws change only what is shown: they never move the battle's seeded stream.
/// </summary>
public sealed class PresentationDrawnRandom : Random
{
    public static readonly PresentationDrawnRandom Instance = new();

    private const int Steps = 1 << 24;

    private PresentationDrawnRandom()
    {
    }

    public override int Next() => Next(0, int.MaxValue);

    public override int Next(int maxValue) => Next(0, maxValue);

    // An empty range gives its lower bound, as Random's own does; the engine's generator refuses one.
    public override int Next(int minValue, int maxValue) =>
        maxValue <= minValue ? minValue : EngineHost.RequireCurrent().PresentationRandom.Range(minValue, maxValue);

    // The engine's draws reach 1 at the top; a Random's stay below it.
    public override double NextDouble() => Next(0, Steps) / (double)Steps;

    public override float NextSingle() => Next(0, Steps) / (float)Steps;

    protected override double Sample() => NextDouble();
}
