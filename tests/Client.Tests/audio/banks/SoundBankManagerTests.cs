/*
 * Tests how the bank manager loads banks, counts handles, drops idle handles and unloads idle
 * banks, using content the constructor registers: local banks, downloadable ones and one whose
 * first load throws. A handle for a clip counts as a reference to its bank; when it has been
 * released and idle for a lifetime, a sweep drops it, and from then the bank's unload timeout
 * counts. Downloads move on with the host's frames alone, while timed sweeps and unloads need
 * _banks.Update, so the tests about time call both in turn.
 */
using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Client.Audio.Parameters;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.Audio;
using Xunit;
using Clock = Kestrune.Client.Audio.Nodes.Clock;
using BankState = Kestrune.Client.Audio.Core.SoundBankState;
using Loading = Kestrune.Client.Audio.Core.SoundBankLoading;

namespace Kestrune.Client.Tests.Audio.Banks;

public sealed class SoundBankManagerTests : HeadlessHost
{
    private readonly Hierarchy _hierarchy = new();
    private readonly SoundBankManager _banks;
    private int _makerCalls;

    public SoundBankManagerTests()
    {
        // The hierarchy is passed as a function and is still empty here; its nodes are set further
        // down, before any test asks for a clip.
        _banks = new SoundBankManager(Host, () => _hierarchy);
        Host.Content.AddAsset(SoundBankManager.LocalSoundBankPrefix + "Local", () => new SoundBank("Local", [new AudioContent("blip", AudioClip.Create("blip", new float[100], 1, 48000))]));
        // The registered size chooses the path: with 2,048 the manager downloads the bank before
        // loading it, while the 0 of "Cached" below marks content already on the device.
        Host.Content.Downloads.Add(SoundBankManager.DownloadableSoundBankPrefix + "Remote", 2_048, () => new SoundBank("Remote", [new AudioContent("far", AudioClip.Create("far", new float[100], 1, 48000))]));
        Host.Content.Downloads.Add(SoundBankManager.DownloadableSoundBankPrefix + "Cached", 0, () => new SoundBank("Cached", []));
        // The maker throws on its first call and returns a bank on later ones, so _makerCalls also
        // tells how many loads were tried.
        Host.Content.AddAsset<SoundBank>(SoundBankManager.LocalSoundBankPrefix + "Broken", () => ++_makerCalls == 1 ? throw new IOException("disk said no") : new SoundBank("Broken", []));
        var root = Tree.Node("root");
        // Only the root names a bank. The leaf has none of its own, so a handle for "blip" has to
        // find "Local" through the parent.
        root.SetParameterValueAndEnable(StringParameter.SoundBankName, "Local", runtimeOnly: false);
        var leaf = Tree.Node("leaf", root, clip: "blip");
        _hierarchy.SetNodes(root, [root, leaf]);
        Logger.AudioLogger.LogLevel = LogLevel.Debug;
        Host.RunFrame(0f);
    }

    [Fact]
    public void A_local_bank_asked_for_with_wait_if_local_is_loaded_at_once_and_its_clips_are_playable()
    {
        Assert.Equal(BankState.LocalLoaded, _banks.LoadSoundBank("Local", Loading.WaitIfLocal));

        var handle = _banks.GetAudioHandle("blip");
        Assert.NotNull(handle);
        Assert.NotNull(_banks.GetAudioContent("blip")!.AudioClip);
        // This one reference comes from the handle; the load request before it adds none.
        Assert.Equal(1, _banks.ReferenceCountOf("Local"));
        Assert.Equal(BankState.LocalLoaded, _banks.LoadSoundBank("Local", Loading.WaitIfLocal));
    }

    [Fact]
    public void A_bank_that_exists_nowhere_is_not_found_with_synchronous_loading_and_logged_once()
    {
        // Synchronous gives the final state from the call itself. WaitIfLocal can return while a
        // search is still going on, as it does for "Remote" further down.
        Assert.Equal(BankState.SoundBankNotFound, _banks.LoadSoundBank("Nowhere", Loading.Synchronous));

        Assert.Single(Entries(), r => r.InfoType == InfoType.SoundBankNotFound && r.SoundBankName == "Nowhere");
    }

    [Fact]
    public void A_load_that_throws_ends_as_not_found_with_a_record_and_a_later_request_retries()
    {
        Assert.Equal(BankState.SoundBankNotFound, _banks.LoadSoundBank("Broken", Loading.WaitIfLocal));
        Assert.Contains(Entries(), r => r.InfoType == InfoType.SoundBankLoadingFailed && r.SoundBankName == "Broken");

        Assert.Equal(BankState.LocalLoaded, _banks.LoadSoundBank("Broken", Loading.WaitIfLocal));
        Assert.Equal(2, _makerCalls);
    }

    [Fact]
    public void A_clip_key_without_a_bank_gets_no_handle()
    {
        Assert.Null(_banks.GetAudioHandle("unregistered"));

        Assert.Contains(Entries(), r => r.InfoType == InfoType.NoSoundBankForAudioClip && r.AudioClipKey == "unregistered");
    }

