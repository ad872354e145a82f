/*
 * Turns a clip key into a handle by finding the clip's bank and starting that bank's load.
 * GetAudioHandle calls LoadSoundBank, which starts LoadBankTask; the task reports through a queue,
 * and UpdateSoundBankStates moves those reports into the state, content and count dictionaries.
 * GetState drains the queue first, so a query sees the changes queued so far. Update needs
 * repeated calls: it drops idle handles, which lowers the bank counts, and a bank at zero can then
 * time out. The dictionaries have no locking, so whatever drains the queue belongs on the main
 * thread.
 */
using System.Collections.Concurrent;
using Kestrune.Client.Audio.Logging;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using BankState = Kestrune.Client.Audio.Core.SoundBankState;
using Loading = Kestrune.Client.Audio.Core.SoundBankLoading;

namespace Kestrune.Client.Audio.Banks;

/// <summary>
/// Loads sound banks on demand (local resources first, then downloadable content), hands out clip
/// handles, counts handles per bank, drops idle handles and can unload banks nobody uses. The loading
/// task only enqueues state changes; the main thread applies them.
/// </summary>
public sealed class SoundBankManager
{
    public const string LocalSoundBankPrefix = "Audio/SoundBanks/";
    /// <summary>
    /// Differs from the local prefix in casing as well as use ("Soundbanks", not "SoundBanks");
    /// keys are built from it unchanged, so the two are not interchangeable.
    /// </summary>
    public const string DownloadableSoundBankPrefix = "Audio/Soundbanks/";

    private readonly Dictionary<string, AudioContent> _loadedAudioContent = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BankState> _soundBankStates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClipHandle> _audioHandles = new(StringComparer.Ordinal);
    /// <summary>
    /// Counts living handles per bank, not playbacks: three playbacks of one clip share one handle
    /// and add 1 here.
    /// </summary>
    private readonly Dictionary<string, int> _bankReferenceCounts = new(StringComparer.Ordinal);
    /// <summary>
    /// The time each bank was last known to be in use; the unload timeout is measured from it.
    /// </summary>
    private readonly Dictionary<string, double> _bankTimeoutStarted = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioBundle> _audioBundles = new(StringComparer.Ordinal);
    /// <summary>
    /// The loading task writes its results only here, which is why this collection is concurrent
    /// and the others are plain.
    /// </summary>
    private readonly ConcurrentQueue<SoundBankStateChange> _asyncSoundBankStateChanges = new();
    private readonly Func<Hierarchy?> _hierarchy;
    private readonly EngineHost _host;
    private double _nextInactiveAudioHandleCheck = 1;

