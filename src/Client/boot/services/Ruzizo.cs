using Kestrune.Engine.Loop;

namespace Kestrune.Client.Boot.Services;

/// <summary>
/// The game's service slots and the four collections that hand groups of them to flows, screens and services,
/// each slot declared once in RuzizoSlots.table (the build writes the slot properties from it). The slots live
/// for the whole process: a restart empties them (<see cref="DestroyAll"/>) and the next game manager fills them
/// again. The collections hold slots, not services, so they stay valid across restarts. <see cref="Panels"/>
/// holds the panel service of the scene now shown.
/// Each engine host has slots of its own (<see cref="RuzizoSlots"/>): the game runs one host, so these are
/// its slots; tests that run several hosts side by side share none. Code that runs with no host current
/// uses one more set, kept for the process.
/// </summary>
public static partial class Ruzizo
{
    private static readonly HostLocal<RuzizoSlots> s_slots = new(static () => new RuzizoSlots());

    /// <summary>The current host's slots.</summary>
    public static RuzizoSlots Slots => s_slots.Value;
}
