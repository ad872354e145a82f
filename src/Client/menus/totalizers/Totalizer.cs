using Kestrune.Client.Progression;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.State.LiveOps;
using Kestrune.Client.Ui.Services.Doobers;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Client.Ui.Services.Vfx;
using Kestrune.Core.Corvel.References;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Motion;
using Kestrune.Engine.World;
using Protomsg.Game.Totalizerpb;
using Protomsg.GameData.Totalizer;
using Kestrune.Client.GameUi.Widgets.ClockTimers;
using AssetCheckpoint = Protomsg.GameData.Totalizer.TotalizerData.Types.Checkpoint;
using CheckpointState = Protomsg.Game.Totalizerpb.SnapshotEntry.Types.CheckpointState;

namespace Kestrune.Client.Menus.Totalizers;

/// <summary>
/// A totalizer's progress track: its checkpoints (pooled instances) placed along it, the points reached, the
/// symbol the flying icons land on and an optional reset countdown. Everything comes from the server's entry
/// for the totalizer and from its game-data asset; whether a reward can be collected is the state the server
/// gave the checkpoint, never worked out here. A checkpoint the entry has no state for reads as locked.
/// </summary>
public abstract partial class Totalizer : Behaviour, IServiceUser
{
    public const string ErrorNoAsset = "Totalizer {0}: no totalizer asset {1} in the game data; the track stays empty";
    public const string ErrorNoCheckpoints = "Totalizer {0}: the asset {1} has no checkpoints; the track stays empty";
    public const string WarningMissingState = "Totalizer {0}: the server sent no state for the checkpoint at {1} points; it is shown locked";

#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public AssetReference? _checkpointPrefabRef;
    [Authored] public AsyncImageLoader? _symbolImage;
    [Authored] public ClockTimer? clockTimer;
    [Authored] public bool showNextGoal = true;
    [Authored] public GoalType howToShowGoal;
    [Authored] public ComponentReference<RootVfx>? doobersCustomFx;
#pragma warning restore IDE1006

    private readonly List<ICheckpoint> _checkpoints = [];
    private readonly HashSet<ulong> _uidsWarnedOfMissingStates = [];
    private Action<ulong, ICheckpoint>? _onCheckpointCollect;
    private Action<ICheckpoint>? _collectHandler;
    private ServiceCollection _knowServices = new();
    private ServiceRef<PoolService>? _pooling;
    private ServiceRef<DooberService>? _doobers;
    private ServiceRef<TotalizerService>? _totalizers;
    private ServiceRef<WorldService>? _world;

    public ulong TotalizerUid { get; set; }

    public SnapshotEntry? Snapshot { get; private set; }

    public TotalizerData? Data { get; private set; }

    /// <summary>The checkpoint instances shown, in the order the kind shows them.</summary>
    public IReadOnlyList<ICheckpoint> Checkpoints => _checkpoints;

    public long MinValue { get; private set; }

    public long MaxValue { get; private set; } = 100;

    protected ServiceCollection KnowServices => _knowServices;

    protected ServiceRef<PoolService>? Pooling => _pooling;

    public virtual void ProvideServicesUsing(ServiceCollection sc)
    {
        _knowServices = sc;
        sc.FulfillService(ref _pooling);
        sc.FulfillService(ref _doobers);
        sc.FulfillService(ref _totalizers);
        sc.FulfillService(ref _world);
        clockTimer?.ProvideServicesUsing(sc);
    }

