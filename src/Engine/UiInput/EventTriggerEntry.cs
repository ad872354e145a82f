namespace Kestrune.Engine.UiInput;

/// <summary>Listeners for one kind of pointer event.</summary>
public sealed class EventTriggerEntry(EventKind kind)
{
    public EventKind Kind { get; } = kind;

    public List<Action<PointerEvent>> Callbacks { get; } = new();
}
