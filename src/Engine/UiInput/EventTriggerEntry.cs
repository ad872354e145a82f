using Kestrune.Engine.Events;
using Kestrune.Engine.World;

namespace Kestrune.Engine.UiInput;

/// <summary>
/// Listeners for one kind of pointer event. Authored data: a clone of the trigger gets the entry with its
/// authored listeners, their targets remapped into the clone; listeners code added stay behind (see
/// <see cref="EngineEvent{T}"/>).
/// </summary>
[Authored]
public sealed class EventTriggerEntry(EventKind kind)
{
    [field: Authored]
    public EventKind Kind { get; } = kind;

    [field: Authored]
    public EngineEvent<PointerEvent> Callbacks { get; } = new();
}
