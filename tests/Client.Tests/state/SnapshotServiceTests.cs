/*
 * Feeds snapshots to the live snapshot service and checks two sides of it: how fragments reach the
 * caches and raise the generation counted per kind, which watchers poll, and when the service asks
 * for an update. The constructor builds the services up to the login tier and installs Update as
 * the request function, so requests are collected in _updates and stay open until a test completes
 * _pendingUpdate. Time passes for the service as tests run frames, mostly through StepSeconds. The
 * service is reached through the static Ruzizo slots, not through a field.
 */
using Kestrune.Client.Boot.Services;
using Google.Protobuf.WellKnownTypes;
using Kestrune.Client.Net;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.World;
using Kestrune.Testing;
using Protomsg.Game.Snapshotapi;
using Protomsg.Game.Snapshotpb;
using Xunit;
using Kestrune.Client.State.Contracts;
using Kestrune.Client.Net.Snapshots;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.World.GameSettings;
using Kind = Protomsg.Game.Snapshotpb.SnapshotFragment.FragmentOneofCase;

namespace Kestrune.Client.Tests.State;

/// <summary>Fragments to caches, generations and watchers, and the update schedule with its budget.</summary>
public sealed class SnapshotServiceTests : HeadlessHost, IDisposable
{
    /// <summary>
    /// In Unix seconds, like the due timestamps built from it: Due(ServerTime + 2) falls due two
    /// seconds after the snapshot is received.
    /// </summary>
    private const ulong ServerTime = 1_000_000;

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-snapshots-").FullName;
    private readonly List<UpdateSnapshotRequest> _updates = [];
    /// <summary>
    /// Belongs to the latest request and is null until the first one. A test must complete it
    /// before the service will ask again.
    /// </summary>
    private TaskCompletionSource<UpdateSnapshotResponse>? _pendingUpdate;

    public SnapshotServiceTests()
    {
        TemplatelessTiers.Only(_folder, Ruzizo.SaveGame, Ruzizo.WorldData, Ruzizo.GameSettings, Ruzizo.Player, Ruzizo.Snapshots).BuildNow(ServiceTier.Login);
        Ruzizo.WorldData.Get()!.SetGameConfiguration(Google.Protobuf.MessageExtensions.ToByteArray(Kestrune.Client.Tests.World.TestWorlds.WithSettingsOnly()));
        Service.SetUpdateSnapshotFn(Update);
    }

    private static SnapshotService Service => Ruzizo.Snapshots.Get()!;

