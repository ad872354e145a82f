using Kestrune.Client.Core.Logging;
using Kestrune.Core.Logging;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Boot.Flows;

/// <summary>The named channels flow entry points log on, over the engine log of the current host.</summary>
internal static class FlowChannels
{
    public static LogChannel Named(string name) => new(name, new EngineLogger(EngineHost.RequireCurrent().Log));
}
