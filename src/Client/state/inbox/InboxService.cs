using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Features;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Loop;
using Kestrune.Engine.Tasks;
using Protomsg.Game.Inboxpb;
using Protomsg.Game.Snapshotpb;
using Protomsg.GameData.Features;

using Kestrune.Client.State.Contracts;
using Kestrune.Client.Net.PlayerState;
namespace Kestrune.Client.State.Inbox;

/// <summary>
/// The inbox fragment and the platform's message feeds: feeds are synced at most once per refresh interval and
/// parsed into texts per locale; a dirty flag tells the inbox screen to ask the server for a refresh, and the last
/// unread pop-up message waits for the next main-menu entry.
/// </summary>
public sealed partial class InboxService : Service<PlayerStateService, TavroOsprinService, FeaturesService, WorldService>, ISnapshotCache
{
    public const string DEFAULT_LOCALIZATION = "en";
    public const int MaxMessagesPerFeed = 50;

    private static readonly string[] s_baseSurveyFeeds = ["Surveys"];
    private static readonly string[] s_baseNormalFeeds = ["Production", "Surveys"];
    private static readonly string[] s_baseDevFeeds = ["Developer"];

    private readonly CancellationToken _cancellationToken;
    private readonly List<string> _surveyFeeds = [];
    private readonly List<string> _normalFeeds = [];
    private readonly List<string> _devFeeds = [];
    private readonly List<PlayerComm.Message> _feedMessages = [];
    private readonly List<PlayerComm.Message> _nonDirtyFeedMessages = [];
    private readonly List<Message> _inboxMessages = [];
    private long _osprinMessageRefreshRateInSeconds = 600;
    private long _lastOsprinMessageRefreshTimeInSeconds;
    private long _messageToShow;
    private PlayerComm? _playerComm;
    private bool _updatingMessages;
    private ServiceRef<PlayerStateService>? _playerState;
    private ServiceRef<TavroOsprinService>? _osprin;
    private ServiceRef<FeaturesService>? _features;
    private ServiceRef<WorldService>? _world;
    private readonly EngineHost _host;

