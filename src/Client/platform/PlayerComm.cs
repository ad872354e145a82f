namespace Kestrune.Client.Platform;

/// <summary>
/// The platform SDK's player-communication feeds. A desktop build has no back end: <see cref="Backend"/> starts
/// empty, and a sync makes whatever it holds the feeds' messages.
/// </summary>
public sealed partial class PlayerComm
{
    private readonly Dictionary<string, List<Message>> _synced = [];

    public PlayerComm(object session, IReadOnlyList<string> feedNames, int maxMessagesPerFeed)
    {
        Session = session;
        FeedNames = feedNames.ToArray();
        MaxMessagesPerFeed = maxMessagesPerFeed;
    }

    public object Session { get; }

    public IReadOnlyList<string> FeedNames { get; }

    public int MaxMessagesPerFeed { get; }

    /// <summary>What the platform's back end holds per feed; a desktop build holds nothing.</summary>
    public Dictionary<string, List<Message>> Backend { get; } = [];

    /// <summary>Whether the next sync succeeds.</summary>
    public bool BackendReachable { get; set; } = true;

    public Task<PlayerCommOperationResult> SyncAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        if (!BackendReachable)
        {
            return Task.FromResult(new PlayerCommOperationResult(false));
        }
        _synced.Clear();
        foreach (string feed in FeedNames)
        {
            if (Backend.TryGetValue(feed, out var messages))
            {
                _synced[feed] = messages.Take(MaxMessagesPerFeed).ToList();
            }
        }
        return Task.FromResult(new PlayerCommOperationResult(true));
    }

    /// <summary>The feed's messages of the last sync, or none for a feed it does not know.</summary>
    public IReadOnlyCollection<Message>? GetFeedMessages(string feedName) => _synced.GetValueOrDefault(feedName);

    /// <summary>
    /// Makes the message's asset elements local files. A desktop build has no platform CDN to download from, so only
    /// an asset whose local file is already there counts as loaded; any other fails the load rather than passing off
    /// a file that was never fetched.
    /// </summary>
    public Task<PlayerCommOperationResult> LoadMessageAssetsAsync(Message message, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(message);
        cancellationToken.ThrowIfCancellationRequested();
        var missing = message.GetAssetContentElements().Where(static asset => asset.FilePath.Length == 0 || !File.Exists(asset.FilePath)).ToList();
        return Task.FromResult(missing.Count == 0
            ? new PlayerCommOperationResult(true)
            : new PlayerCommOperationResult(false, AssetsNotDownloadable,
                "message assets cannot be downloaded on this platform: " + string.Join(", ", missing.Select(static asset => asset.Id))));
    }

    /// <summary>A desktop build cannot show a survey.</summary>
    public Task<Result> LoadAndShowSurveyAsync(Message message, string contentElementName, Action? onCompleted) =>
        Task.FromResult(new Result(false, 1, "surveys are not available on this platform"));

    public Task<PlayerCommOperationResult> ReportSurveyOpenedEventAsync(Message message, string contentElementName, CancellationToken cancellationToken) =>
        Task.FromResult(new PlayerCommOperationResult(true));

    /// <summary>Claims the message's reward on the platform; the claims asked for are kept, in order.</summary>
    public Task<PlayerCommOperationResult> ClaimMessageRewardAsync(Message message, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        RewardClaims.Add(message.Id);
        return Task.FromResult(BackendReachable ? new PlayerCommOperationResult(true) : Unreachable);
    }

    public Task<PlayerCommOperationResult> ReportViewEventAsync(Message message, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        return Task.FromResult(BackendReachable ? new PlayerCommOperationResult(true) : Unreachable);
    }

    public Task<PlayerCommOperationResult> MarkMessageAsReadAsync(Message message, ReadMode mode, CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        return Task.FromResult(BackendReachable ? new PlayerCommOperationResult(true) : Unreachable);
    }

    /// <summary>The ids of the messages whose rewards were asked for, one entry per attempt.</summary>
    public List<string> RewardClaims { get; } = [];

    /// <summary>The error code of a load that needed a download.</summary>
    public const int AssetsNotDownloadable = 501;

    private static PlayerCommOperationResult Unreachable => new(false, 503, "the platform's back end is unreachable");

    public enum ReadMode
    {
        ReadSingleMessage,
    }

    public sealed record PlayerCommOperationResult(bool IsSuccessful, int ErrorCode = 0, string DebugMessage = "");

    public sealed record Result(bool Success, int Error, string Message);
}
