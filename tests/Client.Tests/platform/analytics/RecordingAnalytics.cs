using Kestrune.Client.Platform.Osprin;

namespace Kestrune.Client.Tests.Platform.Analytics;

/// <summary>The SDK analytics as a test sees it: every event it was handed, in order.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<(string Name, IReadOnlyDictionary<string, object?> Parameters)> Events { get; } = [];

    public List<string> PostInstallEvents { get; } = [];

    public bool Disposed { get; private set; }

    public void Log(string eventName, IReadOnlyDictionary<string, object?> parameters) =>
        Events.Add((eventName, new Dictionary<string, object?>(parameters)));

    public void LogPostInstallEvent(string eventName) => PostInstallEvents.Add(eventName);

    public void Dispose() => Disposed = true;
}
