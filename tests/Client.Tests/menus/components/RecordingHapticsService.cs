using Kestrune.Client.Platform.Haptics;

namespace Kestrune.Client.Tests.Menus.Components;

/// <summary>Haptics that keep every preset they are asked to play.</summary>
internal sealed class RecordingHapticsService : HapticsService
{
    public List<HapticsController.PresetType> Played { get; } = [];

    public override void PlayPreset(HapticsController.PresetType preset) => Played.Add(preset);
}
