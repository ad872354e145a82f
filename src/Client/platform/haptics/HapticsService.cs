using Kestrune.Core.Services;

namespace Kestrune.Client.Platform.Haptics;

/// <summary>
/// Plays vibration presets. A desktop has no vibration motor, so this base plays nothing; a build for a
/// device overrides <see cref="PlayPreset"/>.
/// </summary>
public class HapticsService : ServiceByCollection
{
    public override void OnInitService()
    {
    }

    public override void OnDestroyService()
    {
    }

    public virtual void PlayPreset(HapticsController.PresetType preset)
    {
    }
}
