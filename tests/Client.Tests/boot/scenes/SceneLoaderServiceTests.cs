/*
 * Covers the scene loader from loading a dormant scene, through activation, to the end of the
 * root's start-up. AddScene registers scenes whose RecordingSceneRoot journals its calls and
 * answers NotReady for a chosen number of polls; each root built joins _roots. Start begins a
 * loader call in the host's context, and Await or RunUntil pump frames until it is over.
 * Activation comes either as one call, ActivateScene, or as two,
 * ActivateSceneWithoutWaitingForInitComplete followed by WaitForSceneInitComplete. The tests
 * differ mainly in when a token is cancelled, a root destroyed or a resource let go.
 */
using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Boot.Scenes;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Ui.Services.Pools;
using Kestrune.Client.Ui.Services.Scenes;
using Kestrune.Client.Ui.Services.Sprites;
using Kestrune.Core.Services;
using Kestrune.Engine.Content;
using Kestrune.Engine.Kern;
using Kestrune.Engine.Render;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.World;
using Xunit;
using InitCompleteResult = Kestrune.Client.Ui.Services.Scenes.SceneRoot.InitCompleteResult;

namespace Kestrune.Client.Tests.Boot.Scenes;

public sealed class SceneLoaderServiceTests : HeadlessHost
{
    private readonly SceneLoaderService _loader;
    private readonly ServiceCollection _services;
    /// <summary>
    /// Roots in the order they were built. An entry appears only when its scene is loaded, so
    /// _roots[0] does not exist right after AddScene.
    /// </summary>
    private readonly List<RecordingSceneRoot> _roots = [];
    /// <summary>
    /// Handed to each root as its scene is built, so a test must set it before the load begins.
    /// </summary>
    private CancellationTokenSource? _cancelOnReady;

    public SceneLoaderServiceTests()
    {
        // The scene loader, its sprite loader and the pools as the game builds them.
        TemplatelessTiers.Only(Ruzizo.SpriteLoader, Ruzizo.SceneLoader, Ruzizo.Pooling).BuildNow(ServiceTier.Core);
        // The slot is filled by the build above, so it can be read only after BuildNow.
        _loader = Ruzizo.SceneLoader.Get()!;
        _services = new ServiceCollection(Ruzizo.Pooling);
    }

    [Fact]
    public void A_loaded_scene_waits_dormant_until_activated_then_replaces_the_old_one_and_starts_its_root()
    {
        var old = new SceneObject("old scene object");
        AddScene("Scenes/Next", NotReadyFrames: 3);

        var load = Await(Start(() => _loader.LoadSceneWithoutActivateOnLoad("Scenes/Next", CancellationToken.None)));
        // Further frames after the load show that a ready scene does not activate by itself: the
        // old object lives on and the new root has recorded nothing.
        RunFrames(3);
        Assert.True(load.IsReadyToActivate);
        Assert.Equal(100, load.Priority);
        Assert.True(EngineObject.Alive(old));
        Assert.Empty(_roots[0].Journal);

        using var caller = new CancellationTokenSource();
        var root = (RecordingSceneRoot)Await(Start(() => _loader.ActivateScene(load, _services, caller.Token)))!;
        Assert.Same(_roots[0], root);
        Assert.False(EngineObject.Alive(old));
        // Services come before init, and the plain "services" entry proves that the root's token
        // could not yet be read when they arrived. "start" must be absent.
        Assert.Equal(["services", "init"], root.Journal);
        Assert.Same(_services, root.SceneServices);
        Assert.Equal(InitCompleteResult.Ready, root.AsyncInitCompleteResult);
        // The root stops counting at NotReadyFrames, so reaching 3 means three polls were turned
        // away before a later one got Ready.
        Assert.True(root.PolledNotReady >= 3);

        // The scene's token ends with the caller's.
        caller.Cancel();
        // The caller's token stays tied to the root after activation has finished, so cancelling
        // it late still reaches the scene.
        Assert.True(root.CancellationToken.IsCancellationRequested);
    }

