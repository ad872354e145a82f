/*
 * Checks how the pool service loads templates, makes, lends and takes back instances, and tears
 * its pools down. The tests work on the fixture's card, whose address and GUID lead to the same
 * pool, and read results from the pool's counts, Stats and the log. Preload only starts work that
 * RunFrames has to finish, whereas GetInstance makes an instance on the spot. Destruction also
 * waits for a frame's flush, so several tests check the state both before and after one.
 */
using System.Numerics;
using Kestrune.Client.Core.Content;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tasks;
using Kestrune.Engine.Ui;
using Kestrune.Engine.World;
using Protomsg.Corvel;
using Xunit;
using Kestrune.Testing;

namespace Kestrune.Client.Tests.Ui.Services;

public sealed class PoolServiceTests : PoolFixture
{
    /// <summary>
    /// A count of -1 stands for the default of 5, while 0 is taken literally and loads the template
    /// without making an instance.
    /// </summary>
    [Theory]
    [InlineData(-1, 5)]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void Preload_loads_in_the_background_then_makes_the_count(int minCount, int made)
    {
        Pools.Preload(CardGuid, minCount, null);
        var pool = Pools.GetSceneObjectPool(CardGuid)!;
        // The pool exists as soon as Preload returns; its template and instances come with the
        // frame.
        Assert.False(pool.IsAssetPreloaded);
        Assert.False(Pools.IsPreloadingDone);

        RunFrames(1);

        Assert.True(pool.IsAssetPreloaded);
        Assert.True(Pools.IsPreloadingDone);
        Assert.Equal(made, pool.CountInactive);
        Assert.Equal(made, Pools.Stats.ByGuid[CardGuid].Size);
        Assert.Equal($"CardView [{CardGuid}]", pool.SceneObject.Name);
        Assert.Same(Pools.ScenePoolTransform, pool.Transform.Parent);
    }

    [Fact]
    public void A_preloads_instances_are_made_after_the_update_of_the_frame_its_template_arrives_in()
    {
        Pools.Preload(CardGuid, 3, null);
        var pool = Pools.GetSceneObjectPool(CardGuid)!;
        var seenInUpdate = new List<(int Made, bool Done)>();
        // Started before the frame, the recorder resumes within that frame's update. Its task is
        // discarded, so if it never resumed, the list would stay empty and the comparison below
        // would fail.
        _ = RecordAtTheNextUpdate();

        RunFrames(1);

        Assert.Equal([(0, false)], seenInUpdate);
        Assert.Equal(3, pool.CountInactive);
        Assert.True(Pools.IsPreloadingDone);

        async Task RecordAtTheNextUpdate()
        {
            await Frames.Next();
            seenInUpdate.Add((pool.CountInactive, Pools.IsPreloadingDone));
        }
    }

    [Fact]
    public void Every_preload_adds_its_own_count()
    {
        Pools.Preload(CardGuid, 3, Pools.GlobalPoolTransform);
        // The counts add up, 3 + 3 = 6, but the null parent here does not move the pool from the
        // global root the first call gave it.
        Pools.Preload(CardGuid, 3, null);
        RunFrames(1);

        var pool = Pools.GetSceneObjectPool(CardGuid)!;
        Assert.Equal(6, pool.CountInactive);
        Assert.Equal(6, Pools.Stats.ByGuid[CardGuid].Size);
        Assert.Same(Pools.GlobalPoolTransform, pool.Transform.Parent);
    }

    [Fact]
    public void An_empty_pool_makes_an_instance_on_demand_and_hands_returned_ones_out_last_in_first_out()
    {
        var services = new ServiceCollection();
        // One instance is asked for by address and one by GUID; the single entry in Stats.ByGuid
        // further down shows that both came from one pool.
        var first = Pools.GetInstance(CardAddress, services)!;
        var second = Pools.GetInstance(new AssetReference(CardGuid), services)!;

        var stats = Pools.Stats.ByGuid[CardGuid];
        Assert.Equal(2, stats.Extension);
        Assert.Equal(2, stats.ExtensionElapsedMilliseconds.Count);
        Assert.Equal(2, stats.MaxUsage);
        Assert.False(first.ActiveSelf);
        var probes = new List<ServiceProbe>();
        // Inactive objects must be included, because the instance is handed out inactive and its
        // Back child is switched off as well.
        first.GetComponentsInChildren(probes, includeInactive: true);
        Assert.All(probes, probe => Assert.Equal((1, services), (probe.Received, probe.Last)));

        Pools.ReleaseInstance(first);
        Pools.ReleaseInstance(second);
        // The second instance was released last, so it comes out first.
        Assert.Same(second, Pools.GetInstance(CardGuid, null));
        Assert.Same(first, Pools.GetInstance(CardGuid, services));
        // The first instance has now been handed out with services twice, and its probe was given
        // them each time.
        Assert.Equal(2, probes[0].Received);
        Assert.Single(Pools.Stats.ByGuid);
        Assert.Equal(2, Pools.GetSceneObjectPool(CardAddress)!.CountActive);
    }

