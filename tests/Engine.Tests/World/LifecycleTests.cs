/*
 * Runs short scripts against a live world and compares the hooks that fired, in order, with an
 * expected line of text. Each entry of the case table builds objects through the inherited Make
 * and AddProbe, and may call RunFrames; the probes write entries such as "A.Enabled" to the
 * journal, which Journaled gives back joined by commas. The theory looks a case up by its name,
 * plays it on its own test instance and compares the two strings. The two facts after it look
 * instead at which behaviours the frame pass counts, and at whether joining it allocates.
 */
using Xunit;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Tests.World;

public sealed class LifecycleTests : EngineTest
{
    /// <summary>
    /// Static, so each script receives the running test as t to reach its journal and frames. An
    /// extra, missing or misplaced hook fails a case, because the whole journal is compared.
    /// </summary>
    private static readonly Dictionary<string, (Action<LifecycleTests> Act, string Expected)> s_cases = new()
    {
        ["added to an active object, then one frame"] = (t =>
        {
            var a = Make("A");
            AddProbe(a);
            // The object is already active, so this repeat must not add a second A.Enabled.
            a.SetActive(true);
            t.RunFrames();
        }, "A.Created, A.Enabled, A.Started, A.Frame, A.LateFrame"),

        ["added to an inactive object: hooks wait for activation"] = (t =>
        {
            var a = Make("A", active: false);
            AddProbe(a);
            // A marker in the journal: hooks listed after "activate" are shown not to have run
            // when the probe was added.
            t.Note("activate");
            a.SetActive(true);
        }, "activate, A.Created, A.Enabled"),

        ["made under an inactive parent: hooks wait for the parent"] = (t =>
        {
            var p = Make("P", active: false);
            AddProbe(Make("A", p));
            // A is active itself, yet its parent is not, so this frame must journal nothing.
            t.RunFrames();
            t.Note("activate");
            p.SetActive(true);
            t.RunFrames();
        }, "activate, A.Created, A.Enabled, A.Started, A.Frame, A.LateFrame"),

        ["disabled before its first frame keeps its start pending"] = (t =>
        {
            var probe = AddProbe(Make("A"));
            // Adding the probe has already enabled it, so this journals A.Disabled at once. The
            // frame that follows is silent, and A.Started comes only in the first frame after the
            // enabling below.
            probe.Enabled = false;
            t.RunFrames();
            t.Note("enable");
            probe.Enabled = true;
            t.RunFrames();
        }, "A.Created, A.Enabled, A.Disabled, enable, A.Enabled, A.Started, A.Frame, A.LateFrame"),

        ["a subtree runs every creation hook before any enable hook"] = (t =>
        {
            var p = Make("P", active: false);
            AddProbe(p);
            var a = Make("A", p);
            AddProbe(a);
            AddProbe(Make("A1", a));
            AddProbe(Make("B", p));
            // One call wakes four probes in two sweeps, each depth first: creation for P, A, A1,
            // B, then enabling in that same order.
            p.SetActive(true);
        }, "P.Created, A.Created, A1.Created, B.Created, P.Enabled, A.Enabled, A1.Enabled, B.Enabled"),

        ["deactivating a parent reaches only active and enabled behaviours"] = (t =>
        {
            var p = Make("P");
            AddProbe(p);
            AddProbe(Make("A", p));
            AddProbe(Make("B", p, active: false));
            AddProbe(Make("C", p)).Enabled = false;
            // Drops the entries from building the tree, including the enabling and disabling of C.
            t.Journal.Clear();
            p.SetActive(false);
            // The repeat changes no state, so P.Disabled and A.Disabled appear once. B is inactive
            // itself and C is disabled, so neither hears of the parent either way.
            p.SetActive(false);
            p.SetActive(true);
        }, "P.Disabled, A.Disabled, P.Enabled, A.Enabled"),

        ["made during another's frame hook: started next frame, no frame hook before"] = (t =>
        {
            var a = AddProbe(Make("A"));
            a.AtFrame = _ =>
            {
                // Cleared first, so that B is made in one frame only and not again in the second.
                a.AtFrame = null;
                AddProbe(Make("B"));
            };
            t.Journal.Clear();
            // The first frame ends with A.LateFrame: B is created and enabled within it but gets
            // no late hook. The second begins with B.Started, and B then runs after A in both
            // passes.
            t.RunFrames(2);
        }, "A.Started, A.Frame, B.Created, B.Enabled, A.LateFrame, B.Started, A.Frame, B.Frame, A.LateFrame, B.LateFrame"),

        ["deactivated from its own enable hook"] = (t =>
        {
            var o = Make("O", active: false);
            var first = AddProbe(o, "First");
            AddProbe(o, "Second");
            first.AtEnabled = p =>
            {
                // Without this the second activation below would switch the object off again.
                p.AtEnabled = null;
                // Switches the object off while Second is still waiting to be enabled, so Second
                // gets neither an enable nor a disable hook this time.
                o.SetActive(false);
            };
            o.SetActive(true);
            t.RunFrames();
            // Both probes were created by the first activation, so only enable hooks follow.
            o.SetActive(true);
        }, "First.Created, Second.Created, First.Enabled, First.Disabled, First.Enabled, Second.Enabled"),

        ["destroyed from its creation hook: never enabled or started"] = (t =>
        {
            var o = Make("A", active: false);
            AddProbe(o).AtCreated = p => EngineObject.Destroy(p.SceneObject);
            o.SetActive(true);
            t.RunFrames(2);
        }, "A.Created, A.Destroyed"),

        ["pooled: made under the pool, parked inactive, reused under another parent"] = (t =>
        {
            var pool = Make("Pool");
            var item = Make("Item", pool);
            AddProbe(item);
            item.SetActive(false);
            var user = Make("User");
            // The item is inactive during the move, so changing parent journals nothing; the hook
            // comes from the activation after it.
            item.Transform.SetParent(user.Transform, keepWorldPlacement: false);
            item.SetActive(true);
        }, "Item.Created, Item.Enabled, Item.Disabled, Item.Enabled"),

        ["moved under an inactive parent and back"] = (t =>
        {
            var shown = Make("Shown");
            var hidden = Make("Hidden", active: false);
            var item = Make("Item", shown);
            AddProbe(item);
            // The item's own active flag is untouched. Losing an active chain of parents is enough
            // to disable it, and regaining one enables it again.
            item.Transform.SetParent(hidden.Transform);
            item.Transform.SetParent(shown.Transform);
        }, "Item.Created, Item.Enabled, Item.Disabled, Item.Enabled"),
    };

