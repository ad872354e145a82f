namespace Kestrune.Client.Audio.Measurements;

/// <summary>What the device tells about listening: headsets, Bluetooth audio, casting and the media volume.</summary>
public readonly record struct DeviceStatus(
    bool WiredHeadphonesOn,
    bool BluetoothHeadphonesOn,
    bool BluetoothSpeakerOn,
    bool CastingOn,
    bool HardwareMuted,
    int MediaVolume)
{
    public bool HeadphonesOn => WiredHeadphonesOn || BluetoothHeadphonesOn;

    public bool BluetoothAudioOn => BluetoothSpeakerOn || BluetoothHeadphonesOn;

    public bool AudioEnabled => !HardwareMuted && MediaVolume > 0;
}
