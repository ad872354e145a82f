using Kestrune.Engine.World;

namespace Kestrune.Client.Motion.Smoothers;

/// <summary>A named, shared smoother configuration that components reference.</summary>
public sealed class ControlSystemConfigAsset : Asset
{
    [Authored]
    private ControlSystemConfig _config = new();

    public ControlSystemConfig Config
    {
        get => _config;
        set => _config = value ?? throw new ArgumentNullException(nameof(value));
    }
}
