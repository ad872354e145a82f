/*
 * Checks that SoundBankManagerInitializer holds its settings until an audio player exists, then
 * copies them into that player's bank manager a single time. The order of steps matters: reading
 * AudioManager.ActiveAudioPlayer brings the player into being, so the test looks at
 * ActiveAudioPlayerExists before it touches that property.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Audio.Banks;

public sealed class SoundBankManagerInitializerTests : HeadlessHost
{
    [Fact]
    public void The_settings_wait_for_the_audio_manager_and_are_copied_into_its_player_once()
    {
        var initializer = new SceneObject("banks").AddComponent<SoundBankManagerInitializer>();
        initializer.AudiohandleInactiveLifetime = 2;
        initializer.LocalBankAutoUnload = true;
        initializer.LocalBankAutoUnloadingSeconds = 7;
        initializer.RemoteBankAutoUnload = true;
        initializer.RemoteBankAutoUnloadingSeconds = 90;
        RunFrames(3);
        Assert.False(initializer.Initialized);
        Assert.False(AudioManager.ActiveAudioPlayerExists);

        var manager = AudioManager.ActiveAudioPlayer.SoundBankManager;
        // Still the manager's default of 5, not the 2 set above, because the copy is made during a
        // frame and none has run since the player appeared.
        Assert.Equal(5, manager.AudiohandleInactiveLifetime);
        RunFrames(1);

        Assert.True(initializer.Initialized);
        Assert.Equal((2d, true, 7d, true, 90d), (manager.AudiohandleInactiveLifetime, manager.LocalBankAutoUnload, manager.LocalBankAutoUnloadingSeconds, manager.RemoteBankAutoUnload, manager.RemoteBankAutoUnloadingSeconds));

        // Once made, the copy is not repeated: a setting changed on the manager afterwards stands.
        manager.LocalBankAutoUnloadingSeconds = 30;
        RunFrames(2);
        Assert.Equal(30, manager.LocalBankAutoUnloadingSeconds);
    }
}
