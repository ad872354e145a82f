using Kestrune.Engine.UiInput;

namespace Kestrune.Utils.Runtime.Extensions;

public static class EventTriggerExtensions
{
    /// <summary>Adds a new entry of that kind with the listener, also when an entry of the kind exists.</summary>
    public static void AddTrigger(this EventTrigger trigger, EventKind type, Action<PointerEvent> listener) => trigger.Add(type, listener);

    /// <summary>The listener ignores the event's data.</summary>
    public static void AddTrigger(this EventTrigger trigger, EventKind type, Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        trigger.Add(type, _ => listener());
    }
}
