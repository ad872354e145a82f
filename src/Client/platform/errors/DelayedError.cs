using Kestrune.Client.Localization.Keys;

namespace Kestrune.Client.Platform.Errors;

/// <summary>An error raised in a battle that the main menu shows after the return; kept by <see cref="ErrorBroker.SetDelayedError"/>.</summary>
public class DelayedError(string devMessage, string errorCode, string apiReqId, string matchId, LocalizedKey locTitle, LocalizedKey locBody)
{
    public string ErrorCode { get; } = errorCode;

    /// <summary>Goes to the dialog box's hidden developer label.</summary>
    public string DevMessage { get; } = devMessage;

    public LocalizedKey LocTitle { get; } = locTitle;

    public LocalizedKey LocBody { get; } = locBody;

    /// <summary>The game-server request id.</summary>
    public string APIReqId { get; } = apiReqId;

    /// <summary>Shown in place of the request id when that is empty.</summary>
    public string MatchId { get; } = matchId;
}
