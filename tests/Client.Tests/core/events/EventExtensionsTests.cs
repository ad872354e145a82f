/*
 * Checks the extensions that keep callbacks on destroyed engine objects from being called.
 * SafeInvoke skips dead entries and leaves the delegate alone, while CleanBeforeInvoke takes the
 * field by reference and writes the shortened list back. Both are tried with subscribers that add
 * their label to a shared journal, so its content shows who was called and in which order.
 */
using Kestrune.Engine.World;
using Kestrune.Utils.Runtime.Extensions;
using Xunit;

namespace Kestrune.Client.Tests.Core.Events;

public sealed class EventExtensionsTests : HeadlessHost
{
    private readonly List<string> _journal = [];
    private Action? _field;

    [Fact]
    public void Liveness_follows_the_engine_object_the_callback_is_bound_to()
    {
        var live = new SceneObject("live").AddComponent<Listener>();
        var orphan = new SceneObject("orphan").AddComponent<Listener>();
        var removed = new SceneObject("removed").AddComponent<Listener>();
        var texture = new Texture();
        EngineObject.Destroy(orphan.SceneObject);
        EngineObject.Destroy(removed);
        EngineObject.Destroy(texture);
        // Destroy takes effect as frames run, so one must pass before the three count as dead: by
        // their scene object, as a component alone, and as an asset.
        RunFrames(1);

        Assert.False(EventExtensions.IsSafeToInvokeDelegate(null));
        Assert.True(EventExtensions.IsSafeToInvokeDelegate(Free));
        Assert.True(EventExtensions.IsSafeToInvokeDelegate(new PlainListener(_journal, "p").Hear));
        // Hear has two overloads on Listener, so the delegate type must be named here; the plain
        // listener and the texture have one each.
        Assert.True(EventExtensions.IsSafeToInvokeDelegate(new Action(live.Hear)));
        Assert.False(EventExtensions.IsSafeToInvokeDelegate(new Action(orphan.Hear)));
        Assert.False(EventExtensions.IsSafeToInvokeDelegate(new Action(removed.Hear)));
        Assert.False(EventExtensions.IsSafeToInvokeDelegate(texture.Hear));
    }

    [Fact]
    public void Safe_invoke_calls_live_entries_oldest_first_and_leaves_the_field_as_it_was()
    {
        var dead = DeadListener();
        _field = Note("A");
        _field += dead.Hear;
        _field += Note("B");
        _field += Note("C");
        // Delegates are immutable, so the same reference with four entries afterwards proves that
        // nothing was written back.
        var stored = _field;

        _field.SafeInvoke();

        Assert.Equal(["A", "B", "C"], _journal);
        Assert.Same(stored, _field);
        Assert.Equal(4, _field.GetInvocationList().Length);
    }

    [Fact]
    public void One_argument_safe_invoke_passes_the_argument()
    {
        Action<int>? field = value => _journal.Add($"A{value}");
        field += DeadListener().Hear;

        // The dead listener's int overload is skipped, and a null delegate is accepted and does
        // nothing.
        field.SafeInvoke(7);
        ((Action<int>?)null).SafeInvoke(7);

        Assert.Equal(["A7"], _journal);
    }

    [Fact]
    public void Clean_before_invoke_drops_dead_entries_from_the_field_itself()
    {
        _field = DeadListener().Hear;
        _field += Note("A");
        _field += DeadListener().Hear;

        // The result is null when no entry is left, hence the conditional call.
        EventExtensions.CleanBeforeInvoke(ref _field)?.Invoke();

        Assert.Equal(["A"], _journal);
        Assert.Single(_field!.GetInvocationList());
    }

    [Fact]
    public void Clean_before_invoke_empties_a_field_of_dead_entries()
    {
        _field = DeadListener().Hear;
        _field += DeadListener().Hear;

        Assert.Null(EventExtensions.CleanBeforeInvoke(ref _field));
        Assert.Null(_field);
        // The field is already null here, and cleaning it again gives null once more.
        Assert.Null(EventExtensions.CleanBeforeInvoke(ref _field));
    }

    private static void Free()
    {
    }

    private Action Note(string label) => () => _journal.Add(label);

    private Listener DeadListener()
    {
        var listener = new SceneObject("dead").AddComponent<Listener>();
        // The journal is set before the destruction, so a wrong call would show up as "dead" in
        // it.
        listener.Journal = _journal;
        listener.Label = "dead";
        EngineObject.DestroyNow(listener.SceneObject);
        return listener;
    }
}