    /// <param name="host">The host whose content and downloads hold the banks.</param>
    public SoundBankManager(EngineHost host, Func<Hierarchy?> hierarchy)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _hierarchy = hierarchy;
    }

    /// <summary>
    /// Serves twice: as the idle time after which a handle may go, and as the gap between two
    /// sweeps.
    /// </summary>
    public double AudiohandleInactiveLifetime { get; set; } = 5;

    public bool LocalBankAutoUnload { get; set; }

    public double LocalBankAutoUnloadingSeconds { get; set; } = 20;

    public bool RemoteBankAutoUnload { get; set; }

    public double RemoteBankAutoUnloadingSeconds { get; set; } = 60;

    /// <summary>The active player's manager, or null without a player.</summary>
    public static SoundBankManager? Instance => AudioManager.ExistingActivePlayer?.SoundBankManager;

    /// <summary>
    /// Hands out the live dictionary, not a copy, so its contents change with later requests and
    /// sweeps.
    /// </summary>
    public IReadOnlyDictionary<string, AudioClipHandle> GetAudioHandles() => _audioHandles;

    public static BankState GetBankState(string bank) => Instance?.GetState(bank) ?? BankState.Unknown;

    public static bool IsSoundBankLoaded(string bank) => GetBankState(bank) is BankState.LocalLoaded or BankState.RemoteLoaded;

    public static int GetBankReferenceCount(string bank) => Instance?._bankReferenceCounts.GetValueOrDefault(bank) ?? 0;

    /// <summary>
    /// Drains the queue before reading, so this query can itself register content and write log
    /// records.
    /// </summary>
    public BankState GetState(string bank)
    {
        UpdateSoundBankStates();
        return _soundBankStates.GetValueOrDefault(bank, BankState.Unknown);
    }

    public int ReferenceCountOf(string bank) => _bankReferenceCounts.GetValueOrDefault(bank);

    /// <summary>
    /// Failed, missing and unloaded banks pass both checks below, so asking again starts a new
    /// load; a bank that is loading or loaded is never started twice.
    /// </summary>
    public BankState LoadSoundBank(string? bank, Loading mode)
    {
        if (string.IsNullOrEmpty(bank))
        {
            Logger.logger.Error(new LogInfo(InfoType.SoundBankNotFound) { Description = string.Empty, SoundBankName = string.Empty });
            return BankState.SoundBankNotFound;
        }
        var state = GetState(bank);
        if (state is BankState.Searching or BankState.LocalLoading or BankState.RemoteSearching or BankState.RemoteDownloading)
        {
            Logger.logger.Debug(new LogInfo(InfoType.SoundBankAlreadyLoading) { Description = bank, SoundBankName = bank });
            return state;
        }
        if (state is BankState.LocalLoaded or BankState.RemoteLoaded)
        {
            Logger.logger.Debug(new LogInfo(InfoType.SoundBankAlreadyLoaded) { Description = bank, SoundBankName = bank });
            return state;
        }
        // Written directly rather than queued, so that the bank has an entry at once and a
        // repeated request meets the "already loading" check.
        _soundBankStates[bank] = BankState.Searching;
        KeepActive(bank);
        LoadBankTask(bank, mode).Forget();
        // The task runs inside this call up to its first real wait. Draining here lets a bundle or
        // a directly loaded local bank come back as LocalLoaded from the same call, instead of
        // Searching.
        UpdateSoundBankStates();
        return _soundBankStates[bank];
    }

    /// <summary>
    /// Loads a bank. A failure inside ends the load as failed (remote) or not found (local) with a
    /// record, instead of leaving the bank loading for the rest of the run; a later request retries.
    /// </summary>
    public async Task<BankState> LoadBankTask(string bank, Loading mode)
    {
        // Tells the catch block how far the load got: false gives SoundBankNotFound, true gives
        // DownloadingFailed.
        var remote = false;
        try
        {
            EnqueueStateChange(bank, BankState.LocalLoading, null);
            // A registered bundle wins over resources and downloads in every mode; its clips
            // travel in the state change.
            if (_audioBundles.TryGetValue(bank, out var bundle))
            {
                return EnqueueStateChange(bank, BankState.LocalLoaded, null, bundle);
            }
            SoundBank? found;
            // Only Asynchronous waits for the local resource. WaitIfLocal loads it directly like
            // Synchronous, but goes on to the remote search when nothing is found, where
            // Synchronous stops.
            if (mode == Loading.Asynchronous)
            {
                found = await LoadAsync<SoundBank>(LocalSoundBankPrefix + bank);
            }
            else
            {
                found = Assets.LoadResource<SoundBank>(LocalSoundBankPrefix + bank);
            }
            if (found is not null)
            {
                return EnqueueStateChange(bank, BankState.LocalLoaded, found);
            }
            if (mode == Loading.Synchronous)
            {
                return EnqueueStateChange(bank, BankState.SoundBankNotFound, null);
            }
            remote = true;
            EnqueueStateChange(bank, BankState.RemoteSearching, null);
            var key = DownloadableSoundBankPrefix + bank;
            await Frames.Next();
            var downloads = _host.Content.Downloads;
            var size = downloads.GetDownloadSize(key);
            await Frames.Until(() => size.IsDone);
            // A failed size query and a size of zero both skip the download; the load further down
            // then decides whether the bank is available.
            if (size.Status != OperationStatus.Succeeded || size.Result <= 0)
            {
                Logger.logger.Debug(new LogInfo(InfoType.SoundBankAlreadyDownloaded) { Description = bank, SoundBankName = bank });
            }
            else
            {
                var download = downloads.Download(key);
                await Frames.Until(() => download.IsDone);
                Logger.logger.Info(new LogInfo(InfoType.SoundBankDownloaded) { Description = bank, SoundBankName = bank, Number = download.DownloadedBytes });
            }
            var load = downloads.Load<SoundBank>(key);
            // Until this change is applied the bank stays in RemoteSearching, even while the
            // download above runs; RemoteDownloading covers the load that follows it.
            EnqueueStateChange(bank, BankState.RemoteDownloading, null);
            await Frames.Until(() => load.IsDone);
            return load.Status == OperationStatus.Succeeded
                ? EnqueueStateChange(bank, BankState.RemoteLoaded, load.Result)
                : EnqueueStateChange(bank, BankState.DownloadingFailed, null);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Logger.logger.Error(new LogInfo(InfoType.SoundBankLoadingFailed) { Description = e.Message, SoundBankName = bank });
            return EnqueueStateChange(bank, remote ? BankState.DownloadingFailed : BankState.SoundBankNotFound, null);
        }
    }

    /// <summary>
    /// Removes the bank's clips and its count, then queues the unloaded state and drains it, so the
    /// new state is in place on return. Handles already given out stay in their dictionary until a
    /// sweep removes them.
    /// </summary>
    public void UnloadSoundBank(string bank)
    {
        foreach (var (key, content) in _loadedAudioContent.ToArray())
        {
            // The owner is compared, not just the key: if a later bank registered the same clip
            // key, its entry carries that bank's name and survives.
            if (content.LoadedSoundBankName == bank)
            {
                _loadedAudioContent.Remove(key);
            }
        }
        _bankReferenceCounts.Remove(bank);
        var state = GetState(bank);
        Logger.logger.Info(new LogInfo(InfoType.SoundBankUnloading) { Description = bank, SoundBankName = bank });
        // The unloaded state depends on where the bank came from; a bank that was not loaded goes
        // back to Unknown.
        EnqueueStateChange(bank, state switch
        {
            BankState.LocalLoaded => BankState.LocalUnloaded,
            BankState.RemoteLoaded => BankState.RemoteUnloaded,
            _ => BankState.Unknown,
        }, null);
        UpdateSoundBankStates();
    }

    public void KeepActive(string bank) => _bankTimeoutStarted[bank] = Clock.Now();

    /// <summary>
    /// Returns the state it was given, so the loading task can queue its outcome and return it in
    /// one expression.
    /// </summary>
    public BankState EnqueueStateChange(string bank, BankState state, SoundBank? soundBank, AudioBundle? audioBundle = null)
    {
        _asyncSoundBankStateChanges.Enqueue(new SoundBankStateChange(bank, state, soundBank, audioBundle));
        return state;
    }

    /// <summary>Lets a loaded bundle serve as the bank <paramref name="name"/> (replacing an earlier one).</summary>
    public void RegisterAudioBundle(string name, AudioBundle bundle)
    {
        _audioBundles[name] = bundle;
        Logger.logger.Info(string.Format("AudioBundle {0} registered with {1} AudioClips as {2} in SoundBankManager.", bundle.Name, bundle.AudioContents.Count, name));
    }

    /// <summary>
    /// Applies changes in the order they were queued, so the last one for a bank stands. States
    /// without a case, such as LocalLoading, only update the dictionary.
    /// </summary>
    public void UpdateSoundBankStates()
    {
        while (_asyncSoundBankStateChanges.TryDequeue(out var change))
        {
            var bank = change.SoundBankName;
            _soundBankStates[bank] = change.NewState;
            switch (change.NewState)
            {
                case BankState.LocalLoaded:
                    UpdateLoadedSoundBank(change);
                    Logger.logger.Debug(new LogInfo(InfoType.LocalSoundBankLoaded) { Description = bank, SoundBankName = bank });
                    Logger.logger.Info(new LogInfo(InfoType.SoundBankLoaded) { Description = bank, SoundBankName = bank });
                    break;
                case BankState.RemoteLoaded:
                    UpdateLoadedSoundBank(change);
                    Logger.logger.Debug(new LogInfo(InfoType.RemoteSoundBankLoaded) { Description = bank, SoundBankName = bank });
                    Logger.logger.Info(new LogInfo(InfoType.SoundBankLoaded) { Description = bank, SoundBankName = bank });
                    break;
                case BankState.LocalUnloaded:
                    Logger.logger.Debug(new LogInfo(InfoType.LocalSoundBankUnloaded) { Description = bank, SoundBankName = bank });
                    Logger.logger.Info(new LogInfo(InfoType.SoundBankUnloaded) { Description = bank, SoundBankName = bank });
                    break;
                case BankState.RemoteUnloaded:
                    Logger.logger.Debug(new LogInfo(InfoType.RemoteSoundBankUnloaded) { Description = bank, SoundBankName = bank });
                    Logger.logger.Info(new LogInfo(InfoType.SoundBankUnloaded) { Description = bank, SoundBankName = bank });
                    break;
                case BankState.DownloadingFailed:
                    Logger.logger.Error(new LogInfo(InfoType.SoundBankDownloadingFailed) { Description = bank, SoundBankName = bank });
                    break;
                case BankState.SoundBankNotFound:
                    Logger.logger.Error(new LogInfo(InfoType.SoundBankNotFound) { Description = bank, SoundBankName = bank });
                    break;
            }
        }
    }

    /// <summary>
    /// Restarts the bank's timeout so that a fresh bank gets its full unused time. On a duplicate
    /// clip key the bank applied last wins, and TryAdd keeps a count that already exists.
    /// </summary>
    public void UpdateLoadedSoundBank(SoundBankStateChange change)
    {
        KeepActive(change.SoundBankName);
        foreach (var content in change.GetAudioContents())
        {
            content.LoadedSoundBankName = change.SoundBankName;
            _loadedAudioContent[content.AudioClipKey] = content;
        }
        _bankReferenceCounts.TryAdd(change.SoundBankName, 0);
    }

    /// <summary>
    /// Gives a handle only once the bank is loaded. While a remote bank is still being searched or
    /// loaded the result is null, and the caller has to ask again later. An existing handle is
    /// returned without raising the bank's count.
    /// </summary>
    public AudioClipHandle? GetAudioHandle(string clipKey)
    {
        if (_audioHandles.TryGetValue(clipKey, out var existing))
        {
            existing.KeepActive();
            return existing;
        }
        var bank = Hierarchy.GetAudioContentSoundBankName(_hierarchy(), clipKey);
        _bankReferenceCounts.TryAdd(bank, 0);
        var state = LoadSoundBank(bank, Loading.WaitIfLocal);
        if (state is BankState.LocalLoaded or BankState.RemoteLoaded)
        {
            var handle = new AudioClipHandle(clipKey, bank);
            _audioHandles[clipKey] = handle;
            handle.KeepActive();
            // Raised once for each new handle; RemoveInactiveAudioHandles takes it back when the
            // handle goes.
            _bankReferenceCounts[bank] = _bankReferenceCounts.GetValueOrDefault(bank) + 1;
            return handle;
        }
        Logger.logger.Error(new LogInfo(InfoType.NoSoundBankForAudioClip) { AudioClipKey = clipKey });
        return null;
    }

    public AudioContent? GetAudioContent(string clipKey) => _loadedAudioContent.GetValueOrDefault(clipKey);

    /// <summary>
    /// Lowers only the handle's playback count. The handle and its share of the bank's count remain
    /// until a sweep finds it idle; an unknown key is ignored.
    /// </summary>
    public void ReleaseAudioHandleReference(string clipKey)
    {
        if (_audioHandles.TryGetValue(clipKey, out var handle))
        {
            handle.DecreaseReferenceCount();
        }
    }

    public void Update()
    {
        // Runs before the handle sweep, so a bank that loses its last handle below had its timeout
        // restarted in this same call. If that happens at 30 with a timeout of 20, the bank can go
        // once the clock passes 50.
        if (LocalBankAutoUnload || RemoteBankAutoUnload)
        {
            UnloadUnusedBanksAfterTimeout();
        }
        var now = Clock.Now();
        if (now > _nextInactiveAudioHandleCheck)
        {
            _nextInactiveAudioHandleCheck = now + AudiohandleInactiveLifetime;
            RemoveInactiveAudioHandles();
        }
    }

    public void RemoveInactiveAudioHandles()
    {
        var now = Clock.Now();
        // Removing while walking is allowed for a dictionary and keeps the periodic sweep from allocating.
        foreach (var (key, handle) in _audioHandles)
        {
            // A handle goes only with no playbacks and a full idle lifetime behind it. With a
            // lifetime of 5 at time 20, one last active at 14 is removed and one at 16 stays.
            if (handle.ReferenceCount >= 1 || handle.LastTimeActive > now - AudiohandleInactiveLifetime)
            {
                continue;
            }
            // An unloaded bank has no count any more; the lookup avoids creating a new entry below
            // zero.
            if (_bankReferenceCounts.TryGetValue(handle.SoundBankName, out var count))
            {
                _bankReferenceCounts[handle.SoundBankName] = count - 1;
            }
            _audioHandles.Remove(key);
        }
    }

    public void UnloadUnusedBanksAfterTimeout()
    {
        UpdateSoundBankStates();
        var now = Clock.Now();
        // Walks a snapshot, because UnloadSoundBank writes to the state dictionary during the
        // loop.
        foreach (var (bank, state) in _soundBankStates.ToArray())
        {
            // Each pass pushes the start forward while handles exist, so the timeout measures
            // unused time and not time since loading.
            if (_bankReferenceCounts.GetValueOrDefault(bank) > 0)
            {
                KeepActive(bank);
                continue;
            }
            double timeout;
            if (state == BankState.LocalLoaded && LocalBankAutoUnload)
            {
                timeout = LocalBankAutoUnloadingSeconds;
            }
            else if (state == BankState.RemoteLoaded && RemoteBankAutoUnload)
            {
                timeout = RemoteBankAutoUnloadingSeconds;
            }
            else
            {
                continue;
            }
            if (_bankTimeoutStarted.TryGetValue(bank, out var start))
            {
                // The comparison is strict: with a start of 100 and a timeout of 20, the bank
                // stays at 120 and goes at the first pass after that.
                if (now - start > timeout)
                {
                    UnloadSoundBank(bank);
                }
            }
            else
            {
                _bankTimeoutStarted[bank] = now;
            }
        }
    }

    /// <summary>A local resource, asked for asynchronously and checked every frame until done.</summary>
    private async Task<T?> LoadAsync<T>(string key) where T : class
    {
        var content = _host.Content;
        // A missing key and a failed load both give null, which LoadBankTask takes as the signal
        // to try the remote content.
        if (!content.Contains(key))
        {
            return null;
        }
        var handle = content.Load<T>(key);
        await Frames.Until(() => handle.IsDone);
        return handle.Status == OperationStatus.Succeeded ? handle.Result : null;
    }
}