    /// <param name="host">The host whose log takes the inbox's faults.</param>
    public InboxService(EngineHost host, CancellationToken cancellationToken)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _cancellationToken = cancellationToken;
    }

    public InboxSnapshot? LastReceivedSnapshot { get; private set; }

    public bool IsDirty { get; private set; }

    /// <summary>Seconds between two feed syncs; a login reply with a non-zero rate sets it.</summary>
    public long RefreshRateInSeconds
    {
        get => _osprinMessageRefreshRateInSeconds;
        set => _osprinMessageRefreshRateInSeconds = value;
    }

    public void MarkClean() => IsDirty = false;

    public void CacheSnapshotFragment(SnapshotFragment fragment)
    {
        LastReceivedSnapshot = fragment.Inbox;
        _ = UpdateMessagesAndShowSurvey(_cancellationToken);
        IsDirty = false;
    }

    /// <summary>The feed names with the login's prefix in front.</summary>
    public void SetPrefix(string? prefix)
    {
        prefix ??= "";
        Refill(_normalFeeds, s_baseNormalFeeds, prefix);
        Refill(_surveyFeeds, s_baseSurveyFeeds, prefix);
        Refill(_devFeeds, s_baseDevFeeds, prefix);
    }

    public bool CanUpdateMessages() => PlayerTimeAhead() - _lastOsprinMessageRefreshTimeInSeconds >= _osprinMessageRefreshRateInSeconds;

    /// <summary>The stored pop-up id, consumed; 0 while the inbox feature is locked (the id is kept).</summary>
    public long GetAndConsumePopupIndex()
    {
        if (_features?.Get()?.IsFeatureUnlockedAndEnabled(FeatureId.Inbox) != true)
        {
            return 0;
        }
        long id = _messageToShow;
        _messageToShow = 0;
        return id;
    }

    public int GetBadgeCount() => (int)(LastReceivedSnapshot?.BadgeCount ?? 0);

    public InboxMessage? GetInboxMessage(long id) => LastReceivedSnapshot?.Messages.FirstOrDefault(message => message.Id == id);

    public InboxMessage? GetInboxMessage(string feedId) => LastReceivedSnapshot?.Messages.FirstOrDefault(message => message.Internal?.Info == feedId);

    public PlayerComm.Message? GetFeedMessage(string id) => _feedMessages.FirstOrDefault(message => message.Id == id);

    /// <summary>The parsed message of the id, parsing the feed message on first use; an empty one when there is none.</summary>
    public Message GetInboxServiceMessage(string id)
    {
        if (_inboxMessages.FirstOrDefault(message => message.Id == id) is { } parsed)
        {
            return parsed;
        }
        if (GetFeedMessage(id) is not { ContentElements: not null } feedMessage)
        {
            return new Message();
        }
        var message = ParseMessage(feedMessage);
        _inboxMessages.Add(message);
        return message;
    }

    public PlayerComm GetPlayercomm()
    {
        if (_playerComm is null)
        {
            var feeds = AllowCheats ? [.. _normalFeeds, .. _devFeeds] : _normalFeeds.ToList();
            // The desktop feeds read nothing from the session; before the platform has signed in there is none, and
            // a stand-in keeps the inbox syncing rather than failing for want of it.
            _playerComm = new PlayerComm(_osprin?.Get()?.Session ?? new object(), feeds, MaxMessagesPerFeed);
        }
        return _playerComm;
    }

    public bool IsRewardclaimable(string id, bool checkClaimed) =>
        GetFeedMessage(id) is { } message
        && message.GetRewardContentElements().Any(reward => reward.IsClaimable || (checkClaimed && reward.IsClaimed));

    public bool IsSurveycompleted(string id) =>
        GetFeedMessage(id)?.GetSurveyContentElements().FirstOrDefault() is { } survey && survey.CompletionTime != DateTime.MinValue;

    public async Task<PlayerComm.PlayerCommOperationResult> LoadImage(PlayerComm.Message message, CancellationToken cancellationToken) =>
        await GetPlayercomm().LoadMessageAssetsAsync(message, cancellationToken);

    /// <summary>Syncs the feeds when the refresh interval has passed, then recomputes the dirty flag.</summary>
    public async Task UpdateMessages(CancellationToken cancellationToken)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _cancellationToken);
        var token = linked.Token;
        while (_updatingMessages || _playerState?.Get()?.IsLoggedIn != true)
        {
            await Frames.Delay(0.05, TimeKind.Unscaled, FramePhase.Update, token);
        }
        if (!CanUpdateMessages())
        {
            _updatingMessages = false;
            return;
        }

        _updatingMessages = true;
        try
        {
            var playerComm = GetPlayercomm();
            var result = await playerComm.SyncAsync(token);
            if (result.IsSuccessful)
            {
                TakeSyncedFeeds(playerComm);
            }
            UpdateDirty();
        }
        finally
        {
            _updatingMessages = false;
            _lastOsprinMessageRefreshTimeInSeconds = PlayerTimeAhead();
        }
    }

    /// <summary>Remembers the last unread pop-up message of the fragment, then syncs the feeds when due.</summary>
    public async Task UpdateMessagesAndShowSurvey(CancellationToken cancellationToken)
    {
        // A cancelled caller stores no pop-up, as when the cancellation had ended the sync that comes first.
        cancellationToken.ThrowIfCancellationRequested();
        // The pop-up is the fragment's own: remembered before the feed sync, which waits for the login and the
        // platform, or the menu entry that asks for it meanwhile finds none and the note is not shown.
        foreach (var message in LastReceivedSnapshot?.Messages ?? [])
        {
            if (message.Popup && message.ReadState == InboxMessage.Types.ReadState.Unread)
            {
                _messageToShow = message.Id;
            }
            else if (message.Id == _messageToShow && message.ReadState != InboxMessage.Types.ReadState.Unread)
            {
                // Read meanwhile (opened from the inbox list while the pop-up was held back): it pops up no more.
                // A message still unread keeps its pop-up until the menu takes it.
                _messageToShow = 0;
            }
        }
        if (CanUpdateMessages())
        {
            await UpdateMessages(cancellationToken);
        }
        cancellationToken.ThrowIfCancellationRequested();
    }

    public async Task ShowAndLoadSurvey(PlayerComm.Message message, CancellationToken cancellationToken)
    {
        var playerComm = GetPlayercomm();
        if (message.GetSurveyContentElements().FirstOrDefault() is not { } survey)
        {
            _host.Log.Write(LogKind.Error, "No survey element in message " + message.Id);
            return;
        }
        await playerComm.ReportSurveyOpenedEventAsync(message, survey.Name, _cancellationToken);
        var result = await playerComm.LoadAndShowSurveyAsync(message, survey.Name, null);
        if (!result.Success)
        {
            throw new InvalidOperationException(result.Message);
        }
        cancellationToken.ThrowIfCancellationRequested();
    }

    public override void OnInitService(ServiceRef<PlayerStateService> playerState, ServiceRef<TavroOsprinService> osprin,
        ServiceRef<FeaturesService> features, ServiceRef<WorldService> world)
    {
        _playerState = playerState;
        _osprin = osprin;
        _features = features;
        _world = world;
        _lastOsprinMessageRefreshTimeInSeconds = 0;
    }

    public override void OnDestroyService()
    {
    }

    private bool AllowCheats => _playerState?.Get()?.AllowCheats == true;

    private long PlayerTimeAhead() => _playerState?.Get()?.ServerPlayerTimeClientAhead ?? 0;

    // A successful sync replaces what earlier syncs parsed, so lookups never return a feed message's old texts.
    private void TakeSyncedFeeds(PlayerComm playerComm)
    {
        _feedMessages.Clear();
        _nonDirtyFeedMessages.Clear();
        _inboxMessages.Clear();
        foreach (string feed in _normalFeeds)
        {
            if (playerComm.GetFeedMessages(feed) is not { } messages)
            {
                continue;
            }
            if (_surveyFeeds.Contains(feed))
            {
                _nonDirtyFeedMessages.AddRange(messages);
            }
            _feedMessages.AddRange(messages);
        }
        if (AllowCheats)
        {
            foreach (string feed in _devFeeds)
            {
                _feedMessages.AddRange(playerComm.GetFeedMessages(feed) ?? []);
            }
        }
        for (int i = _feedMessages.Count - 1; i >= 0; i--)
        {
            _inboxMessages.Add(ParseMessage(_feedMessages[i]));
        }
    }

    // Reads only what the service holds in memory, so there is no failure here to swallow.
    private void UpdateDirty()
    {
        if (_features?.Get()?.IsFeatureUnlockedAndEnabled(FeatureId.Inbox) != true)
        {
            return;
        }
        IsDirty = false;
        var messages = LastReceivedSnapshot?.Messages;
        if (messages is null)
        {
            return;
        }
        foreach (var feedMessage in _feedMessages)
        {
            if (messages.Any(message => message.Internal?.Info == feedMessage.Id) && !_nonDirtyFeedMessages.Contains(feedMessage))
            {
                IsDirty = true;
                break;
            }
        }
        if (messages.Any(message => message.Type != InboxMessage.Types.Type.OsprinMessage
            || !_feedMessages.Any(feedMessage => feedMessage.Id == message.Internal?.Info)))
        {
            IsDirty = true;
        }
    }

    private static void Refill(List<string> feeds, string[] baseNames, string prefix)
    {
        feeds.Clear();
        feeds.AddRange(baseNames.Select(name => prefix + name));
    }
}
