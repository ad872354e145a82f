using Kestrune.Engine.World;

namespace Kestrune.Client.Ui.Widgets.Oscillators;

/// <summary>An asset holding one idle wobble, so that configurations can share it.</summary>
public sealed class RandomOscillatorScriptableConfig : Asset
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public RandomOscillatorConfig config = new();
#pragma warning restore IDE1006

    public RandomOscillatorConfig Config => config;
}
