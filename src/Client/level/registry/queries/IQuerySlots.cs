namespace Kestrune.Client.Level.Registry.Queries;

/// <summary>
/// A registry's collection as queries walk it: slots by index (empty slots are null) and a version that
/// changes with every registration, so a walk notices a change under it.
/// </summary>
public interface IQuerySlots<out T>
    where T : class
{
    int SlotCount { get; }

    int Version { get; }

    T? SlotAt(int index);
}
