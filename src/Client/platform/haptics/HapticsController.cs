namespace Kestrune.Client.Platform.Haptics;

/// <summary>The device's vibration effects by name: nine presets, each one waveform.</summary>
public static class HapticsController
{
    public enum PresetType
    {
        None = -1,
        Selection = 0,
        Success = 1,
        Warning = 2,
        Failure = 3,
        LightImpact = 4,
        MediumImpact = 5,
        HeavyImpact = 6,
        RigidImpact = 7,
        SoftImpact = 8,
    }

    /// <summary>Plays the preset's waveform once; <see cref="PresetType.None"/> and unknown values play nothing.</summary>
    public static void PlayPreset(PresetType preset)
    {
        if (AndroidHaptics.PresetFor(preset) is { } waveform)
        {
            AndroidHaptics.PlayPreset(waveform);
        }
    }
}