    [Fact]
    public void The_first_root_object_carrying_a_scene_root_is_the_one_used()
    {
        Host.Content.AddScene("Scenes/Two", _ =>
        {
            // An object without a scene root comes first, so the search has to pass over it and
            // not simply take the first object.
            new SceneObject("plain");
            _roots.Add(new SceneObject("first").AddComponent<RecordingSceneRoot>());
            _roots.Add(new SceneObject("second").AddComponent<RecordingSceneRoot>());
        });

        var root = LoadAndActivate("Scenes/Two");

        Assert.Same(_roots[0], root);
        // The second root gets neither services nor init, since only the chosen one is driven.
        Assert.Empty(_roots[1].Journal);
    }

    [Fact]
    public void A_failed_initialisation_is_answered_not_thrown()
    {
        AddScene("Scenes/Broken", answer: InitCompleteResult.Failed);

        var root = LoadAndActivate("Scenes/Broken");

        Assert.NotNull(root);
        // A failed start-up still returns the root, so callers have to look at its result to learn
        // of the failure.
        Assert.False(root.DidAsyncInitCompleteSuccessfully);
        Assert.Equal(InitCompleteResult.Failed, root.AsyncInitCompleteResult);
    }

    [Fact]
    public void A_scene_without_a_root_activates_a_frame_later_than_one_with_a_root_and_gives_null()
    {
        AddScene("Scenes/Rooted");
        Host.Content.AddScene("Scenes/Bare", _ => new SceneObject("only object"));

        // Both scenes are loaded before counting begins, and this root answers Ready at its first
        // poll, so the difference of one frame comes from the activation alone.
        var (rooted, rootedFrames) = FramesToActivate("Scenes/Rooted");
        var (bare, bareFrames) = FramesToActivate("Scenes/Bare");

        Assert.NotNull(rooted);
        Assert.Null(bare);
        Assert.Equal("Bare", Host.Scenes.Active.Name);
        Assert.Equal(rootedFrames + 1, bareFrames);
    }

    [Fact]
    public void A_cancelled_token_ends_the_activation_before_the_start_up_answer_is_kept()
    {
        AddScene("Scenes/Next");
        var load = Await(Start(() => _loader.LoadSceneWithoutActivateOnLoad("Scenes/Next", CancellationToken.None)));

        // The token is already cancelled on entry, while the load used CancellationToken.None and
        // so finished normally.
        var activation = Start(() => _loader.ActivateScene(load, _services, new CancellationToken(canceled: true)));
        RunUntil(() => activation.IsCompleted);

        Assert.True(activation.IsCanceled);
        // Services and init run even under a cancelled token. Only the answer is dropped, which
        // leaves the stored result at NotReady although the root would have said Ready.
        Assert.Equal(["services", "init"], _roots[0].Journal);
        Assert.Equal(InitCompleteResult.NotReady, _roots[0].AsyncInitCompleteResult);
    }