    void IDisposable.Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Dispose();
    }

    [Fact]
    public void Each_fragment_reaches_the_cache_of_its_kind_in_list_order()
    {
        Assert.True(Ruzizo.Snapshots.IsReady());
        // The cache asks the service for the generation at the moment it receives a fragment,
        // which makes the order of counting and delivery visible.
        var features = new RecordingCache(() => Service.GetSnapshotFragmentGeneration(Kind.Features));
        Service.RegisterSnapshotCache(Kind.Features, features);
        var first = Fragment(1);
        var second = Fragment(2);

        // The fragment in the middle has no content, so its kind is None: it is listed in the log
        // but neither delivered nor counted.
        Service.OnReceiveSnapshot(new Snapshot { Fragments = { first, new SnapshotFragment(), second } }, ServerTime);

        Assert.Equal(new[] { first, second }, features.Received);
        // Each fragment's generation is counted before its cache takes it, so the cache sees its own.
        Assert.Equal([1u, 2u], features.Generations);
        Assert.Equal(2u, Service.GetSnapshotFragmentGeneration(Kind.Features));
        Assert.Equal(0u, Service.GetSnapshotFragmentGeneration(Kind.None));
        Assert.Contains("Received a snapshot with the following fragments:\nFeatures\nNone\nFeatures", ChannelTexts);
    }

    [Fact]
    public void A_kind_without_a_cache_is_counted_and_reported()
    {
        Service.OnReceiveSnapshot(new Snapshot { Fragments = { new SnapshotFragment { Collect = new() } } }, ServerTime);

        // The generation rises even though nothing took the fragment, so counting does not depend
        // on a registered cache.
        Assert.Equal(1u, Service.GetSnapshotFragmentGeneration(Kind.Collect));
        Assert.Contains("There is no snapshot cache set up to receive fragment type 'Collect'", ChannelTexts);
    }

    [Fact]
    public void A_watcher_reports_each_change_once_and_waits_out_its_mutes()
    {
        var watcher = new SnapshotWatcher(Ruzizo.Snapshots, Kind.Features, Kind.Currency);
        // Two fragments of one kind raise its generation by two, yet the watcher reports a single
        // change: it asks whether anything moved since its last poll, not how often.
        Service.OnReceiveSnapshot(new Snapshot { Fragments = { Fragment(1), Fragment(2) } }, ServerTime);

        Assert.True(watcher.Poll());
        Assert.False(watcher.Poll());
        // Changes of both kinds at once are one change: a poll takes in every kind it watches.
        Service.OnSpoofSnapshot(Kind.Features);
        Service.OnSpoofSnapshot(Kind.Currency);
        Assert.True(watcher.Poll());
        Assert.False(watcher.Poll());

        watcher.Mute("flow-a");
        watcher.Mute("flow-b");
        // The change arrives under two mutes. Lifting one still hides it, and lifting the last
        // lets it through, so mutes are kept per name and a muted change is held back, not
        // dropped.
        Service.OnSpoofSnapshot(Kind.Currency);
        watcher.Unmute("flow-a");
        Assert.False(watcher.Poll());
        watcher.Unmute("flow-b");
        Assert.True(watcher.Poll());
    }

    [Fact]
    public void While_the_snapshot_service_is_not_ready_a_watcher_answers_false_and_keeps_the_change_for_later()
    {
        var slot = new SwitchableSlot(Service);
        var watcher = new SnapshotWatcher(slot, Kind.Features);
        // Readiness is taken away after the watcher was built, so the watcher already has its
        // starting generation.
        slot.Ready = false;
        Service.OnSpoofSnapshot(Kind.Features);

        Assert.False(watcher.Poll());
        slot.Ready = true;
        Assert.True(watcher.Poll());
        Assert.False(watcher.Poll());
    }

    [Fact]
    public void A_new_watcher_sees_only_later_changes()
    {
        Service.OnReceiveSnapshot(new Snapshot { Fragments = { Fragment(1) } }, ServerTime);

        // A watcher takes the generations found at its creation as already seen, so the fragment
        // received above is no news to it.
        Assert.False(new SnapshotWatcher(Ruzizo.Snapshots, Kind.Features).Poll());
    }

    [Fact]
    public void Poll_allocates_nothing()
    {
        var watcher = new SnapshotWatcher(Ruzizo.Snapshots, Kind.Features, Kind.Currency, Kind.Inbox);
        // One poll ahead of the measurement keeps the work of a first call out of the count.
        watcher.Poll();

        long allocated = Allocations.During(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                watcher.Poll();
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_due_time_is_requested_when_its_real_time_has_come_and_the_budget_allows()
    {
        // Running frames first lets the budget gather a token, so that what holds the request back
        // below is the due time alone.
        RunFrames(120);
        Service.OnReceiveSnapshot(Due(ServerTime + 2), ServerTime);

        // 1.9 s is 114 frames, short of the 2 s due time; the 12 frames of the next step bring it
        // to 2.1 s.
        StepSeconds(1.9);
        Assert.Empty(_updates);
        StepSeconds(0.2);
        Assert.Single(_updates);
    }

    [Fact]
    public void Only_one_update_is_outstanding_and_the_budget_limits_a_run()
    {
        // Already due on arrival, so the wait that follows is for the budget, which starts empty
        // and gains a token per second.
        Service.OnReceiveSnapshot(Due(ServerTime), ServerTime);
        StepSeconds(0.5);
        Assert.Empty(_updates);

        StepSeconds(0.6);
        Assert.Single(_updates);
        // 4.6 s have passed by now. The token of the first second was spent, and those of seconds
        // 2, 3 and 4 pile up because the first request is still unanswered.
        StepSeconds(3.5);
        Assert.Single(_updates);

        // Each answer frees the service to ask again on the next frame. The empty response leaves
        // the due time as it was, so the three saved tokens give requests 2, 3 and 4; the fourth
        // answer finds no token.
        for (var i = 0; i < 3; i++)
        {
            _pendingUpdate!.SetResult(new UpdateSnapshotResponse());
            RunFrames(1);
        }
        Assert.Equal(4, _updates.Count);
        _pendingUpdate!.SetResult(new UpdateSnapshotResponse());
        RunFrames(1);
        Assert.Equal(4, _updates.Count);
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void A_due_time_before_the_server_time_is_reported_and_never_requested_and_an_equal_one_falls_due(int dueOffset, bool bad)
    {
        Service.OnReceiveSnapshot(new Snapshot
        {
            NextDueAt = new Timestamp { Seconds = (long)ServerTime + dueOffset },
            Dev = new Dev { DueReason = "quests" },
        }, ServerTime);

        // Far longer than a token takes, so a missing request cannot be blamed on the budget.
        StepSeconds(30);

        Assert.Equal(!bad, _updates.Count > 0);
        Assert.Equal(bad, ChannelTexts.Any(line => line.StartsWith("Received a snapshot where the snapshot due timestamp was BEFORE the server time!\n"
            + "Reason for the snapshot being due is 6 characters, \"quests\"\nDue time was ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_token_takes_a_full_second_of_its_own_and_the_excess_of_a_long_frame_is_dropped()
    {
        // Raised so that the 0.7 s frames below count in full and are not cut to a lower limit.
        Host.Time.MaximumDeltaTime = 1f;
        RunFrames(1);
        Service.OnReceiveSnapshot(Due(ServerTime), ServerTime);

        // Frames of 0.7 s: tokens come at 1.4 s and 2.8 s; carrying the excess over would give one at 2.1 s.
        var counts = new List<int>();
        for (var frame = 0; frame < 4; frame++)
        {
            Host.RunFrame(0.7f);
            // Answering at once leaves the token as the sole limit. TrySetResult is needed because
            // a frame without a new request finds the same, already completed source again.
            _pendingUpdate?.TrySetResult(new UpdateSnapshotResponse());
            counts.Add(_updates.Count);
        }

        Assert.Equal([0, 1, 1, 2], counts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_or_cancelled_update_leaves_the_schedule_and_the_next_token_asks_again(bool faulted)
    {
        Service.OnReceiveSnapshot(Due(ServerTime), ServerTime);
        StepSeconds(1.1);
        Assert.Single(_updates);

        if (faulted)
        {
            _pendingUpdate!.SetException(new InvalidOperationException("post failed"));
            // The api client observes its own failures; left unobserved, this one (never thrown, so under no host)
            // would reach every host of the test process once collected.
            _ = _pendingUpdate.Task.Exception;
        }
        else
        {
            _pendingUpdate!.SetCanceled();
        }
        // The due time still stands after the failure, so the token of the second second is spent
        // on a new request.
        StepSeconds(1.1);

        Assert.Equal(2, _updates.Count);
    }

    [Fact]
    public void A_snapshot_without_a_due_time_cancels_the_schedule()
    {
        Service.OnReceiveSnapshot(Due(ServerTime + 1), ServerTime);
        // The first snapshot would fall due after one second; the second one, without a due time,
        // must replace that schedule and not leave it running.
        Service.OnReceiveSnapshot(new Snapshot(), ServerTime);

        StepSeconds(5);

        Assert.Empty(_updates);
    }

    /// <summary>
    /// The mask makes two fragments unequal, so a test can tell them apart in a list.
    /// </summary>
    private static SnapshotFragment Fragment(ulong mask) => new() { Features = new Protomsg.Game.Featurespb.Snapshot { FeaturesMask = mask } };

    private static Snapshot Due(ulong seconds) => new() { NextDueAt = new Timestamp { Seconds = (long)seconds } };

    /// <summary>
    /// Runs whole frames of 1/60 s. The product is rounded so that a result just above a whole
    /// number does not add a frame: 0.2 s gives 12.
    /// </summary>
    private void StepSeconds(double seconds)
    {
        for (var i = 0; i < Math.Round(seconds * 60); i++)
        {
            Host.RunFrame(1f / 60f);
        }
    }

    /// <summary>
    /// Returns a task that stays open, which lets a test decide when and how a request ends. A new
    /// request replaces _pendingUpdate, so the earlier source is out of reach from then on.
    /// </summary>
    private Task<UpdateSnapshotResponse> Update(UpdateSnapshotRequest request, CancellationToken token, GameServerApiClient.Opts? options)
    {
        _updates.Add(request);
        _pendingUpdate = new TaskCompletionSource<UpdateSnapshotResponse>();
        return _pendingUpdate.Task;
    }

    private sealed class RecordingCache(Func<uint>? generation = null) : ISnapshotCache
    {
        public List<SnapshotFragment> Received { get; } = [];

        public List<uint> Generations { get; } = [];

        public void CacheSnapshotFragment(SnapshotFragment fragment)
        {
            Received.Add(fragment);
            if (generation is not null)
            {
                Generations.Add(generation());
            }
        }
    }

    // The live service behind a slot whose readiness the test sets.
    private sealed class SwitchableSlot(SnapshotService service) : ServiceRef<SnapshotService>
    {
        public bool Ready { get; set; } = true;

        /// <summary>
        /// The service is handed out even while Ready is false. A watcher that looked at the
        /// service without asking IsReady first would therefore see the change too early.
        /// </summary>
        public override SnapshotService? Get() => service;

        public override TResult? Get<TResult>()
            where TResult : class => service as TResult;

        public override bool IsRefValid() => true;

        public override bool IsInitialized() => true;

        public override bool IsReady() => Ready;

        public override IServiceBase? GetService() => service;
    }
}