    /// <summary>
    /// Only the names travel as theory data; the delegates stay in the table and are looked up when
    /// the case runs.
    /// </summary>
    public static TheoryData<string> Cases => new(s_cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_run_in_the_documented_order(string name)
    {
        var (act, expected) = s_cases[name];
        act(this);
        Assert.Equal(expected, Journaled);
    }

    [Fact]
    public void Idle_behaviours_stay_out_of_the_frame_pass()
    {
        // Idle overrides no frame hook, so only the probe on Busy is counted.
        Make("Idle").AddComponent<Idle>();
        AddProbe(Make("Busy"));
        RunFrames();
        Assert.Equal(1, Host.World.FramePassCount);
    }

    // Objects made inactive (pooled copies, a bar first shown by a hit) join the passes on their first activation:
    // room for them was made with them, so they join without growing the passes in that frame.
    [Fact]
    public void Behaviours_made_inactive_join_the_frame_passes_at_their_first_activation_without_allocating()
    {
        for (int i = 0; i < 40; i++)
        {
            Make("Running " + i).AddComponent<Ticking>();
        }
        var warm = Make("Warm", active: false);
        warm.AddComponent<Ticking>();
        var dormant = new List<SceneObject>();
        for (int i = 0; i < 40; i++)
        {
            dormant.Add(Make("Dormant " + i, active: false));
            dormant[^1].AddComponent<Ticking>();
        }
        RunFrames();
        // Takes the activation path once, with a frame after it, before measuring, so first-use
        // costs there fall outside the measured span.
        warm.SetActive(true);
        RunFrames();

        long allocated = Kestrune.Testing.Allocations.During(() =>
        {
            foreach (var sceneObject in dormant)
            {
                sceneObject.SetActive(true);
            }
            RunFrames();
        });

        Assert.Equal(0, allocated);
        // 40 running, 1 warm and 40 dormant make 81.
        Assert.Equal(81, Host.World.FramePassCount);
        // Being counted is not enough: each dormant behaviour must have had its frame hook called.
        Assert.All(dormant, sceneObject => Assert.True(sceneObject.GetComponent<Ticking>()!.Frames > 0));
    }

    private sealed class Idle : Behaviour
    {
    }

    /// <summary>
    /// Overrides both frame hooks, so it has a place in the late pass too, though only the first is
    /// counted in Frames.
    /// </summary>
    private sealed class Ticking : Behaviour
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;

        protected override void OnLateFrame()
        {
        }
    }
}
