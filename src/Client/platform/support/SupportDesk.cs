using Kestrune.Client.Localization.Catalogue;
using Kestrune.Client.Platform.Errors;
using Kestrune.Engine.Tasks;

namespace Kestrune.Client.Platform.Support;

/// <summary>
/// The support desk as the desktop has it: no desk to write to, so no message is ever unread, and the FAQ is an
/// info dialog.
/// </summary>
public sealed class SupportDesk
{
    public const string UnreadCountEvent = "receivedUnreadMessageCount";

    private ISupportDeskListener? _listener;

    public static SupportDesk Instance { get; } = new();

    public bool IsInstalled { get; private set; }

    public string Language { get; private set; } = "";

    /// <summary>The user data of the last log-in.</summary>
    public IReadOnlyDictionary<string, string?> User { get; private set; } = new Dictionary<string, string?>();

    public int FaqShowings { get; private set; }

    public int UnreadCountRequests { get; private set; }

    public void Install(string platformId, string domain, IReadOnlyDictionary<string, object> configuration)
    {
        ArgumentException.ThrowIfNullOrEmpty(platformId);
        ArgumentException.ThrowIfNullOrEmpty(domain);
        IsInstalled = true;
    }

    public void SetEventsListener(ISupportDeskListener? listener) => _listener = listener;

    public void SetLanguage(string localeCode) => Language = localeCode;

    public void Login(IReadOnlyDictionary<string, string?> userData) => User = userData;

    public void ShowFAQs(IReadOnlyDictionary<string, object> configuration)
    {
        FaqShowings++;
        Dialogs.AlertAsync(LocalizationEntries.SUPPORT_FAQ_TITLE, LocalizationEntries.SUPPORT_FAQ_BODY, CancellationToken.None).Forget();
    }

    /// <summary>Answers through the listener, as a desk would: nothing is unread.</summary>
    public void RequestUnreadMessageCount(bool fetchFromServer)
    {
        UnreadCountRequests++;
        _listener?.OnEventOccurred(UnreadCountEvent, new Dictionary<string, object?> { ["count"] = 0L });
    }
}
