using Kestrune.Client.Core.Logging;
using Kestrune.Core.Logging;

namespace Kestrune.Client.Menus.Events;

/// <summary>The "Events" channel, also before the game's channels exist (a screen built on its own, in a demo or a test).</summary>
internal static class EventChannels
{
    private static readonly LogChannel s_events = new("Events", new EngineLogger());

    public static LogChannel Events => Log.Events ?? s_events;
}
