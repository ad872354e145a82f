/*
 * Pins down when destroyed objects are disabled, told and dropped, by comparing a journal with the
 * exact expected sequence. Each entry of s_cases pairs a scenario with its journal; Cases supplies
 * the names, and the theory looks the entry up and runs it on the current test. Probes write their
 * hooks to the journal and can run an extra action in them. Most scenarios clear the journal after
 * building their objects, so that only what follows is compared.
 */
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.World;

public sealed class DestroyTests : EngineTest
{
    /// <summary>
    /// The scenario receives the running test as a parameter, because this table is static while
    /// the journal and the host belong to one test.
    /// </summary>
    private static readonly Dictionary<string, (Action<DestroyTests> Act, string Expected)> s_cases = new()
    {
        ["destroyed in a frame hook: alive and found until the flush, no late hook"] = (t =>
        {
            // Killer's frame hook comes before Victim's, so Victim has been started but gets
            // neither Frame nor LateFrame. Watcher looks during the late hooks, before the flush,
            // and still finds it.
            var killer = AddProbe(Make("Killer"));
            var victim = AddProbe(Make("Victim"));
            var watcher = AddProbe(Make("Watcher"));
            killer.AtFrame = _ => EngineObject.Destroy(victim.SceneObject);
            watcher.AtLateFrame = _ => t.Note(t.Describe(victim));
            t.Journal.Clear();
            t.RunFrames();
            t.Note(t.Describe(victim));
        }, "Killer.Started, Victim.Started, Watcher.Started, Killer.Frame, Watcher.Frame, Killer.LateFrame, Watcher.LateFrame, "
            + "alive=True destroying=True found=True, Victim.Disabled, Victim.Destroyed, alive=False destroying=True found=False"),

        ["a parent dies with its children: disable top down, destroy children first"] = (t =>
        {
            // "requested" comes first because Destroy merely marks the tree. The flush then
            // disables P, C, C1, D from the top and destroys C1, C, D, P from the bottom. No probe
            // is started, since the request was made before the first frame.
            var parent = Make("P");
            AddProbe(parent);
            var child = Make("C", parent);
            AddProbe(child);
            AddProbe(Make("C1", child));
            AddProbe(Make("D", parent));
            t.Journal.Clear();
            EngineObject.Destroy(parent);
            t.Note("requested");
            t.RunFrames();
            t.Note($"dead={!child.IsAlive && !child.Transform.GetChild(0).SceneObject.IsAlive}");
        }, "requested, P.Disabled, C.Disabled, C1.Disabled, D.Disabled, C1.Destroyed, C.Destroyed, D.Destroyed, P.Destroyed, dead=True"),

        ["destroyed at once from its own frame hook: the caller goes on with a dead object"] = (t =>
        {
            var self = AddProbe(Make("Self"));
            AddProbe(Make("Other"));
            self.AtFrame = p =>
            {
                // Destruction finishes inside this call, so both hooks are noted before the next
                // line runs. Self then gets no late hook, while Other's frame goes on as usual.
                EngineObject.DestroyNow(p.SceneObject);
                t.Note($"after alive={p.IsAlive}");
            };
            t.Journal.Clear();
            t.RunFrames();
        }, "Self.Started, Other.Started, Self.Frame, Self.Disabled, Self.Destroyed, after alive=False, Other.Frame, Other.LateFrame"),

        ["alive inside its own destruction hook"] = (t =>
        {
            AddProbe(Make("A")).AtDestroyed = p =>
                t.Note($"alive={p.IsAlive} safe={EngineObject.Alive(p)} objectAlive={p.SceneObject.IsAlive}");
            t.Journal.Clear();
            // A is the first root of the scene here. Its hook still sees both the component and
            // the object alive; they count as dead only afterwards.
            EngineObject.DestroyNow(t.Host.World.ActiveScene.RootObjects[0]);
        }, "A.Disabled, A.Destroyed, alive=True safe=True objectAlive=True"),

        ["destroying a component leaves its object"] = (t =>
        {
            var o = Make("A");
            var probe = AddProbe(o);
            t.Journal.Clear();
            EngineObject.Destroy(probe);
            t.RunFrames();
            t.Note($"object={o.IsAlive} component={probe.IsAlive} found={o.GetComponent<Probe>() is not null}");
        }, "A.Disabled, A.Destroyed, object=True component=False found=False"),

        ["never created: no destruction hook"] = (t =>
        {
            // The journal is not cleared in this scenario: an inactive object writes nothing when
            // it is built, so the single line also proves that no hook ran at all.
            var o = Make("A", active: false);
            AddProbe(o);
            EngineObject.Destroy(o);
            t.RunFrames();
            t.Note($"alive={o.IsAlive}");
        }, "alive=False"),

        ["destroyed by another's destruction hook: flushed in the same pass"] = (t =>
        {
            var first = AddProbe(Make("First"));
            var second = AddProbe(Make("Second"));
            // The request is made while the flush is already running. Second has had its full
            // frame by then and still goes in the same RunFrames call.
            first.AtDestroyed = _ => EngineObject.Destroy(second.SceneObject);
            t.Journal.Clear();
            EngineObject.Destroy(first.SceneObject);
            t.RunFrames();
        }, "Second.Started, Second.Frame, Second.LateFrame, First.Disabled, First.Destroyed, Second.Disabled, Second.Destroyed"),

        ["a destruction hook gives a child to a pool: it is spared, and dies later without a second hook"] = (t =>
        {
            var pool = Make("Pool");
            AddProbe(pool);
            var parent = Make("P");
            var child = Make("C", parent);
            AddProbe(child);
            // Children are told first, so C's hook has already run when P's hook moves it. The
            // move takes C out of the dying tree and keeps it alive, but when the pool is
            // destroyed its hook is not run again.
            AddProbe(parent).AtDestroyed = _ => child.Transform.SetParent(pool.Transform);
            t.Journal.Clear();
            EngineObject.DestroyNow(parent);
            t.Note($"child alive={child.IsAlive} in pool={child.Transform.Parent == pool.Transform}");
            EngineObject.DestroyNow(pool);
            t.Note($"child alive={child.IsAlive}");
        }, "P.Disabled, C.Disabled, C.Destroyed, P.Destroyed, child alive=True in pool=True, Pool.Disabled, Pool.Destroyed, child alive=False"),

        ["the host ends while a hook gives a child to a later root: the child's hook runs once"] = (t =>
        {
            var parent = Make("P");
            var later = Make("Later");
            var child = Make("C", parent);
            AddProbe(child);
            // Later was made after P, so the ending host reaches it with C as its new child. C
            // must end up dead with its hook noted once; Later has no probe and writes nothing.
            AddProbe(parent).AtDestroyed = _ => child.Transform.SetParent(later.Transform);
            t.Journal.Clear();
            t.Host.Dispose();
            t.Note($"child alive={child.IsAlive}");
        }, "P.Disabled, C.Disabled, C.Destroyed, P.Destroyed, child alive=False"),
    };

