using Simulation.Simulationmsg.Analytics;

namespace Kestrune.CardLane.Analytics;

/// <summary>A collector of one match's analytics: it owns the record, empty until the collector fills it.</summary>
public abstract class AnalyticsCollectorBase
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    protected readonly MatchAnalytics _analytics = new();
#pragma warning restore IDE1006
}
