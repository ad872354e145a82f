using Kestrune.Core.Logging;

namespace Kestrune.Client.Level.Tick;

/// <summary>The tick manager every level uses: over <see cref="TickCategory"/>.</summary>
public sealed class TavroTickManager(IFrameClock clock, LogChannel log) : TickManager<TickCategory>(clock, log);