    [Fact]
    public void An_idle_handle_is_dropped_by_the_first_sweep_a_lifetime_after_its_release()
    {
        var handle = _banks.GetAudioHandle("blip")!;
        handle.IncreaseReferenceCount();
        _banks.ReleaseAudioHandleReference("blip");
        var released = Clock.Now();

        // Stops at 4.9 s, just under the default lifetime of five seconds, so the released handle
        // must still be there.
        while (Clock.Now() < released + 4.9)
        {
            Host.RunFrame(0.1f);
            _banks.Update();
        }
        Assert.Single(_banks.GetAudioHandles());
        // The handle goes with the first sweep after it is due, not at the very moment, so the
        // wait runs well past five seconds.
        while (Clock.Now() < released + 10.2)
        {
            Host.RunFrame(0.1f);
            _banks.Update();
        }
        Assert.Empty(_banks.GetAudioHandles());
        Assert.Equal(0, _banks.ReferenceCountOf("Local"));
    }

    [Fact]
    public void The_sweep_drops_idle_handles_without_allocating()
    {
        // With a lifetime of 0 a handle is due as soon as it has no users, so the sweep can be
        // called directly without running the clock.
        _banks.AudiohandleInactiveLifetime = 0;
        _banks.GetAudioHandle("blip")!.IncreaseReferenceCount();
        // This sweep must keep the handle, which is still in use. It also gets one-time
        // allocations on this path out of the way before the measured call.
        _banks.RemoveInactiveAudioHandles();
        Assert.Single(_banks.GetAudioHandles());
        _banks.ReleaseAudioHandleReference("blip");

        Assert.Equal(0, Kestrune.Testing.Allocations.During(_banks.RemoveInactiveAudioHandles));
        Assert.Empty(_banks.GetAudioHandles());
        Assert.Equal(0, _banks.ReferenceCountOf("Local"));
    }

    [Fact]
    public void With_auto_unload_a_bank_without_handles_goes_after_its_timeout()
    {
        _banks.LocalBankAutoUnload = true;
        _banks.LoadSoundBank("Local", Loading.WaitIfLocal);

        // 70 frames of 0.33 s make about 23 s, past the 20-second timeout.
        for (int i = 0; i < 70; i++)
        {
            Host.RunFrame(0.33f);
            _banks.Update();
        }

        Assert.Equal(BankState.LocalUnloaded, _banks.GetState("Local"));
        // Asking for content does not bring an unloaded bank back; the answer is just null.
        Assert.Null(_banks.GetAudioContent("blip"));
    }

    [Fact]
    public void While_a_bank_holds_handles_its_unload_timeout_starts_only_once_they_are_gone()
    {
        _banks.LocalBankAutoUnload = true;
        var handle = _banks.GetAudioHandle("blip")!;
        handle.IncreaseReferenceCount();
        var start = Clock.Now();

        RunBanksUntil(start + 30);
        _banks.ReleaseAudioHandleReference("blip");
        // The idle handle is dropped by the sweep five seconds on; the 20 s timeout counts from there.
        RunBanksUntil(start + 40);
        Assert.Equal(BankState.LocalLoaded, _banks.GetState("Local"));
        // The handle was released at 30 s and dropped at about 35 s, so the timeout is due at
        // about 55 s. The bank must therefore still be loaded at 40 s and gone at 60 s.
        RunBanksUntil(start + 60);
        Assert.Equal(BankState.LocalUnloaded, _banks.GetState("Local"));
    }

    [Fact]
    public void A_clip_key_in_two_banks_plays_from_the_bank_loaded_later()
    {
        // A separate clip under the same key "blip", so that the identity check below can tell
        // which bank answered.
        var later = AudioClip.Create("blip later", new float[50], 1, 48000);
        Host.Content.AddAsset(SoundBankManager.LocalSoundBankPrefix + "Later", () => new SoundBank("Later", [new AudioContent("blip", later)]));

        _banks.LoadSoundBank("Local", Loading.WaitIfLocal);
        _banks.LoadSoundBank("Later", Loading.WaitIfLocal);

        var content = _banks.GetAudioContent("blip")!;
        Assert.Same(later, content.AudioClip);
        Assert.Equal("Later", content.LoadedSoundBankName);
    }

    [Fact]
    public void A_bank_asked_for_again_while_it_loads_starts_no_second_load()
    {
        Assert.Equal(BankState.RemoteSearching, _banks.LoadSoundBank("Remote", Loading.WaitIfLocal));
        // No frame runs between the two requests, so the first load is still under way when the
        // second arrives.
        Assert.Equal(BankState.RemoteSearching, _banks.LoadSoundBank("Remote", Loading.WaitIfLocal));
        RunFrames(8);

        Assert.Single(Entries(), r => r.InfoType == InfoType.SoundBankAlreadyLoading && r.SoundBankName == "Remote" && r.LogLevel == LogLevel.Debug);
        Assert.Equal(["size Audio/Soundbanks/Remote", "download Audio/Soundbanks/Remote", "load Audio/Soundbanks/Remote"], Host.Content.Downloads.Requests);
    }

