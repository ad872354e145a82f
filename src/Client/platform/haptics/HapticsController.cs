namespace Kestrune.Client.Platform.Haptics;

/// <summary>The device's vibration patterns.</summary>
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
}
