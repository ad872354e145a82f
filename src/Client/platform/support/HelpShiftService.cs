using Kestrune.Client.Localization;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Support;

/// <summary>
/// The support desk: its FAQ for the signed-in player and the unread-message count behind the menus' badges,
/// asked of the desk at most once a minute. Ready as soon as the desk is installed.
/// </summary>
public sealed partial class HelpShiftService(EngineHost host) : Service<TavroOsprinService>
{
    /// <summary>A label of the desk, then 17 digits, a hyphen and 15 hexadecimal digits: a placeholder.</summary>
    public const string PlatformId = "kestrune_00000000000000000-000000000000000";

    public const string Domain = "support.kestrune.invalid";

    private readonly EngineHost _host = host;
    private ServiceRef<TavroOsprinService>? _osprin;
    private Listener? _listener;
    private double _lastRefreshTime;
    private int _unreadMessages;

    /// <summary>Seconds between two unread-count requests, at least.</summary>
    public float RefreshRate { get; set; } = 60;

    public override void OnInitService(ServiceRef<TavroOsprinService> osprin)
    {
        _osprin = osprin;
        _listener = new Listener(this);
        var desk = SupportDesk.Instance;
        desk.Install(PlatformId, Domain, new Dictionary<string, object> { ["enableLogging"] = true });
        desk.SetEventsListener(_listener);
        desk.SetLanguage(LocalizationSystem.Current?.SelectedLocale?.Identifier ?? "en");
        SignalReady();
    }

    public override void OnDestroyService()
    {
    }

    public void ShowFaq()
    {
        if (!IsServiceReady())
        {
            _host.Log.Write(LogKind.Log, "HelpshiftService is not ready yet");
            return;
        }
        SupportDesk.Instance.Login(new Dictionary<string, string?> { ["userId"] = _osprin?.Get()?.PlayerId });
        SupportDesk.Instance.ShowFAQs(new Dictionary<string, object>());
    }

    public bool HasNews() => GetBadgeCount() > 0;

    public int GetBadgeCount()
    {
        Refresh();
        return Volatile.Read(ref _unreadMessages);
    }

    private void Refresh()
    {
        if (!IsServiceReady())
        {
            _host.Log.Write(LogKind.Error, "HelpshiftService is not ready yet");
            return;
        }
        double now = _host.Time.UnscaledTime;
        if (now > _lastRefreshTime + RefreshRate)
        {
            _lastRefreshTime = now;
            SupportDesk.Instance.RequestUnreadMessageCount(fetchFromServer: true);
        }
    }

    private void StoreUnreadCount(int count) => Volatile.Write(ref _unreadMessages, count);
}