    [Fact]
    public void A_root_destroyed_during_its_start_up_ends_the_wait_with_its_answer_then_and_cancels_its_token()
    {
        // A count of 1000 lies far above the 200 frames RunUntil allows, so the wait can end only
        // through the destruction below.
        AddScene("Scenes/Slow", NotReadyFrames: 1000);
        var load = Await(Start(() => _loader.LoadSceneWithoutActivateOnLoad("Scenes/Slow", CancellationToken.None)));
        var root = Await(Start(() => _loader.ActivateSceneWithoutWaitingForInitComplete(load, _services, CancellationToken.None)))!;
        var wait = Start(() => _loader.WaitForSceneInitComplete(root, CancellationToken.None));
        RunFrames(2);
        Assert.False(root.CancellationToken.IsCancellationRequested);

        // Destroying the root must end the wait with a normal NotReady result, not with an
        // exception or a cancelled task, and must cancel the token the root handed out.
        EngineObject.DestroyNow(root.SceneObject);

        Assert.Equal(InitCompleteResult.NotReady, Await(wait));
        Assert.True(root.CancellationToken.IsCancellationRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sprite_loader_lets_its_sprites_go_once_the_scenes_start_up_is_over(bool inTwoSteps)
    {
        Host.Content.AddAsset("Sprites/Old", () => Sprite.Whole("Old", Texture2D.Filled("Old", 4, 4, Color.White)));
        // Loading through the sprite loader makes it the holder of the sprite, which StillHeld can
        // then detect.
        var sprite = Ruzizo.SpriteLoader.Get()!.LoadSpriteBlocking("Sprites/Old");
        AddScene("Scenes/Next", NotReadyFrames: 2);
        var load = Await(Start(() => _loader.LoadSceneWithoutActivateOnLoad("Scenes/Next", CancellationToken.None)));

        if (inTwoSteps)
        {
            var root = Await(Start(() => _loader.ActivateSceneWithoutWaitingForInitComplete(load, _services, CancellationToken.None)))!;
            // The root is active but its start-up has not been awaited, so the old sprites must
            // still be held at this point.
            RunFrames(1);
            Assert.True(StillHeld(sprite));
            Await(Start(() => _loader.WaitForSceneInitComplete(root, CancellationToken.None)));
        }
        else
        {
            // The single call includes the wait for start-up, so the sprites must be gone as soon
            // as it returns.
            Await(Start(() => _loader.ActivateScene(load, _services, CancellationToken.None)));
        }

        Assert.False(StillHeld(sprite));
    }

    [Fact]
    public void A_token_cancelled_as_the_start_up_answers_ends_the_activation_and_keeps_the_old_sprites()
    {
        Host.Content.AddAsset("Sprites/Old", () => Sprite.Whole("Old", Texture2D.Filled("Old", 4, 4, Color.White)));
        var sprite = Ruzizo.SpriteLoader.Get()!.LoadSpriteBlocking("Sprites/Old");
        using var caller = new CancellationTokenSource();
        // Must be set before the load, because the root copies it when the scene is built.
        _cancelOnReady = caller;
        AddScene("Scenes/Next", NotReadyFrames: 2);
        var load = Await(Start(() => _loader.LoadSceneWithoutActivateOnLoad("Scenes/Next", CancellationToken.None)));

        // Polls one and two give NotReady; the third cancels the caller's token and answers Ready
        // in the same call. Cancellation has to win over that answer, and the old sprites stay
        // held because the switch did not complete.
        var activation = Start(() => _loader.ActivateScene(load, _services, caller.Token));
        RunUntil(() => activation.IsCompleted);

        Assert.True(activation.IsCanceled);
        Assert.True(StillHeld(sprite));
    }

    // A sprite still held is the one a new load hands out; one let go is made afresh.
    private static bool StillHeld(Sprite? sprite)
    {
        // This load takes a handle of its own, so it is released before returning; otherwise the
        // probe itself would keep the sprite held and spoil a later check.
        var handle = global::Kestrune.Engine.Content.Assets.Load<Sprite>("Sprites/Old");
        bool same = ReferenceEquals(handle.WaitForCompletion(), sprite);
        handle.Release();
        return same;
    }

    [Fact]
    public void A_load_that_fails_ends_with_the_content_error()
    {
        // No scene was registered under this path, so the error comes from the content system and
        // must reach the caller unchanged inside the faulted task.
        var load = Start(() => _loader.LoadSceneWithoutActivateOnLoad("Scenes/Missing", CancellationToken.None));
        RunUntil(() => load.IsCompleted);

        Assert.IsType<ContentLoadException>(load.Exception!.InnerException);
    }

    [Fact]
    public void Cancelling_while_the_scene_prepares_ends_the_wait_and_leaves_the_result_not_ready()
    {
        AddScene("Scenes/Slow", NotReadyFrames: 1000);
        var load = Await(Start(() => _loader.LoadSceneWithoutActivateOnLoad("Scenes/Slow", CancellationToken.None)));
        using var caller = new CancellationTokenSource();
        var root = Await(Start(() => _loader.ActivateSceneWithoutWaitingForInitComplete(load, _services, caller.Token)))!;
        // The first step has already delivered the services and called init, so the cancellation
        // below touches only the wait.
        Assert.Equal(["services", "init"], ((RecordingSceneRoot)root).Journal);

        var wait = Start(() => _loader.WaitForSceneInitComplete(root, caller.Token));
        // Two frames put the wait in progress before the token is cancelled, unlike the test that
        // starts with a cancelled one.
        RunFrames(2);
        caller.Cancel();
        RunUntil(() => wait.IsCompleted);

        Assert.True(wait.IsCanceled);
        Assert.Equal(InitCompleteResult.NotReady, root.AsyncInitCompleteResult);
    }

    [Fact]
    public void Service_users_under_listed_objects_receive_the_services_inactive_ones_included()
    {
        ServiceUserProbe? nested = null;
        ServiceUserProbe? top = null;
        Host.Content.AddScene("Scenes/Users", _ =>
        {
            var root = new SceneObject("root").AddComponent<RecordingSceneRoot>();
            _roots.Add(root);
            var holder = new SceneObject("holder");
            holder.SetActive(false);
            top = holder.AddComponent<ServiceUserProbe>();
            var child = new SceneObject("child", holder.Transform);
            child.SetActive(false);
            nested = child.AddComponent<ServiceUserProbe>();
            // Only the holder is listed: the nested probe must be found by searching below it, and
            // the null entry must be skipped. Holder and child are both inactive, so a search
            // limited to active objects would miss them.
            root.ObjectsToProvideServices = [null, holder];
        });

        LoadAndActivate("Scenes/Users");

        Assert.Same(_services, top!.Received);
        Assert.Same(_services, nested!.Received);
    }

    [Fact]
    public void A_collection_without_the_pool_service_is_a_wiring_error()
    {
        var root = new SceneObject("root").AddComponent<RecordingSceneRoot>();

        // The root is called directly, without a loader, so the exception comes from the base
        // class asking the empty collection for the pool service.
        Assert.Throws<ServiceDependencyException>(() => root.ProvideServicesUsing(new ServiceCollection()));
    }

    [Fact]
    public void The_activation_waits_for_every_pool_to_have_its_template()
    {
        Host.Content.AddTemplate("Pooled/Thing", () => new SceneObject("thing"));
        AddScene("Scenes/Pooled");
        var load = Await(Start(() => _loader.LoadSceneWithoutActivateOnLoad("Scenes/Pooled", CancellationToken.None)));
        // Raised only after the scene is loaded, so the delay falls on the pooled template and not
        // on the scene.
        Host.Content.Latency = 8;
        var pooling = Ruzizo.Pooling.Get()!;
        pooling.Preload("Pooled/Thing", 1, pooling.GlobalPoolTransform);

        // The root itself answers Ready at its first poll, so only the pool still waiting for its
        // template can hold the activation back after four frames.
        var activation = Start(() => _loader.ActivateScene(load, _services, CancellationToken.None));
        RunFrames(4);
        Assert.False(activation.IsCompleted);
        RunUntil(() => activation.IsCompleted);

        Assert.True(pooling.GetSceneObjectPool("Pooled/Thing")!.IsAssetPreloaded);
    }

    [Fact]
    public void Reading_the_scene_token_before_activation_is_refused()
    {
        var root = new SceneObject("root").AddComponent<RecordingSceneRoot>();

        // The root was never activated and so has no token yet. HasToken below depends on this
        // exact exception type.
        Assert.Throws<InvalidOperationException>(() => root.CancellationToken);
    }

    /// <summary>
    /// The callback runs at each load and not at registration: every load of the path makes a new
    /// root, adds it to _roots and reads _cancelOnReady as it stands then.
    /// </summary>
    private void AddScene(string path, int NotReadyFrames = 0, InitCompleteResult answer = InitCompleteResult.Ready) =>
        Host.Content.AddScene(path, _ =>
        {
            var root = new SceneObject("root").AddComponent<RecordingSceneRoot>();
            root.NotReadyFrames = NotReadyFrames;
            root.Answer = answer;
            root.CancelOnReady = _cancelOnReady;
            _roots.Add(root);
        });

    private SceneRoot? LoadAndActivate(string path)
    {
        var load = Await(Start(() => _loader.LoadSceneWithoutActivateOnLoad(path, CancellationToken.None)));
        return Await(Start(() => _loader.ActivateScene(load, _services, CancellationToken.None)));
    }

    /// <summary>
    /// Counts the frames of the activation alone, since the load is awaited first. The loop gives
    /// up at 200, after which Await pumps up to 200 more and then fails.
    /// </summary>
    private (SceneRoot? Root, int Frames) FramesToActivate(string path)
    {
        var load = Await(Start(() => _loader.LoadSceneWithoutActivateOnLoad(path, CancellationToken.None)));
        var activation = Start(() => _loader.ActivateScene(load, _services, CancellationToken.None));
        int frames = 0;
        for (; frames < 200 && !activation.IsCompleted; frames++)
        {
            RunFrames(1);
        }

        return (Await(activation), frames);
    }

    private Task<T> Start<T>(Func<Task<T>> call) => InHostContext(call);

    /// <summary>
    /// Reads the result only after the task is complete, so it never blocks the thread that has to
    /// run the frames. A failed task throws its own exception here.
    /// </summary>
    private T Await<T>(Task<T> task)
    {
        RunUntil(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    private void RunUntil(Func<bool> condition)
    {
        for (int frame = 0; frame < 200 && !condition(); frame++)
        {
            RunFrames(1);
        }

        Assert.True(condition(), "the condition did not hold within 200 frames");
    }

    private sealed class RecordingSceneRoot : SceneRoot
    {
        public List<string> Journal { get; } = [];

        public int NotReadyFrames { get; set; }

        public InitCompleteResult Answer { get; set; } = InitCompleteResult.Ready;

        /// <summary>Cancelled on the poll that first answers, so the wait ends on the frame the caller gives up.</summary>
        public CancellationTokenSource? CancelOnReady { get; set; }

        public int PolledNotReady { get; private set; }

        public override void ProvideServicesUsing(ServiceCollection sc)
        {
            // The base call goes first, so if it throws for a missing service, no "services" entry
            // is written.
            base.ProvideServicesUsing(sc);
            Journal.Add(HasToken() ? "services after the token" : "services");
        }

        public override void InitScene() => Journal.Add("init");

        /// <summary>
        /// Turns the exception for a token read too early into false, so the journal can record
        /// whether services arrived before or after the token.
        /// </summary>
        private bool HasToken()
        {
            try
            {
                return CancellationToken.CanBeCanceled;
            }
            catch (InvalidOperationException)
            {
                return false;
            }
        }

        /// <summary>
        /// No expected journal contains "start", so a loader that called this would break the exact
        /// comparisons.
        /// </summary>
        public override void StartScene() => Journal.Add("start");

        public override InitCompleteResult IsAsyncInitComplete()
        {
            // With NotReadyFrames at 2, the first two polls raise the count to 2 and give
            // NotReady, and the third falls through to Answer. With 0 the first poll answers at
            // once.
            if (PolledNotReady < NotReadyFrames)
            {
                PolledNotReady++;
                return InitCompleteResult.NotReady;
            }

            // Cancelling before the return means the caller's token is already cancelled when the
            // loader sees the answer.
            CancelOnReady?.Cancel();
            return Answer;
        }
    }

    /// <summary>
    /// Keeps the collection it was given, so a test can check by reference that the very same one
    /// arrived; it stays null if the object was passed over.
    /// </summary>
    private sealed class ServiceUserProbe : Behaviour, IServiceUser
    {
        public ServiceCollection? Received { get; private set; }

        public void ProvideServicesUsing(ServiceCollection sc) => Received = sc;
    }
}
