using Kestrune.Client.Localization.Catalogue;

namespace Kestrune.Client.Platform.Errors;

/// <summary>A delayed network error: the network title and body, no request id.</summary>
public sealed class DelayedNetworkError(string devMessage, string errorCode, string matchId)
    : DelayedError(devMessage, errorCode, "", matchId, LocalizationEntries.NETWORK_ERROR_TITLE, LocalizationEntries.NETWORK_ERROR_BODY);
