/*
 * Ties an event's stamp track to one totalizer uid and keeps it in step with incoming snapshots.
 * Setup stores the uid, applies the event's stamp prefab and connector colour, starts a watcher on
 * the totalizer fragment and draws the track through SetUpTrack. UpdateWhenAwake polls that
 * watcher and runs SetUpTrack again when it reports a change. ProvideServicesUsing has to run
 * before Setup, because the watcher is built from the service it fetches. Release hides the track
 * and ends the polling.
 */
using Kestrune.Client.Menus.Totalizers;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Core.Services;
using Kestrune.Corvel.Proto.Math;
using Kestrune.Engine.World;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.BattleEvent;

namespace Kestrune.Client.Menus.Events;

/// <summary>A stamp track of an event's quests, bound to the group's daily or weekly totalizer, its checkpoints collectable.</summary>
public sealed class QuestsTotalizer : QuestsChunk
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public Totalizer? totalizer;
#pragma warning restore IDE1006

    private IServiceRef<SnapshotService>? _snapshots;
    private SnapshotWatcher? _watcher;
    private ulong _totalizerUid;
    private readonly Action<ulong, ICheckpoint> _onCheckpointCollect;

    public QuestsTotalizer() => _onCheckpointCollect = OnCheckpointCollect;

    public Totalizer? Totalizer => totalizer;

    public ulong TotalizerUid => _totalizerUid;

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        base.ProvideServicesUsing(sc);
        sc.FulfillService(ref _snapshots, throwOnMissing: false);
    }

    public void Setup(QuestsStampTotalizer stamps, EventParcel? parcel, ulong totalizerUid)
    {
        ArgumentNullException.ThrowIfNull(stamps);
        _totalizerUid = totalizerUid;
        // Zero means there is no totalizer to show, so no override, watcher or drawing follows.
        if (totalizerUid == 0)
        {
            return;
        }
        if (totalizer is StampTrackTotalizer track)
        {
            // A prefab with an empty address counts as none; clearing then drops an override left
            // by an earlier Setup.
            if (stamps.StampPrefab is { Address.Length: > 0 } prefab)
            {
                track.SetStampPrefabOverride(prefab);
            }
            else
            {
                track.ClearStampPrefabOverride();
            }
            if (stamps.ConnectorColor is { } colour)
            {
                track.SetConnectorColorOverride(colour.ToColor32());
            }
        }
        // Without the snapshot service no watcher is made here, and the track still gets its first
        // drawing below.
        if (_snapshots is ServiceRef<SnapshotService> snapshots)
        {
            _watcher = new SnapshotWatcher(snapshots, SnapshotFragment.FragmentOneofCase.Totalizer);
        }
        SetUpTrack();
    }

    public override void UpdateWhenAwake()
    {
        if (_watcher?.Poll() == true)
        {
            SetUpTrack();
        }
    }

    public void MuteWatchers(bool mute, string requestId)
    {
        if (mute)
        {
            _watcher?.Mute(requestId);
        }
        else
        {
            _watcher?.Unmute(requestId);
        }
    }

    public override void Release()
    {
        totalizer?.SceneObject.SetActive(false);
        _watcher = null;
        _totalizerUid = 0;
    }

    private void SetUpTrack()
    {
        if (totalizer is null)
        {
            return;
        }
        totalizer.SceneObject.SetActive(true);
        totalizer.Setup(_totalizerUid, _onCheckpointCollect);
    }

    /// <summary>
    /// Started without being awaited, so the click returns at once; the flow is handed this chunk's
    /// cancellation source.
    /// </summary>
    private void OnCheckpointCollect(ulong uid, ICheckpoint checkpoint) =>
        TotalizerCollectCheckpointApiFlow.RunAndForget(Services, CancellationSource, uid, checkpoint);
}
