namespace Kestrune.Client.Audio.Measurements;

/// <summary>The measurements since the last event: seconds, except the three volume sums, the device volume sum and the sample count.</summary>
public struct SessionData
{
    public float SessionTime;
    public float SampleCount;
    public float AvgAmbienceVolumeSum;
    public float AvgSfxVolumeSum;
    public float AVGMusicVolumeSum;
    public float AvgDeviceMediaVolumeSum;
    public float AudioMeasuredTime;
    public float AudioActiveTime;
    public float MutedHardwareTime;
    public float MutedAmbienceTime;
    public float MutedSfxTime;
    public float MutedMusicTime;
    public float HeadphonesTimes;
    public float CastingTime;
    public float BluetoothTotalTime;
    public float BluetoothHeadphonesTime;

    /// <summary>Every measurement back to 0 except <see cref="SessionTime"/>, which grows over the component's life.</summary>
    public void ResetKeepingSessionTime() => this = new SessionData { SessionTime = SessionTime };
}
