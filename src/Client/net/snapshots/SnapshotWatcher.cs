/*
 * Detects changes by comparing counters: the snapshot service counts up per fragment kind, and the
 * watcher keeps the count it last saw for each kind it watches. The constructor takes the current
 * counts as its baseline, and each unmuted poll compares and then stores the new ones. Every
 * watcher holds its own counts, so one screen's poll does not use up a change for another.
 */
using Kestrune.Utils.Runtime;
using Kestrune.Core.Services;
using Protomsg.Game.Snapshotpb;

namespace Kestrune.Client.Net.Snapshots;

/// <summary>
/// A screen's change detector: <see cref="Poll"/> answers true once per change of any watched fragment kind
/// since the last poll. While muted nothing is consumed, so a change during a mute is reported after it.
/// </summary>
public sealed class SnapshotWatcher
{
    private readonly ServiceRef<SnapshotService> _snapshotService;
    private readonly SnapshotFragment.FragmentOneofCase[] _fragmentTypes;
    private readonly uint[] _lastGenerationEncountered;
    private readonly FaucetStr _muteGate = new();

    public SnapshotWatcher(ServiceRef<SnapshotService> snapshotService, params SnapshotFragment.FragmentOneofCase[] fragmentTypes)
    {
        ArgumentNullException.ThrowIfNull(snapshotService);
        ArgumentNullException.ThrowIfNull(fragmentTypes);
        _muteGate.Clear();
        _snapshotService = snapshotService;
        // Cloned, so a caller that later alters its array cannot change what is watched.
        _fragmentTypes = (SnapshotFragment.FragmentOneofCase[])fragmentTypes.Clone();
        _lastGenerationEncountered = new uint[FragmentKinds.Count];
        var service = snapshotService.Get() ?? throw new InvalidOperationException("The snapshot service is not initialised.");
        // Starting from the present counts keeps snapshots that arrived earlier from being
        // reported by the first poll.
        foreach (var kind in _fragmentTypes)
        {
            if (FragmentKinds.TryIndex(kind, out int index))
            {
                _lastGenerationEncountered[index] = service.GetSnapshotFragmentGeneration(kind);
            }
        }
    }

    public void Mute(string requestId) => _muteGate.Open(requestId);

    public void Unmute(string requestId) => _muteGate.Close(requestId);

    public void ClearAllMutes() => _muteGate.Clear();

    public bool Poll()
    {
        if (_muteGate.IsOpen || !_snapshotService.IsReady())
        {
            return false;
        }
        var service = _snapshotService.Get()!;
        bool changed = false;
        foreach (var kind in _fragmentTypes)
        {
            if (!FragmentKinds.TryIndex(kind, out int index))
            {
                continue;
            }
            uint current = service.GetSnapshotFragmentGeneration(kind);
            // With 4 stored and 6 counted, two arrivals give one true, and the next poll compares
            // 6 with 6. The loop has no early exit, so the remaining kinds are stored even after a
            // change is found.
            changed |= current > _lastGenerationEncountered[index];
            _lastGenerationEncountered[index] = current;
        }
        return changed;
    }
}
