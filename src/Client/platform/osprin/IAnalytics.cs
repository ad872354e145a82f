namespace Kestrune.Client.Platform.Osprin;

/// <summary>The platform SDK's analytics: named events with their parameters, and post-install events.</summary>
public interface IAnalytics : IDisposable
{
    void Log(string eventName, IReadOnlyDictionary<string, object?> parameters);

    void LogPostInstallEvent(string eventName);
}
