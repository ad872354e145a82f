/*
 * Checks who hears an EngineEvent, in what order and for how long. Authored listeners are tied to
 * an engine object given when they are added, while code listeners are plain delegates. Ear
 * components and lambdas write what they hear to the shared journal, and each test compares the
 * whole journal, so order and absence are both proved.
 */
using Kestrune.Engine.Events;
using Kestrune.Engine.Tests.Support;
using Kestrune.Engine.World;
using Xunit;

namespace Kestrune.Engine.Tests.Events;

public sealed class EngineEventTests : EngineTest
{
    [Fact]
    public void Listeners_die_with_their_objects_authored_ones_and_code_ones_alike()
    {
        var keeper = Make("Keeper").AddComponent<Ear>();
        var parent = Make("Parent");
        var child = Make("Child", parent).AddComponent<Ear>();
        var asset = new TestAsset { Name = "Sprite" };
        var changed = new EngineEvent<string>();
        changed.AddPersistentListener(child, static (ear, text) => ear.Hear("authored " + text));
        changed.AddPersistentListener(asset, (sprite, text) => Note(sprite.Name + " " + text));
        changed.AddListener(keeper.Hear);
        changed.AddListener(child.Hear);
        changed.AddListener(text => Note("free " + text));
        // Drops what was noted while the objects were being set up, so the comparison starts at
        // the first raise.
        Journal.Clear();

        // Destroy takes effect during the next frame, so the child still hears "before";
        // DestroyNow further down works at once.
        EngineObject.Destroy(parent);
        changed.Invoke("before");
        RunFrames();
        changed.Invoke("after");
        EngineObject.DestroyNow(asset);
        changed.Invoke("last");

        Assert.Equal(
            "Child authored before, Sprite before, Keeper before, Child before, free before, "
            + "Sprite after, Keeper after, free after, Sprite.Destroyed, Keeper last, free last",
            Journaled);
        // Of three code listeners the child's is gone. The authored count still includes the two
        // whose objects are destroyed, although they are no longer called.
        Assert.Equal(2, changed.ListenerCount);
        Assert.Equal(2, changed.PersistentListenerCount);
    }

    [Fact]
    public void A_raise_calls_the_listeners_as_they_stood_when_it_began()
    {
        var raised = new EngineEvent();
        Action? second = null;
        Action first = () => Note("first");
        Action late = () => Note("late");
        // The variable is declared as null beforehand so that the lambda can name itself for
        // removal.
        second = () =>
        {
            Note("second");
            raised.RemoveListener(second!);
            raised.RemoveListener(first);
            raised.AddListener(late);
        };
        raised.AddListener(second);
        raised.AddListener(first);

        raised.Invoke();
        raised.Invoke();

        // The first raise still calls first, which was removed during it, and does not call late,
        // which was added during it. The second raise calls late alone.
        Assert.Equal("second, first, late", Journaled);
    }

    [Fact]
    public void Removing_all_listeners_keeps_the_authored_ones_and_one_removal_takes_the_latest_copy()
    {
        var ear = Make("Button").AddComponent<Ear>();
        var clicked = new EngineEvent<int>();
        clicked.AddPersistentListener(ear, static (e, n) => e.Hear("authored " + n));
        Action<int> counted = n => Note("code " + n);
        clicked.AddListener(counted);
        clicked.AddListener(n => Note("other " + n));
        clicked.AddListener(counted);
        Journal.Clear();

        // Takes the copy added last. Had the earlier one gone, "other 1" would come before "code
        // 1".
        clicked.RemoveListener(counted);
        clicked.Invoke(1);
        clicked.RemoveAllListeners();
        clicked.Invoke(2);

        Assert.Equal("Button authored 1, code 1, other 1, Button authored 2", Journaled);
    }

    private sealed class Ear : Behaviour
    {
        /// <summary>
        /// Read when the component is constructed; without a current journal, Hear does nothing.
        /// </summary>
        private readonly List<string>? _journal = Probe.CurrentJournal.Value;

        public void Hear(string text) => _journal?.Add(Name + " " + text);
    }
}
