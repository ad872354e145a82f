/*
 * Checks the calls of the static audio Core and the life of the AudioManager behind it.
 * AudioManager.Instance creates and registers a manager on demand, and posting an event does the
 * same, while a manager that is not the registered one has to go. Mutes are written to the host
 * preferences, logged when they change, and passed on to the mixer if the settings name an exposed
 * volume.
 */
using Kestrune.Client.Audio;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Playback;
using Kestrune.Engine.Audio;
using Kestrune.Engine.World;
using Xunit;
using AudioCore = Kestrune.Client.Audio.Core;

namespace Kestrune.Client.Tests.Audio.Playback;

public sealed class CoreTests : AudioTreeHost
{
    [Fact]
    public void A_manager_left_over_with_none_registered_is_retired_and_a_new_one_takes_over()
    {
        var stray = new SceneObject("Stray").AddComponent<AudioManager>();

        var manager = AudioManager.Instance;

        Assert.NotSame(stray, manager);
        Assert.Equal(AudioManager.ObjectName, manager.SceneObject.Name);
        // The stray manager is disabled at once; it is not adopted although no other was
        // registered.
        Assert.False(stray.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_manager_that_is_not_the_registered_one_destroys_itself_on_its_frame(bool oneIsRegistered)
    {
        if (oneIsRegistered)
        {
            // Reading Instance registers a manager, so the stray then competes with a real one. In
            // the other case none is registered, and it must still go.
            _ = AudioManager.Instance;
        }
        var stray = new SceneObject("Stray").AddComponent<AudioManager>();

        RunFrames(1);

        Assert.False(EngineObject.Alive(stray));
    }

    [Fact]
    public void A_mute_is_stored_each_time_and_logged_only_when_it_changes()
    {
        Assert.False(AudioCore.IsSfxMuted);
        AudioCore.MuteSfx(true);
        AudioCore.MuteSfx(true);

        Assert.Equal(1, Host.Prefs.GetInt(AudioCore.MuteSfxKey));
        Assert.Single(Records(InfoType.TopLevelMuteSet), r => r.Description == "Sfx: muted");
    }

    [Fact]
    public void Unmuting_before_the_first_query_logs_nothing_and_overwrites_the_stored_mute()
    {
        // The mute is written straight into the preferences, before anything has asked Core for
        // it. Unmuting then sees no change to log but must still replace the stored 1 with 0.
        Host.Prefs.SetInt(AudioCore.MuteMusicKey, 1);

        AudioCore.MuteMusic(false);

        Assert.Empty(Records(InfoType.TopLevelMuteSet));
        Assert.Equal(0, Host.Prefs.GetInt(AudioCore.MuteMusicKey));
        Assert.False(AudioCore.IsMusicMuted);
    }

    [Fact]
    public void The_manager_exists_after_the_first_post_and_muting_sets_the_exposed_mixer_volume()
    {
        Assert.False(AudioCore.IsInitialized);
        var mixer = new AudioMixer();
        mixer.ExposeVolume("MusicVolume", mixer.CreateGroup("Music"));
        // The settings have to be in place before the first post, which creates the manager that
        // uses them.
        Host.Content.AddAsset("Audio/" + AudioCoreSettings.DefaultName, () => new AudioCoreSettings { MainAudioMixer = mixer, ExposedMusicVolumeKey = "MusicVolume" });

        // An unknown event posts no action, yet the manager exists afterwards.
        Assert.Empty(AudioCore.PostEvent("unknown").PostedActions);
        Assert.True(AudioCore.IsInitialized);
        AudioCore.MuteMusic(true);
        Assert.True(mixer.GetFloat("MusicVolume", out var muted));
        AudioCore.MuteMusic(false);
        mixer.GetFloat("MusicVolume", out var unmuted);
        // The settings name no exposed volume for sound effects and the mixer has no group called
        // "MASTER"; the missing group ends up in the log.
        AudioCore.MuteSfx(true);

        Assert.Equal((-80f, 0f), (muted, unmuted));
        Assert.Contains(Records(InfoType.FailedToFindAudioGroup), r => r.AudioGroupName == "MASTER");
    }

    [Fact]
    public void The_bank_names_of_an_event_are_its_nodes_combined_banks()
    {
        var sfx = Add(Tree.Node("Sfx", Root, AudioCategory.Sfx));
        Add(Tree.Node("a", sfx)).On("twice");
        Add(Tree.Node("b", sfx)).On("twice");
        Install();

        // The bank is listed once for each of the two nodes, duplicates included, and an unknown
        // event gives an empty list.
        Assert.Equal([Bank, Bank], AudioCore.GetSoundBankNamesForEvent("twice"));
        Assert.Empty(AudioCore.GetSoundBankNamesForEvent("none"));
    }
}