    /// <summary>Rebuilds the whole track from the service's current entry for <paramref name="uid"/>.</summary>
    public void Setup(ulong uid, Action<ulong, ICheckpoint>? onCheckpointCollect)
    {
        _onCheckpointCollect = onCheckpointCollect;
        TotalizerUid = uid;
        var entry = _totalizers?.Get()?.GetSnapshotByUid(uid);
        Snapshot = entry;
        if (entry is null)
        {
            return;
        }
        // The old track goes before the asset is looked up, so a set-up that cannot build its track leaves it empty
        // rather than showing the last one's checkpoints against the new entry.
        ReleaseCheckpoints();
        CancelDoobers();
        Data = _world?.Get() is { } world && world.GetAssetRaw(entry.AssetId, out TotalizerData? data) ? data : null;
        // A missing asset or one without checkpoints is a game-data fault: it is logged and the track stays empty,
        // so the screen that shows the track still opens instead of failing with it.
        if (Data is null || Data.Checkpoints.Count == 0)
        {
            Log(LogKind.Error, Data is null ? ErrorNoAsset : ErrorNoCheckpoints, uid, entry.AssetId);
            Data = null;
            return;
        }
        SetRange(0, ClampToInt(TotalizerPlacement.LargestThreshold(Data)));
        SetupInternal();
        SetupSymbol();
        clockTimer?.Setup(null);
        var requirement = Data.PointsText.IsEmpty() ? LocalizationEntries.EMPTY : new LocalizedKey(Data.PointsText);
        _collectHandler ??= OnCheckpointCollect;
        foreach (var asset in GetCheckpointsToShow())
        {
            var checkpoint = _pooling?.Get()?.GetInstance<ICheckpoint>(_checkpointPrefabRef!, _knowServices);
            if (checkpoint is null)
            {
                continue;
            }
            _checkpoints.Add(checkpoint);
            uint ticket = entry.CheckpointsMultiplierTickets.TryGetValue(asset.Points, out var found) ? found : 0u;
            checkpoint.Setup(asset, ticket, requirement, _collectHandler);
            checkpoint.SceneObject.SetActive(true);
            SetCheckpointPosition(checkpoint);
        }
        SetPoints(entry.Points, entry.HighestPointsReached, instant: true);
    }

    public void Refresh() => Setup(TotalizerUid, _onCheckpointCollect);

    public virtual void Tick() => clockTimer?.UpdateTimer(Snapshot?.Timer, useCycle: true);

    public void UpdateProgress(SnapshotEntry? newProgress, bool instant)
    {
        Snapshot = newProgress;
        if (newProgress is not null)
        {
            SetPoints(newProgress.Points, newProgress.HighestPointsReached, instant);
        }
    }

    /// <summary>The shown checkpoints the server has marked ready to collect.</summary>
    public int GetBadgeCount()
    {
        int count = 0;
        foreach (var checkpoint in _checkpoints)
        {
            if (StateOf(checkpoint.Points) == CheckpointState.ReadyToCollect)
            {
                count++;
            }
        }
        return count;
    }

    public virtual void SetRange(int min, int max)
    {
        MinValue = min;
        MaxValue = max;
    }

    public abstract void SetPoints(long points, long highestPoints, bool instant);

    protected abstract void SetupInternal();

    protected abstract IReadOnlyList<AssetCheckpoint> GetCheckpointsToShow();

    protected abstract void SetCheckpointPosition(ICheckpoint checkpoint);

    /// <summary>
    /// The server's state of the checkpoint at <paramref name="points"/>; locked (warned once per uid) when the entry
    /// has none. A state the server left out must neither offer a reward it did not grant nor fail the screen, or a
    /// fill animating in the frame loop, that asks for it; locked does neither.
    /// </summary>
    protected CheckpointState StateOf(long points)
    {
        if (Snapshot is { } entry && entry.CheckpointsState.TryGetValue(points, out var state))
        {
            return state;
        }
        if (_uidsWarnedOfMissingStates.Add(TotalizerUid))
        {
            Log(LogKind.Warning, WarningMissingState, TotalizerUid, points);
        }
        return CheckpointState.Locked;
    }

    /// <summary>Every shown checkpoint takes its state from the stored entry.</summary>
    protected void UpdateAllStates()
    {
        foreach (var checkpoint in _checkpoints)
        {
            checkpoint.UpdateState(StateOf(checkpoint.Points));
        }
    }

    protected void ReleaseCheckpoints()
    {
        _pooling?.Get()?.ReleaseAllInstances(_checkpoints);
        _checkpoints.Clear();
    }

    /// <summary>Points are 64-bit on the wire; the track's range and stamp indices are 32-bit.</summary>
    protected static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private void OnCheckpointCollect(ICheckpoint checkpoint) => _onCheckpointCollect?.Invoke(TotalizerUid, checkpoint);

    private void SetupSymbol()
    {
        if (_symbolImage is null)
        {
            return;
        }
        if (showNextGoal && Data?.SymbolImage is { Address.Length: > 0 } sprite)
        {
            _symbolImage.SceneObject.SetActive(true);
            _symbolImage.LoadSpriteFromAddressable(sprite, useFadeIn: true, completed: null);
        }
        else
        {
            _symbolImage.SceneObject.SetActive(false);
        }
    }

    private void Log(LogKind kind, string format, ulong uid, object detail) =>
        Host.Log.Write(kind, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, uid, detail), this);
}
