/*
 * Checks how `SoundDevices.AnyOnLinux` decides whether sound can play, using made-up device and
 * runtime folders under a temporary root. The variables come from a dictionary, so the real
 * machine's devices and sound servers do not sway the result.
 */
using Kestrune.Engine.Raylib.Audio;
using Xunit;

namespace Kestrune.App.Tests.Audio;

/// <summary>The look for something to play sound on, made before the sound library searches (and complains).</summary>
public sealed class SoundDevicesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees the files of another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("kestrune-sound-devices-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("", null, "", false)]
    [InlineData("controlC0 pcmC0D0c timer", null, "", false)]
    [InlineData("controlC0 pcmC0D0c pcmC0D0p", null, "", true)]
    [InlineData("pcmC1D3p", null, "", true)]
    [InlineData("", "unix:/run/pulse/native", "", true)]
    [InlineData("", null, "pulse/native", true)]
    [InlineData("", null, "pipewire-0", true)]
    [InlineData("", null, "bus", false)]
    public void Sound_is_there_with_a_playback_device_or_a_sound_server(string deviceFiles, string? pulseServer, string runtimeFile, bool expected)
    {
        string devices = Path.Combine(_root, "snd");
        Directory.CreateDirectory(devices);
        // An empty string gives no names, so the device folder then exists but is empty, unlike
        // the missing folder of the last test.
        foreach (string name in deviceFiles.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            File.WriteAllText(Path.Combine(devices, name), "");
        }
        string runtime = Path.Combine(_root, "run");
        if (runtimeFile.Length > 0)
        {
            // A name such as "pulse/native" has a folder of its own, which must exist before the
            // file is written.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(runtime, runtimeFile))!);
            File.WriteAllText(Path.Combine(runtime, runtimeFile), "");
        }
        var environment = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulseServer, ["XDG_RUNTIME_DIR"] = runtime };

        Assert.Equal(expected, SoundDevices.AnyOnLinux(devices, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_machine_without_sound_device_files_has_no_sound() =>
        Assert.False(SoundDevices.AnyOnLinux(Path.Combine(_root, "no such folder"), _ => null));
}