    public static TheoryData<string> Cases => new(s_cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Destruction_follows_the_documented_timing(string name)
    {
        var (act, expected) = s_cases[name];
        act(this);
        Assert.Equal(expected, Journaled);
    }

    [Fact]
    public void Liveness_test_is_null_safe_and_follows_the_scene_object()
    {
        var o = Make("A");
        var probe = AddProbe(o);
        Assert.False(EngineObject.Alive(null));
        // A request alone changes nothing yet: the probe counts as alive until the frame below
        // flushes it.
        EngineObject.Destroy(o);
        Assert.True(EngineObject.Alive(probe));
        RunFrames();
        Assert.False(EngineObject.Alive(probe));
        Assert.False(EngineObject.Alive(o));
        Assert.Empty(Host.World.ActiveScene.RootObjects);
    }

    /// <summary>
    /// Both the deferred and the immediate way must refuse, since an object keeps its transform for
    /// as long as it exists.
    /// </summary>
    [Fact]
    public void A_transform_cannot_be_destroyed_alone()
    {
        var o = Make("A");
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(o.Transform));
        Assert.Throws<InvalidOperationException>(() => EngineObject.DestroyNow(o.Transform));
    }

    /// <summary>
    /// Uses two searches of the world, and the second decides whether this particular probe is
    /// still listed. Who can be read even after the probe is dead.
    /// </summary>
    private string Describe(Probe probe) =>
        $"alive={probe.IsAlive} destroying={probe.IsDestroying} found={Host.World.FindFirst<Probe>() is not null && FindByName(probe.Who)}";

    private bool FindByName(string name)
    {
        var all = new List<Probe>();
        Host.World.FindAll(all);
        return all.Exists(p => p.Who == name);
    }
}