    /// <summary>
    /// Both modes give the same result here, because WaitIfLocal waits only for banks found in the
    /// local content.
    /// </summary>
    [Theory]
    [InlineData(Loading.Asynchronous)]
    [InlineData(Loading.WaitIfLocal)]
    public void A_bank_only_in_the_downloadable_content_is_downloaded_then_loaded_a_few_frames_later(Loading mode)
    {
        Assert.Equal(BankState.RemoteSearching, _banks.LoadSoundBank("Remote", mode));
        RunFrames(8);

        Assert.Equal(BankState.RemoteLoaded, _banks.GetState("Remote"));
        Assert.NotNull(_banks.GetAudioContent("far"));
        // The download record carries the size that was registered for the bank.
        Assert.Equal(2_048, Assert.Single(Entries(), r => r.InfoType == InfoType.SoundBankDownloaded).Number);
        Assert.Equal(["size Audio/Soundbanks/Remote", "download Audio/Soundbanks/Remote", "load Audio/Soundbanks/Remote"], Host.Content.Downloads.Requests);
    }

    [Fact]
    public void A_remote_bank_already_on_the_device_is_loaded_without_a_download()
    {
        _banks.LoadSoundBank("Cached", Loading.WaitIfLocal);
        RunFrames(8);

        Assert.Equal(BankState.RemoteLoaded, _banks.GetState("Cached"));
        Assert.Contains(Entries(), r => r.InfoType == InfoType.SoundBankAlreadyDownloaded && r.SoundBankName == "Cached");
        Assert.DoesNotContain(Host.Content.Downloads.Requests, r => r.StartsWith("download", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_download_ends_as_downloading_failed_logged_once_and_a_later_request_retries()
    {
        // The failure stays set until it is cleared with null, which has to happen before the
        // retry below can succeed.
        Host.Content.Downloads.FailDownloads(SoundBankManager.DownloadableSoundBankPrefix + "Remote", "no network");
        _banks.LoadSoundBank("Remote", Loading.WaitIfLocal);
        RunFrames(8);

        Assert.Equal(BankState.DownloadingFailed, _banks.GetState("Remote"));
        Assert.Single(Entries(), r => r.InfoType == InfoType.SoundBankDownloadingFailed && r.SoundBankName == "Remote");

        Host.Content.Downloads.FailDownloads(SoundBankManager.DownloadableSoundBankPrefix + "Remote", null);
        _banks.LoadSoundBank("Remote", Loading.WaitIfLocal);
        RunFrames(8);
        Assert.Equal(BankState.RemoteLoaded, _banks.GetState("Remote"));
    }

    [Fact]
    public void A_remote_load_that_throws_ends_as_downloading_failed_with_a_record_and_a_later_request_retries()
    {
        var key = SoundBankManager.DownloadableSoundBankPrefix + "Remote";
        // Here the request itself throws instead of reporting a failed download. The bank ends in
        // the same state, but the record is SoundBankLoadingFailed and carries the exception's
        // message.
        Host.Content.Downloads.ThrowOnRequest(key, new IOException("socket closed"));
        _banks.LoadSoundBank("Remote", Loading.WaitIfLocal);
        RunFrames(4);

        Assert.Equal(BankState.DownloadingFailed, _banks.GetState("Remote"));
        Assert.Contains(Entries(), r => r.InfoType == InfoType.SoundBankLoadingFailed && r.SoundBankName == "Remote" && r.Description == "socket closed");

        Host.Content.Downloads.ThrowOnRequest(key, null);
        _banks.LoadSoundBank("Remote", Loading.WaitIfLocal);
        RunFrames(8);
        Assert.Equal(BankState.RemoteLoaded, _banks.GetState("Remote"));
    }

    [Fact]
    public void A_registered_bundle_is_a_loaded_bank_without_any_resource_lookup()
    {
        var bundle = new AudioBundle("Extra");
        bundle.Load("guid-root", [], [new AudioContent("extra", AudioClip.Create("extra", new float[10], 1, 48000))]);
        // The bundle is called "Extra" but registered under another key, and it is that key which
        // later serves as the bank name.
        _banks.RegisterAudioBundle("AudioBundle_x", bundle);

        Assert.Equal(BankState.LocalLoaded, _banks.LoadSoundBank("AudioBundle_x", Loading.Asynchronous));
        Assert.Equal("AudioBundle_x", _banks.GetAudioContent("extra")!.LoadedSoundBankName);
        Assert.Empty(Host.Content.Downloads.Requests);
    }

    /// <summary>
    /// Steps frames and bank updates together up to an absolute time on Clock. It can overshoot by
    /// up to one step of 0.25 s, and does nothing if the time has already passed.
    /// </summary>
    private void RunBanksUntil(double time)
    {
        while (Clock.Now() < time)
        {
            Host.RunFrame(0.25f);
            _banks.Update();
        }
    }

    private static List<LogInfo> Entries()
    {
        Logger.AudioLogger.LogLevel = LogLevel.Debug;
        // Records wait in a queue after they are written, so the queue is processed first;
        // otherwise the copied list could lack the latest ones.
        Logger.AudioLogger.ProcessQueuedLogEntries();
        return Logger.AudioLogger.LogEntries.ToList();
    }
}
