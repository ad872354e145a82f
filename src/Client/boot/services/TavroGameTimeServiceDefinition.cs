using Kestrune.Client.Core.DebugDraw;
using Kestrune.Core.Services;
using DebugInputManager = Kestrune.Core.DebugInput.Manager;

namespace Kestrune.Client.Boot.Services;

/// <summary>The game-time service's slot, with its two developer-tool dependencies fixed.</summary>
public sealed class TavroGameTimeServiceDefinition : ServiceDefinition<TavroGameTimeService, DebugInputManager, DebugDrawService>;
