using Kestrune.Engine.Events;

namespace Utils.Extensions;

public static class EventExtensions
{
    /// <summary>Removes every listener code added; the authored ones stay.</summary>
    public static void CleanEngineDelegates<TListener>(this EngineEventBase<TListener> engineEvent) where TListener : Delegate =>
        engineEvent.RemoveAllListeners();
}
