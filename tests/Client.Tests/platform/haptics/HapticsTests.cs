/*
 * Checks presets at two levels: straight through the static controller, and through the haptics
 * service that obeys the player's setting. The constructor builds the save game over a temporary
 * folder first, because Service writes the setting into the loaded save before it builds the
 * haptics service in the later tier. Waveforms end up in the recorder attached to the host, and
 * the tests read them back from there. The recorder exists only once something has made the
 * device, so a missing recorder and an empty one are different results.
 */
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Platform.Haptics;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Core.Services;
using Kestrune.Testing;
using Xunit;
using Preset = Kestrune.Client.Platform.Haptics.HapticsController.PresetType;
using Toggle = Protomsg.SaveGame.SaveGame.Types.ToggleOption;

namespace Kestrune.Client.Tests.Platform.Haptics;

/// <summary>Presets become waveforms on the host's recorder, and the haptics service lets them through only while the player's setting is on.</summary>
public sealed class HapticsTests : HeadlessHost
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-haptics-").FullName;

    public HapticsTests() => TemplatelessTiers.Only(_folder, Ruzizo.SaveGame).BuildNow(ServiceTier.Login);

    protected override void DisposeMore() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Gives an empty array both when no recorder exists and when it holds nothing, so a test that
    /// cares about the difference must call Find itself.
    /// </summary>
    private HapticsRecorder.Waveform[] Played() => HapticsRecorder.Find(Host)?.Played.ToArray() ?? [];

    /// <summary>
    /// Needs the save game that the constructor built. The setting goes in before the build, so the
    /// service already finds it when it starts.
    /// </summary>
    private HapticsService Service(Toggle setting)
    {
        Ruzizo.SaveGame.Get()!.Load().Haptics = setting;
        TemplatelessTiers.Only(Ruzizo.Haptics).BuildNow(ServiceTier.Menu);
        Assert.True(Ruzizo.Haptics.IsReady());
        return Ruzizo.Haptics.Get()!;
    }

    [Theory]
    [InlineData(Preset.None)]
    [InlineData((Preset)9)]
    public void No_preset_and_an_unknown_one_play_nothing_and_reach_no_device(Preset preset)
    {
        HapticsController.PlayPreset(preset);

        // Checks for a missing recorder rather than an empty one: a preset without a waveform must
        // return before the device is made.
        Assert.Null(HapticsRecorder.Find(Host));
    }

    /// <summary>
    /// Timings and amplitudes pair up by index. Success, for example, is 0 at strength 0, 4 at 40,
    /// 8 at 0 and 24 at 255. Both arrays have to be compared, since LightImpact and SoftImpact
    /// share their amplitudes and differ only in length (40 against 160), as do RigidImpact and
    /// HeavyImpact.
    /// </summary>
    [Theory]
    [InlineData(Preset.Selection, new long[] { 0, 40 }, new[] { 0, 120 })]
    [InlineData(Preset.Success, new long[] { 0, 4, 8, 24 }, new[] { 0, 40, 0, 255 })]
    [InlineData(Preset.Warning, new long[] { 0, 8, 12, 20, 24, 40, 44, 48 }, new[] { 0, 120, 0, 120, 0, 255, 0, 40 })]
    [InlineData(Preset.Failure, new long[] { 0, 12, 24, 28 }, new[] { 0, 255, 0, 120 })]
    [InlineData(Preset.LightImpact, new long[] { 0, 40 }, new[] { 40, 40 })]
    [InlineData(Preset.MediumImpact, new long[] { 0, 80 }, new[] { 120, 120 })]
    [InlineData(Preset.HeavyImpact, new long[] { 0, 160 }, new[] { 255, 255 })]
    [InlineData(Preset.RigidImpact, new long[] { 0, 40 }, new[] { 255, 255 })]
    [InlineData(Preset.SoftImpact, new long[] { 0, 160 }, new[] { 40, 40 })]
    public void Each_preset_plays_its_own_waveform(Preset preset, long[] timings, int[] amplitudes)
    {
        HapticsController.PlayPreset(preset);

        var played = Assert.Single(Played());
        Assert.Equal(timings, played.Timings);
        Assert.Equal(amplitudes, played.Amplitudes);
    }

    [Fact]
    public void The_warning_hands_its_eight_segments_to_the_device_and_a_second_play_reuses_it()
    {
        HapticsController.PlayPreset(Preset.Warning);
        // Taken between the two plays, so the check for the same instance shows that the second
        // play did not make a new device.
        var recorder = HapticsRecorder.Find(Host);
        HapticsController.PlayPreset(Preset.HeavyImpact);

        Assert.Same(recorder, HapticsRecorder.Find(Host));
        var played = Played();
        Assert.Equal([0L, 8, 12, 20, 24, 40, 44, 48], played[0].Timings);
        Assert.Equal([0, 120, 0, 120, 0, 255, 0, 40], played[0].Amplitudes);
        Assert.Equal([0L, 160], played[1].Timings);
        Assert.Equal([255, 255], played[1].Amplitudes);
    }

    [Fact]
    public void A_play_records_without_allocating_and_past_the_capacity_the_oldest_waveforms_drop_out()
    {
        // These two plays come before the measurement because the first use makes the device,
        // which allocates.
        HapticsController.PlayPreset(Preset.Selection);
        HapticsController.PlayPreset(Preset.Warning);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Starting at 2 counts the plays above, so Capacity + 1 waveforms are played in total and
        // exactly one, the Selection, has to drop out.
        for (int i = 2; i < HapticsRecorder.Capacity + 1; i++)
        {
            HapticsController.PlayPreset(Preset.HeavyImpact);
        }

        // The difference is taken before Played copies the records, as that copy allocates on the
        // same thread.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var played = Played();
        Assert.Equal(HapticsRecorder.Capacity, played.Length);
        // The Warning was played second, so it is the oldest one left after the Selection is gone.
        Assert.Equal([0, 120, 0, 120, 0, 255, 0, 40], played[0].Amplitudes);
        Assert.Equal([255, 255], played[^1].Amplitudes);
    }

    [Fact]
    public void The_haptics_service_makes_the_device_before_anything_plays()
    {
        Service(Toggle.On);

        // Both checks are needed: Played is also empty when there is no device at all.
        Assert.NotNull(HapticsRecorder.Find(Host));
        Assert.Empty(Played());
    }

    [Fact]
    public void A_waveform_refuses_unmatched_arrays() =>
        Assert.Throws<ArgumentException>(() => new AndroidHaptics.Preset([0, 40], [0]));

    /// <summary>
    /// Unspecified, the setting of a player who never chose, counts as off.
    /// </summary>
    [Theory]
    [InlineData(Toggle.Unspecified, false)]
    [InlineData(Toggle.Off, false)]
    [InlineData(Toggle.On, true)]
    public void Only_the_setting_on_lets_presets_through(Toggle setting, bool plays)
    {
        var haptics = Service(setting);

        haptics.PlayPreset(Preset.Selection);

        Assert.Equal(plays, haptics.IsHapticsEnabled());
        Assert.Equal(plays ? 1 : 0, Played().Length);
    }

    [Fact]
    public void Toggling_twice_restores_the_first_setting_and_saves_each_time()
    {
        var haptics = Service(Toggle.Unspecified);

        // Unspecified counts as off, so the first toggle stores On. The second stores Off and does
        // not go back to Unspecified.
        haptics.ToggleHapticsEnabled();
        // The save is read again from the folder, which shows that the toggle wrote it to disk and
        // did not only change the loaded copy.
        Assert.Equal((true, Toggle.On), (haptics.IsHapticsEnabled(), SaveGameService.LoadSaveGameProto(_folder)!.Haptics));
        haptics.PlayPreset(Preset.Success);

        haptics.ToggleHapticsEnabled();
        Assert.Equal((false, Toggle.Off), (haptics.IsHapticsEnabled(), SaveGameService.LoadSaveGameProto(_folder)!.Haptics));
        haptics.PlayPreset(Preset.Success);

        // Only the play between the two toggles is recorded; the one after switching off adds
        // nothing.
        Assert.Single(Played());
    }

    [Fact]
    public void Without_a_ready_save_game_the_service_waits_and_plays_nothing()
    {
        // The constructor has already built the save game, so it has to be destroyed before the
        // haptics service is built without it.
        Ruzizo.SaveGame.DestroyService();
        TemplatelessTiers.Only(Ruzizo.Haptics).BuildNow(ServiceTier.Menu);

        // The slot hands out the service even while it is not ready, so a call at this stage must
        // do nothing instead of throwing.
        Ruzizo.Haptics.Get()!.PlayPreset(Preset.Failure);

        Assert.False(Ruzizo.Haptics.IsReady());
        Assert.Empty(Played());
    }
}
