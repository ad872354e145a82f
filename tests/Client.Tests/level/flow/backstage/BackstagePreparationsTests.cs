/*
 * Drives BackstagePreparations.WaitForAll over small object trees and checks when the returned
 * task ends and how often a component was prepared. Waits start through InFrameContext, so their
 * continuations run in the host's loop and a wait that did not end inside the call moves on as the
 * test runs frames. The frame counts are therefore part of what is checked. The waits of one test
 * share one BackstagePreparations, which lets a second wait show that nothing is prepared twice.
 */
using Kestrune.Client.Level.Flow.Backstage;
using Kestrune.Client.Tests.Core;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Client.Tests.Level.Flow.Backstage;

public sealed class BackstagePreparationsTests : HeadlessHost
{
    private readonly BackstagePreparations _preparations = new();


    [Fact]
    public void No_preparables_complete_without_waiting_a_frame()
    {
        var wait = Wait(CancellationToken.None, [new SceneObject("empty")]);

        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void An_already_cancelled_wait_ends_cancelled_even_with_nothing_to_prepare()
    {
        var wait = Wait(new CancellationToken(canceled: true), [new SceneObject("empty")]);

        Assert.True(wait.IsCanceled);
    }

    /// <summary>
    /// The component is added while its object is still active and hidden afterwards, so it exists
    /// but must be skipped. Were it picked up, Prepared would be 1 and the wait would still be open
    /// after the call.
    /// </summary>
    [Fact]
    public void A_preparable_under_an_inactive_object_is_left_alone()
    {
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden", root.Transform);
        var preparable = hidden.AddComponent<Preparable>();
        hidden.SetActive(false);

        var wait = Wait(CancellationToken.None, [root]);

        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal(0, preparable.Prepared);
    }

    [Fact]
    public void A_preparable_ready_as_soon_as_it_is_prepared_completes_the_wait_after_one_frame()
    {
        var root = new SceneObject("root");
        root.AddComponent<Preparable>();
        var wait = Wait(CancellationToken.None, [root]);
        // The first pass runs inside the call and prepares the component; the pass that finds
        // nothing left comes a frame later, so the task is still open here.
        Assert.False(wait.IsCompleted);

        RunFrames(1);

        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_tickable_waits_unprepared_until_its_dependencies_are_ready()
    {
        var root = new SceneObject("root");
        var tickable = root.AddComponent<TickablePreparable>();
        var wait = Wait(CancellationToken.None, [root]);
        RunFrames(2);
        Assert.Equal(0, tickable.Prepared);

        // From here one frame brings the pass that sees the dependencies ready and prepares the
        // object, and a second frame brings the pass that ends the wait.
        tickable.Ready = true;
        RunFrames(1);
        Assert.Equal(1, tickable.Prepared);
        RunFrames(1);

        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void Slow_preparable_completes_the_wait_once_ready_and_a_second_wait_prepares_nothing()
    {
        var root = new SceneObject("root");
        var slow = root.AddComponent<Preparable>();
        slow.ReadyAfterPrepare = false;
        var wait = Wait(CancellationToken.None, [root]);
        RunFrames(2);
        Assert.False(wait.IsCompleted);

        // The pass that finds it ready moves it to the wings; the wait ends with the next pass, a frame later.
        slow.ReadyAfterPrepare = true;
        RunFrames(1);
        Assert.False(wait.IsCompleted);
        RunFrames(1);
        Assert.True(wait.IsCompletedSuccessfully);

        // The object was prepared by the first wait, so this one has nothing to do and is complete
        // when the call returns.
        var again = Wait(CancellationToken.None, [root]);
        Assert.True(again.IsCompletedSuccessfully);
        Assert.Equal(1, slow.Prepared);
    }

    [Fact]
    public void Preparable_made_while_preparing_is_found_by_the_next_sweep()
    {
        var root = new SceneObject("root");
        var first = root.AddComponent<Preparable>();
        // The child appears while first is being prepared, after the sweep that found first, so a
        // later sweep has to pick it up. Two frames leave room for that sweep and for the one that
        // ends the wait.
        first.OnPrepare = () => new SceneObject("child", root.Transform).AddComponent<Preparable>();
        var wait = Wait(CancellationToken.None, [root]);
        RunFrames(2);

        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal(1, root.Transform.GetChild(0).SceneObject.GetComponent<Preparable>()!.Prepared);
    }

    /// <summary>
    /// A new object lands in the active scene, so the second wait meets the same component by
    /// another route. The tasks are dropped because the count alone matters.
    /// </summary>
    [Fact]
    public void Preparable_under_the_roots_and_in_the_scene_is_prepared_once()
    {
        var root = new SceneObject("root");
        var once = root.AddComponent<Preparable>();
        _ = Wait(CancellationToken.None, [root]);
        _ = Wait(CancellationToken.None, Host.World.ActiveScene);

        Assert.Equal(1, once.Prepared);
    }

    [Fact]
    public void Cancelling_ends_a_wait_that_never_settles()
    {
        var root = new SceneObject("root");
        root.AddComponent<Preparable>().ReadyAfterPrepare = false;
        using var cancel = new CancellationTokenSource();
        var wait = Wait(cancel.Token, [root]);
        // Cancelling just marks the token. The wait resumes in the host's frames, so frames must
        // run before its task can end as cancelled.
        cancel.Cancel();
        RunFrames(2);

        Assert.True(wait.IsCanceled);
    }

    // Started as a frame hook would be: continuations resume in the host's frames, not on the runner's
    // threads; a first frame makes this thread the host's main thread.
    private Task Wait(CancellationToken token, SceneObject[] roots) => InFrameContext(() => _preparations.WaitForAll(token, roots));

    private Task Wait(CancellationToken token, Scene scene) => InFrameContext(() => _preparations.WaitForAll(token, scene));

    // The awaits inside capture the host's context; the runner's thread gets its own back at once.
    private Task InFrameContext(Func<Task> start)
    {
        RunFrames(1);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Tasks.Context);
        try
        {
            return start();
        }
        finally
        {
            // Restored even if start throws. Left in place, the host's context would also catch
            // later awaits of the test thread, which would then resume only when frames are run.
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Both preparable and tickable, with DependenciesReady under the test's control.
    /// ReadyForCurtainsUp is constantly true, so a delay can come from the dependencies and not
    /// from the preparation.
    /// </summary>
    private sealed class TickablePreparable : Behaviour, IBackstagePreparable, Kestrune.Client.Level.Tick.ITickable
    {
        public bool Ready { get; set; }

        public int Prepared { get; private set; }

        public bool ReadyForCurtainsUp => true;

        public bool PrepareBackstage()
        {
            Prepared++;
            return true;
        }

        public bool DependenciesReady() => Ready;

        public void Init()
        {
        }

        public void Tick(Kestrune.Client.Level.Tick.Dt dt)
        {
        }

        public bool ShouldTick() => true;
    }

    /// <summary>
    /// PrepareBackstage counts first and then runs the OnPrepare hook, so a test can change the
    /// tree in the middle of a preparation. Readiness afterwards is whatever ReadyAfterPrepare says
    /// at the time it is asked.
    /// </summary>
    private sealed class Preparable : Behaviour, IBackstagePreparable
    {
        public bool ReadyAfterPrepare { get; set; } = true;

        public int Prepared { get; private set; }

        public Action? OnPrepare { get; set; }

        public bool ReadyForCurtainsUp => ReadyAfterPrepare;

        public bool PrepareBackstage()
        {
            Prepared++;
            OnPrepare?.Invoke();
            return false;
        }
    }
}
