using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Oscillators;

/// <summary>A configuration asset holding one idle wobble.</summary>
public sealed class RandomOscillatorScriptableConfig : Asset
{
    [Authored] public RandomOscillatorConfig? config;

    public RandomOscillatorConfig? Config => config;
}
