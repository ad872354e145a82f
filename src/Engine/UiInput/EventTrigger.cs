using Kestrune.Engine.World;

namespace Kestrune.Engine.UiInput;

/// <summary>
/// Handles every kind of pointer event on its object by calling the listeners of its entries of that
/// kind, entries and listeners in order. Like any handler it takes the events it handles from its
/// parents: a trigger catches every kind, whether or not it has an entry for it.
/// </summary>
public sealed class EventTrigger : Behaviour,
    IPointerEnter, IPointerExit, IPointerDown, IPointerUp, IPointerClick,
    IPotentialDrag, IDragBegin, IDrag, IDragEnd, IDrop, IScroll
{
    [field: Authored]
    public List<EventTriggerEntry> Triggers { get; } = new();

    /// <summary>Appends a new entry of that kind with one code listener (also when an entry of the kind exists); a clone does not take the listener over.</summary>
    public EventTriggerEntry Add(EventKind kind, Action<PointerEvent> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var entry = new EventTriggerEntry(kind);
        entry.Callbacks.AddListener(listener);
        Triggers.Add(entry);
        return entry;
    }

    /// <summary>Appends a new entry of that kind with one authored listener: a clone calls the clone of <paramref name="target"/> when it lies in the cloned subtree.</summary>
    public EventTriggerEntry Add<TTarget>(EventKind kind, TTarget target, Action<TTarget, PointerEvent> call) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        var entry = new EventTriggerEntry(kind);
        entry.Callbacks.AddPersistentListener(target, call);
        Triggers.Add(entry);
        return entry;
    }

    public void OnPointerEnter(PointerEvent pointer) => Run(EventKind.PointerEnter, pointer);

    public void OnPointerExit(PointerEvent pointer) => Run(EventKind.PointerExit, pointer);

    public void OnPointerDown(PointerEvent pointer) => Run(EventKind.PointerDown, pointer);

    public void OnPointerUp(PointerEvent pointer) => Run(EventKind.PointerUp, pointer);

    public void OnPointerClick(PointerEvent pointer) => Run(EventKind.PointerClick, pointer);

    public void OnPotentialDrag(PointerEvent pointer) => Run(EventKind.PotentialDrag, pointer);

    public void OnDragBegin(PointerEvent pointer) => Run(EventKind.DragBegin, pointer);

    public void OnDrag(PointerEvent pointer) => Run(EventKind.Drag, pointer);

    public void OnDragEnd(PointerEvent pointer) => Run(EventKind.DragEnd, pointer);

    public void OnDrop(PointerEvent pointer) => Run(EventKind.Drop, pointer);

    public void OnScroll(PointerEvent pointer) => Run(EventKind.Scroll, pointer);

    private void Run(EventKind kind, PointerEvent pointer)
    {
        for (int i = 0; i < Triggers.Count; i++)
        {
            var entry = Triggers[i];
            if (entry.Kind == kind)
            {
                entry.Callbacks.InvokeGuarded(pointer, this);
            }
        }
    }
}
