using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Oscillators;

/// <summary>A target's own wobble: whether it has one, and whether it blends in by itself.</summary>
[Authored]
public sealed class RandomOscillatorTargetConfig
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    public bool enabled;
    public bool playOnAwake;
    public RandomOscillatorConfig? config;
#pragma warning restore IDE1006
}
