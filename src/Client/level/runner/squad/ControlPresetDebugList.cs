using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Squad;

/// <summary>A catalogue of steering presets for developer tools.</summary>
public sealed class ControlPresetDebugList : Asset
{
    [field: Authored]
    public ControlPreset[] Presets { get; set; } = [];

    [field: Authored]
    public string[] PresetsGuids { get; set; } = [];
}
