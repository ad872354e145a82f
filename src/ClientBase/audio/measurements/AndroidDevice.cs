using Kestrune.Client.Audio.Playback;
using Kestrune.Engine.Audio;

namespace Kestrune.Client.Audio.Measurements;

/// <summary>
/// The device probe of the audio analytics. On this desktop build it asks no phone: the media volume
/// is the main mixer's master volume as a percentage (0 to 100), and there is no headset, Bluetooth
/// audio or screen casting to report. A probe that fails throws, and the caller keeps the last status.
/// </summary>
public sealed class AndroidDevice
{
    public const int FullMediaVolume = 100;

    private readonly Func<float> _masterVolume;
    private bool _initialised;

    /// <param name="masterVolume">Linear master gain (1 = full); by default the active player's main mixer.</param>
    public AndroidDevice(Func<float>? masterVolume = null)
    {
        _masterVolume = masterVolume ?? MainMixerVolume;
    }

    /// <summary>The status now; <paramref name="deltaTime"/> is not used.</summary>
    public DeviceStatus GetDeviceStatus(float deltaTime)
    {
        _initialised = true;
        var gain = _masterVolume();
        if (!float.IsFinite(gain))
        {
            throw new InvalidOperationException("The master volume is not a number: " + gain);
        }
        var mediaVolume = (int)MathF.Round(Math.Clamp(gain, 0f, 1f) * FullMediaVolume);
        return new DeviceStatus(
            WiredHeadphonesOn: false,
            BluetoothHeadphonesOn: false,
            BluetoothSpeakerOn: false,
            CastingOn: false,
            HardwareMuted: mediaVolume < 1,
            MediaVolume: mediaVolume);
    }

    /// <summary>True once a status was asked for.</summary>
    public bool IsInitialised => _initialised;

    private static float MainMixerVolume() =>
        AudioManager.ExistingActivePlayer?.AudioCoreSettings.MainAudioMixer is AudioMixer mixer ? mixer.Master.ChainGain() : 1f;
}