    [Fact]
    public void Releasing_puts_the_instance_away_unless_it_is_kept_as_it_is()
    {
        var parent = new SceneObject("Screen").Transform;
        var kept = Pools.GetInstance(CardGuid, parent, null)!;
        var putAway = Pools.GetInstance<ServiceProbe>(new PrefabRef { Address = CardAddress }, parent, null)!.SceneObject;
        Assert.Same(parent, kept.Transform.Parent);
        kept.SetActive(true);
        putAway.SetActive(true);

        // Kept as it is, the instance counts as returned but stays active under the screen; the
        // other is switched off and moved under the pool.
        Pools.ReleaseInstance(kept, keepAsItIs: true);
        Pools.ReleaseInstance(putAway.GetComponent<ServiceProbe>());

        var pool = Pools.GetSceneObjectPool(CardGuid)!;
        Assert.True(kept.ActiveSelf);
        Assert.Same(parent, kept.Transform.Parent);
        Assert.False(putAway.ActiveSelf);
        Assert.Same(pool.Transform, putAway.Transform.Parent);
        // Takes the instance released last, so the next call reaches the kept one, which comes out
        // still active because taking does not switch it off.
        Pools.GetInstance(CardGuid, null);
        Assert.Same(kept, Pools.GetInstance(CardGuid, null));
        Assert.True(kept.ActiveSelf);
    }

    [Fact]
    public void A_pool_under_a_ui_root_is_a_rectangle_and_an_instance_taken_with_a_parent_keeps_its_local_placement()
    {
        var uiRoot = RectTransform.Create("Canvas");
        uiRoot.LocalPosition = new Vector3(100f, 0f, 0f);
        // The root is set by address before any instance exists, and the pool is then found by
        // GUID.
        Pools.SetPoolRoot(new AssetReference(CardAddress), uiRoot);
        var parent = new SceneObject("Screen").Transform;
        parent.LocalPosition = new Vector3(-50f, 20f, 0f);

        var instance = Pools.GetInstance(CardGuid, parent, null)!;

        Assert.IsType<RectTransform>(Pools.GetSceneObjectPool(CardGuid)!.Transform);
        Assert.Same(parent, instance.Transform.Parent);
        // Had the instance kept its world position from a pool at x = 100, moving it under a
        // parent at x = -50 would give a local x of 150 instead of 0.
        Assert.Equal(Vector3.Zero, instance.Transform.LocalPosition);
    }

    [Fact]
    public void An_instance_its_holder_gives_back_while_dying_dies_with_it_and_the_pool_makes_a_fresh_one()
    {
        // A screen's card is handed back by the screen's destruction hook when its scene ends: the card's own hooks
        // have run by then, and whatever is put under it later would die at the next flush.
        var screen = new SceneObject("Screen");
        var card = Pools.GetInstance(CardGuid, screen.Transform, null)!;
        card.SetActive(true);
        var holder = screen.AddComponent<GivesBackWhenDestroyed>();
        (holder.Pools, holder.Held) = (Pools, card);
        Pools.GetInstance(CardGuid, null);
        var kept = Pools.GetInstance(CardGuid, screen.Transform, null)!;
        kept.SetActive(true);
        // This instance is back in the pool but still a child of the screen, so the pool is left
        // with an entry that dies when the screen does.
        Pools.ReleaseInstance(kept, keepAsItIs: true);

        // Destroys at once, running the holder's hook, which releases the card in the middle of
        // its own destruction.
        EngineObject.DestroyNow(screen);

        var pool = Pools.GetSceneObjectPool(CardGuid)!;
        Assert.False(card.IsAlive);
        Assert.False(kept.IsAlive);
        var fresh = Pools.GetInstance(CardGuid, null)!;
        Assert.NotSame(card, fresh);
        Assert.NotSame(kept, fresh);
        // Neither dead instance may remain on offer: a stale entry would count here and be handed
        // to the next caller.
        Assert.Equal(0, pool.CountInactive);
        var part = new SceneObject("Star", fresh.Transform);
        // The flush would take the new part along if the fresh instance were already marked for
        // destruction.
        RunFrames(1);
        Assert.True(part.IsAlive);
        Assert.False(fresh.IsDestroying);
    }

