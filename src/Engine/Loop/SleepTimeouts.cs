namespace Kestrune.Engine.Loop;

/// <summary>The special values of <see cref="EngineHost.SleepTimeout"/>.</summary>
public static class SleepTimeouts
{
    /// <summary>The screen never sleeps.</summary>
    public const int NeverSleep = -1;

    /// <summary>The device's own setting.</summary>
    public const int SystemSetting = -2;
}
