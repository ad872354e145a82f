/*
 * Wraps one RandomOscillatorConfig as an asset; Config returns the authored object itself, not a
 * copy, or null when none is set.
 */
using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Oscillators;

/// <summary>A configuration asset holding one idle wobble.</summary>
public sealed class RandomOscillatorScriptableConfig : Asset
{
    #pragma warning disable IDE1006 // names the design fixes (docs/layout.md, "Names")
    [Authored] public RandomOscillatorConfig? config;
    #pragma warning restore IDE1006

    public RandomOscillatorConfig? Config => config;
}
