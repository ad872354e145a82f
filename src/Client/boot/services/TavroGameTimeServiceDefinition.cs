using Kestrune.Core.Services;

namespace Kestrune.Client.Boot.Services;

/// <summary>
/// The game-time service's slot, with its two developer-tool dependencies fixed; code that knows only the
/// service interface finds it in a collection as the game-time service.
/// </summary>
public sealed class TavroGameTimeServiceDefinition : GameTimeServiceDefinition<TavroGameTimeService, TavroGameTimeService.Requester>;
