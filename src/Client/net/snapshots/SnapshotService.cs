using System.Globalization;
using System.Text;
using Kestrune.Client.Core.Services;
using Kestrune.Client.Net;
using Kestrune.Core.Services;
using Kestrune.Core.Text;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Protomsg.Game.Snapshotapi;
using Protomsg.Game.Snapshotpb;

using Kestrune.Client.State.Contracts;
using Kestrune.Client.Net.PlayerState;
namespace Kestrune.Client.Net.Snapshots;

/// <summary>
/// The entry point of server-authoritative player state: every received snapshot is logged, counted per fragment
/// kind and handed fragment by fragment to the one cache of its kind; when the server's due time has passed on
/// the client's unscaled clock, an update is requested, one at a time, within a small request budget.
/// </summary>
public sealed class SnapshotService : ComponentService<PlayerStateService, WorldService>
{
    public const int MAX_REQUEST_BUDGET = 3;
    public const float SECONDS_PER_REQUEST_BUDGET_RECHARGE = 1.0f;

    private readonly ISnapshotCache?[] _snapshotCaches = new ISnapshotCache?[FragmentKinds.Count];
    private uint[] _snapshotFragmentGenerations = new uint[FragmentKinds.Count];
    private ulong _serverPosixTimeAtLastSnapshot;
    private long _serverPosixTimeNextSnapshotDueAt;
    private double _clientTimeAtLastSnapshot;
    private GameServerApiClient.UpdateSnapshotFn? _updateSnapshotFn;
    private int _requestBudget;
    private float _timer;
    private Task<UpdateSnapshotResponse>? _currentSnapshotUpdateReq;

    /// <summary>The game-server client installs the function that posts an update request.</summary>
    public void SetUpdateSnapshotFn(GameServerApiClient.UpdateSnapshotFn updateSnapshotFn) =>
        _updateSnapshotFn = updateSnapshotFn;

    /// <summary>Sets the cache of a kind; a second registration replaces the first.</summary>
    public void RegisterSnapshotCache(SnapshotFragment.FragmentOneofCase fragmentType, ISnapshotCache cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        if (!FragmentKinds.TryIndex(fragmentType, out int index))
        {
            throw new ArgumentOutOfRangeException(nameof(fragmentType), fragmentType, "Not a fragment kind.");
        }
        _snapshotCaches[index] = cache;
    }

    /// <summary>How many fragments of the kind arrived (plus spoofed changes); 0 for a kind never seen.</summary>
    public uint GetSnapshotFragmentGeneration(SnapshotFragment.FragmentOneofCase kind) =>
        FragmentKinds.TryIndex(kind, out int index) ? _snapshotFragmentGenerations[index] : 0;

    /// <summary>Counts a local change of a kind, so its watchers report it.</summary>
    public void OnSpoofSnapshot(SnapshotFragment.FragmentOneofCase fragmentCase)
    {
        if (FragmentKinds.TryIndex(fragmentCase, out int index))
        {
            _snapshotFragmentGenerations[index]++;
        }
    }

    public void OnReceiveSnapshot(Snapshot snapshot, ulong serverPosixTime)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        var received = new StringBuilder("Received a snapshot with the following fragments:");
        AppendKinds(received, snapshot);
        _logger?.Msg(received.ToString());

        _serverPosixTimeAtLastSnapshot = serverPosixTime;
        _clientTimeAtLastSnapshot = RealTime;
        if (snapshot.NextDueAt is not null)
        {
            CheckForBadSnapshotDueTime(snapshot, serverPosixTime);
            _serverPosixTimeNextSnapshotDueAt = snapshot.NextDueAt.Seconds;
        }
        else
        {
            _serverPosixTimeNextSnapshotDueAt = 0;
        }

        foreach (var fragment in snapshot.Fragments)
        {
            if (!FragmentKinds.TryIndex(fragment.FragmentCase, out int index))
            {
                continue;
            }
            _snapshotFragmentGenerations[index]++;
            if (_snapshotCaches[index] is { } cache)
            {
                cache.CacheSnapshotFragment(fragment);
            }
            else
            {
                _logger?.Error($"There is no snapshot cache set up to receive fragment type '{fragment.FragmentCase}'");
            }
        }
    }

    public override void OnInitService(ServiceRef<PlayerStateService> playerState, ServiceRef<WorldService> world)
    {
        // The two dependencies only order the start-up (ready once both are); nothing here reads them, so they are not kept.
        _serverPosixTimeAtLastSnapshot = 0;
        _serverPosixTimeNextSnapshotDueAt = 0;
        _clientTimeAtLastSnapshot = 0;
        _snapshotFragmentGenerations = new uint[FragmentKinds.Count];
    }

    public override void OnAllDependenciesReady() => SignalReady();

    public override void OnDestroyService()
    {
    }

    protected override void OnFrame()
    {
        if (_requestBudget < MAX_REQUEST_BUDGET)
        {
            _timer += Host.Time.UnscaledDeltaTime;
            if (_timer >= SECONDS_PER_REQUEST_BUDGET_RECHARGE)
            {
                _requestBudget++;
                _timer = 0;
            }
        }
        if (IsUpdateDue())
        {
            SendSnapshotUpdateRequest();
        }
    }

    private double RealTime => Host.Time.UnscaledTime;

    private bool IsUpdateDue() =>
        _requestBudget >= 1
        && _updateSnapshotFn is not null
        && (_currentSnapshotUpdateReq is null || _currentSnapshotUpdateReq.IsCompleted)
        && _serverPosixTimeNextSnapshotDueAt != 0
        && RealTime >= _clientTimeAtLastSnapshot + (double)unchecked((ulong)_serverPosixTimeNextSnapshotDueAt - _serverPosixTimeAtLastSnapshot);

    private void SendSnapshotUpdateRequest()
    {
        _requestBudget--;
        _currentSnapshotUpdateReq = _updateSnapshotFn!(new UpdateSnapshotRequest(), CancellationToken.None, null);
    }

    private bool CheckForBadSnapshotDueTime(Snapshot snapshot, ulong serverPosixTime)
    {
        long due = snapshot.NextDueAt.Seconds;
        if (due >= (long)serverPosixTime)
        {
            return false;
        }
        var text = new StringBuilder("Received a snapshot where the snapshot due timestamp was BEFORE the server time!\n");
        if (!string.IsNullOrEmpty(snapshot.Dev?.DueReason))
        {
            // The reason is the server's own text: it goes into the log described (its length, and escaped and cut
            // short), as every outside text does, and on a line of its own so that it cannot run into the next part.
            text.Append("Reason for the snapshot being due is ").Append(OutsideText.Describe(snapshot.Dev.DueReason)).Append('\n');
        }
        text.Append("Due time was ").Append(UtcText(due))
            .Append(", server timestamp was ").Append(UtcText((long)serverPosixTime)).Append('\n')
            .Append("Contained the following fragments:");
        AppendKinds(text, snapshot);
        _logger?.Error(text.ToString());
        return true;
    }

    private static string UtcText(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime.ToString(CultureInfo.InvariantCulture);

    private static void AppendKinds(StringBuilder text, Snapshot snapshot)
    {
        foreach (var fragment in snapshot.Fragments)
        {
            text.Append('\n').Append(fragment.FragmentCase);
        }
    }
}
