using System.Globalization;
using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Localization.Keys;
using Kestrune.Client.Platform.Osprin;

namespace Kestrune.Client.Platform.Sdk;

/// <summary>The body of the banned-player dialog: why the player was banned, and until when.</summary>
public static class BannedDialogText
{
    public const string UntilPattern = "dd.MM.yyyy h:mm:ss tt zz";

    public static LocalizedKey ReasonKey(string reasonCode) => reasonCode.ToLowerInvariant() switch
    {
        "cheating" => LocalizationEntries.PLAYER_BANNED_REASON_CHEATING,
        "harassment" => LocalizationEntries.PLAYER_BANNED_REASON_HARASSMENT,
        "profanity" => LocalizationEntries.PLAYER_BANNED_REASON_PROFANITY,
        _ => LocalizationEntries.PLAYER_BANNED_REASON_UNKNOWN,
    };

    /// <summary>Empty when the reason's text is.</summary>
    public static string ReasonLine(string reasonCode)
    {
        string reason = ReasonKey(reasonCode).GetLocalizedString();
        return reason.Length == 0 ? "" : LocalizationEntries.PLAYER_BANNED_REASON.GetLocalizedString([reason]);
    }

    public static string DurationLine(DateTimeOffset banEnd) =>
        banEnd.UtcDateTime == DateTime.MaxValue
            ? LocalizationEntries.PLAYER_BANNED_DURATION_PERMANENT.GetLocalizedString()
            : LocalizationEntries.PLAYER_BANNED_DURATION_UNTIL.GetLocalizedString(
                [banEnd.ToString(UntilPattern, CultureInfo.InvariantCulture)]);

    /// <summary>The dialog body for a banned player's failure; null when the failure is not a ban.</summary>
    public static LocalizedKey? Body(SessionResult result) =>
        result is { IsSuccessful: false, Failure: { Error: SessionError.ErrorBanned } failure }
            ? LocalizationEntries.ERROR_LOGIN_BANNED_BODY.CopyWithArguments([ReasonLine(failure.ReasonCode), DurationLine(failure.BanEnd)])
            : null;
}
