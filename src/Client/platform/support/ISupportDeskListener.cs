namespace Kestrune.Client.Platform.Support;

/// <summary>Hears the support desk's events; they may arrive on any thread.</summary>
public interface ISupportDeskListener
{
    void OnEventOccurred(string? eventName, IReadOnlyDictionary<string, object?>? data);

    void OnAuthenticationFailed(string reason);
}