    [Fact]
    public void Objects_no_pool_made_are_destroyed_and_lists_release_only_objects_and_behaviours()
    {
        var stranger = new SceneObject("Stranger");
        var pooled = Pools.GetInstance(CardGuid, null)!;
        var pooledProbe = Pools.GetInstance<ServiceProbe>(CardGuid, null)!;
        var transformOnly = Pools.GetInstance(CardGuid, null)!;
        // Of the six entries, the two pooled ones given as an object and a behaviour go back, and
        // the stranger is destroyed. Null, the text and the bare transform are passed over, so
        // CountInactive is 2 although three cards were taken. The list itself is not emptied.
        var items = new List<object?> { null, pooled, "text", pooledProbe, transformOnly.Transform, stranger };

        Pools.ReleaseInstance(null);
        Pools.ReleaseAllInstances(items);

        Assert.Equal(6, items.Count);
        Assert.True(stranger.IsDestroying);
        Assert.Equal(2, Pools.GetSceneObjectPool(CardGuid)!.CountInactive);
        Assert.False(transformOnly.IsDestroying);
    }

    [Fact]
    public void A_failed_template_is_logged_counts_as_done_and_fails_instance_creation_with_the_engines_error()
    {
        // With a latency of 1 the load is still pending after the first frame and fails in the
        // second.
        Host.Content.Latency = 1;
        Pools.Preload(MissingAddress, 2, null);
        RunFrames(1);
        Assert.False(Pools.IsPreloadingDone);

        RunFrames(1);

        var pool = Pools.GetSceneObjectPool(MissingAddress)!;
        Assert.True(Pools.IsPreloadingDone);
        Assert.Equal(0, pool.CountAll);
        Assert.Contains($"Pooling :: Failed to load {MissingAddress}: {typeof(ContentLoadException).FullName}: No content is registered under the address \"{MissingAddress}\".", Texts);
        // GetInstance tries the load again instead of remembering the failure, which is why the
        // log ends up with two entries; the failed attempt leaves no instance in the counts.
        var error = Assert.Throws<ContentLoadException>(() => Pools.GetInstance(MissingAddress, null));
        Assert.Equal(MissingAddress, error.Address);
        Assert.Equal(0, pool.CountAll);
        Assert.Equal(2, Texts.Count(text => text.StartsWith("Pooling :: Failed to load", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_retried_load_keeps_preloading_unfinished_while_it_runs()
    {
        Pools.Preload(MissingAddress, 1, null);
        RunFrames(1);
        Assert.True(Pools.IsPreloadingDone);

        Host.Content.AddTemplate(MissingAddress, () => new SceneObject("LateArrival"));
        // The failed first preload does not carry its count over: the retry makes 1 instance, not
        // 1 + 1.
        Pools.Preload(MissingAddress, 1, null);
        Assert.False(Pools.IsPreloadingDone);
        RunFrames(1);

        Assert.True(Pools.GetSceneObjectPool(MissingAddress)!.IsAssetPreloaded);
        Assert.Equal(1, Pools.GetSceneObjectPool(MissingAddress)!.CountInactive);
    }

    [Fact]
    public void A_destroyed_pool_is_found_until_the_flush_then_its_key_is_free_and_its_instances_are_destroyed_on_release()
    {
        var handedOut = Pools.GetInstance(CardGuid, null)!;
        var old = Pools.GetSceneObjectPool(CardGuid)!;

        Pools.DestroyPools([CardAddress]);
        // Destruction is deferred, so the key still leads to the old pool until the frame's flush.
        Assert.Same(old, Pools.GetSceneObjectPool(CardGuid));
        RunFrames(1);

        Assert.Null(Pools.GetSceneObjectPool(CardGuid));
        Assert.Null(Pools.GetSceneObjectPoolByInstanceId(handedOut.InstanceId));
        // With its pool gone, the instance is no longer known to the service and is destroyed like
        // any other stranger.
        Pools.ReleaseInstance(handedOut);
        Assert.True(handedOut.IsDestroying);
        Assert.NotSame(old, Pools.GetOrCreateSceneObjectPool(CardGuid, null));
    }

    [Fact]
    public void A_pool_destroyed_while_loading_makes_nothing_and_releases_the_template_on_completion()
    {
        // The latency makes the load outlast the frame in which the pool is destroyed, so
        // completion meets a pool that is already gone. The three log entries must come in this
        // order.
        Host.Content.Latency = 1;
        Pools.Preload(CardGuid, 2, null);
        Pools.DestroyPool(CardGuid);
        RunFrames(2);

        Assert.Equal(
            [
                $"SceneObjectPool({CardGuid}) Clear called while asset is still loading. Scheduling ReleaseAsset on completion.",
                $"SceneObjectPool({CardGuid}) was destroyed before asset load completed.",
                $"SceneObjectPool({CardGuid}) Completed, releasing...",
            ],
            Texts.Where(text => text.StartsWith("SceneObjectPool(", StringComparison.Ordinal)));
        Assert.Null(Pools.GetSceneObjectPool(CardGuid));
    }

    [Fact]
    public void Scene_pools_follow_the_active_scene_except_init()
    {
        Host.Content.AddScene("Scenes/Init", _ => { });
        Host.Content.AddScene("Scenes/Menu", _ => { });
        var first = Pools.ScenePoolTransform;

        Host.Scenes.Load("Scenes/Init", LoadMode.Additive, activateOnLoad: true);
        RunFrames(1);
        // Loading alone does not replace the scene root's owner; Init is made the active scene
        // here so that the exception for it is really put to the test.
        Host.Scenes.SetActive(Host.Scenes.LoadedScenes.Single(scene => scene.Name == "Init"));
        Assert.Same(first, Pools.ScenePoolTransform);

        Host.Scenes.Load("Scenes/Menu");
        RunFrames(2);

        var fresh = Pools.ScenePoolTransform;
        Assert.NotSame(first, fresh);
        Assert.Equal("Menu", fresh.SceneObject.Scene.Name);
        // The global root is passed in, yet the pool made for a PrefabRef is expected under the
        // scene root.
        var prefabPool = Pools.GetOrCreateSceneObjectPool(new PrefabRef { Address = CardGuid }, Pools.GlobalPoolTransform);
        Assert.Same(fresh, prefabPool.Transform.Parent);
    }

    [Fact]
    public void A_scene_controller_preloads_its_lists_once_under_itself()
    {
        var controller = new SceneObject("MenuPools").AddComponent<PoolSceneController>();
        // Switched off first, so that Enabled being true at the end is an effect of the preload.
        controller.Enabled = false;
        controller.PreloadAssets =
        [
            new PreloadedAssetsConfig(new PreloadedAssetsConfig.PreloadAsset(new AssetReference(CardAddress), 2)),
            new PreloadedAssetsConfig(new PreloadedAssetsConfig.PreloadAsset(new AssetReference(CardGuid), 1)),
        ];

        Pools.Preload(controller);
        // The repeated call only logs a warning. The two lists name the same card by address and
        // by GUID, so the pool gets 2 + 1 = 3 instances; a second run would make it 6.
        Pools.Preload(controller);
        RunFrames(1);

        var pool = Pools.GetSceneObjectPool(CardGuid)!;
        Assert.Same(controller.Transform, pool.Transform.Parent);
        Assert.Equal(3, pool.CountInactive);
        Assert.True(controller.Enabled);
        Assert.Contains(Texts, text => text.EndsWith("System // PreloadPoolsForScene MenuPools preloading...", StringComparison.Ordinal));
        var warning = Assert.Single(Logged, entry => entry.Text.EndsWith("PreloadPoolsForScene MenuPools preload already started", StringComparison.Ordinal));
        Assert.Equal(LogKind.Warning, warning.Kind);
    }

    [Fact]
    public void Taking_and_returning_pooled_instances_allocates_nothing()
    {
        var services = new ServiceCollection();
        var reference = new AssetReference(CardAddress);
        // The warm-up creates the pool and its one instance, so the measured rounds only take and
        // return what already exists.
        for (int i = 0; i < 10; i++)
        {
            Pools.ReleaseInstance(Pools.GetInstance(reference, services));
        }

        long allocated = Allocations.During(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                Pools.ReleaseInstance(Pools.GetInstance(reference, services));
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Tearing_the_service_down_destroys_the_global_pools()
    {
        Pools.Preload(CardGuid, 1, Pools.GlobalPoolTransform);
        RunFrames(1);
        // The root above the global pools is persistent, so it survives scene changes and has to
        // be destroyed with the service.
        var root = Pools.GlobalPoolTransform!.Parent!.SceneObject;
        Assert.True(root.IsPersistent);

        Slot.DestroyService();
        RunFrames(1);

        Assert.False(EngineObject.Alive(root));
        Assert.Null(Pools.GetSceneObjectPool(CardGuid));
    }
}

/// <summary>Gives the instance it holds back to the pools from its destruction hook, as a card entry does.</summary>
public sealed class GivesBackWhenDestroyed : Behaviour
{
    public PoolService? Pools { get; set; }

    public SceneObject? Held { get; set; }

    /// <summary>
    /// Held may be unset, since ReleaseInstance accepts null; without Pools the hook does nothing.
    /// </summary>
    protected override void OnDestroyed() => Pools?.ReleaseInstance(Held);
}
