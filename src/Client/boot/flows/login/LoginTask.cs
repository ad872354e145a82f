using Google.Protobuf;
using Kestrune.Client.Boot.Loading;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.FlowTasks;
using Kestrune.Client.Localization;
using Kestrune.Client.Net;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.BuildInfo;
using Kestrune.Client.Platform.Crash;
using Kestrune.Client.Platform.Errors;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Inbox;
using Kestrune.Client.State.Profile;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Ui.Game;
using Kestrune.Client.Ui.Panels;
using Kestrune.Client.World;
using Kestrune.Core.Compression;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Engine.Tasks;
using Protomsg.Utils;
using Protomsg.Worldpb;
using Services.Gameserver.Api.Login;

using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.LoadingScreens;
namespace Kestrune.Client.Boot.Flows.Login;

/// <summary>
/// Signs the client in to the game server, brings the world up to date through the "world.bin" cache (sent as a
/// digest, downloaded only when it changed), carries out the server's login action, and hands every result of
/// the login to the services that hold it: the world first, then the login's snapshot, then the player.
/// </summary>
public sealed partial class LoginTask : FlowTaskWithResult<LoginTask.Result>
{
    /// <summary>Redirects followed before the next one counts as a loop: four, so five logins in all.</summary>
    public const int RedirectLimit = 5;

    public const string RedirectionLoopMessage = "Got a server redirection loop";

    private IServiceRef<TavroOsprinService>? _osprin;
    private IServiceRef<GameServerApiClient>? _api;
    private IServiceRef<SaveGameService>? _saveGame;
    private IServiceRef<WorldService>? _world;
    private IServiceRef<PlayerStateService>? _playerState;
    private IServiceRef<TavroUIModalService>? _modals;
    private IServiceRef<ProfileService>? _profile;
    private IServiceRef<InboxService>? _inbox;
    private IServiceRef<TavroPanelService>? _panels;
    private IServiceRef<LoadingScreenService>? _loadingScreen;
    private IServiceRef<GameManager>? _gameManager;

    /// <summary>Where the device's time zone comes from; a test sets one whose daylight saving is in force.</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The empty outcome of a login: what it obtained lives in the services it filled.</summary>
    public sealed class Result
    {
    }

    public override void ProvideServicesUsing(ServiceCollection sc)
    {
        ArgumentNullException.ThrowIfNull(sc);
        sc.FulfillService(ref _osprin, true);
        sc.FulfillService(ref _api, true);
        sc.FulfillService(ref _saveGame, true);
        sc.FulfillService(ref _world, true);
        sc.FulfillService(ref _playerState, true);
        sc.FulfillService(ref _modals, true);
        sc.FulfillService(ref _profile, true);
        sc.FulfillService(ref _inbox, true);
        sc.FulfillService(ref _panels, true);
        sc.FulfillService(ref _loadingScreen, true);
        sc.FulfillService(ref _gameManager, true);
    }

    public override async Task<Result> Run()
    {
        Logger.Msg("In LoginTask");
        var osprin = Require(_osprin);
        var api = Require(_api);
        var saveGame = Require(_saveGame);
        var loading = _loadingScreen?.Get();
        string serverLine = ServerLine(api, osprin);
        string customerId = osprin.GetCustomerId();
        loading.SetMessage("\n" + customerId + "\n" + serverLine);

        var localChanges = BuildPlayerLocalChanges(saveGame.Load(), saveGame);
        // The offline edits are the only part of the request that is logged: the request also holds the token.
        Logger.Msg($"sending login with playerLocalChanges = {(localChanges is null ? "" : JsonFormatter.Default.Format(localChanges))}");
        var request = new LoginRequest
        {
            OsprinAccessTokenLegacy = osprin.AccessToken ?? "",
            OsprinEncodedAppEnv = osprin.EncodedAppEnv ?? "",
            UtcOffset = LocalUtcOffsetSeconds(),
            Locale = LocalizationSystem.Current?.SelectedLocale?.Identifier ?? "",
            ClientVersion = GetClientVersion(saveGame.Load()),
            BuildLabels = KestruneBuildInfo.GetBuildLabels(saveGame.Load().Dev?.BuildLabels),
            Platform = GetPlatform(),
        };
        if (localChanges is not null)
        {
            request.PlayerLocalChanges = localChanges;
        }

        var cache = new WorldCacheFile(DataFolderOf(saveGame), Logger);
        byte[]? cachedWorld = cache.ReadInflated();
        Task<ClientGameData>? parsingCachedWorld = null;
        if (cachedWorld is not null)
        {
            request.CurrentWorldDigest = ByteString.CopyFrom(WorldDigest.Of(cachedWorld));
            parsingCachedWorld = CachedWorldParse.Start(cachedWorld);
        }

        var options = new GameServerApiClient.Opts { AutoProcessSnapshotFromCommonResponse = false };
        var (response, common) = await SendFollowingRedirects(api, request, options);

        ErrorBroker.SetPlayer(response.AllowCheats);
        if (SetContentCatalogSubDir(response.Dev?.ContentCatalogSubDir ?? ""))
        {
            await BlockUntilRestart();
        }
        if (response.LoginAction is { } action && await HandleLoginAction(action, CancellationToken))
        {
            await BlockUntilRestart();
        }

        CrashlyticsWrapper.SetServerVersionValue(response.ServerVersion, response.WorldTag);
        CrashlyticsWrapper.SetCrashLoggingIdValue(response.CrashLoggingId);
        if (response.NewPlayer && osprin.DamagedIdentityCopy is { } oldIdentity)
        {
            // The old guest may still be restored from its identity's copy: its save game stays for it.
            Logger.Warning($"New player in place of the damaged identity kept in \"{oldIdentity}\" - keeping the save game");
        }
        else if (response.NewPlayer)
        {
            Logger.Msg("New player - clearing save game");
            saveGame.Clear();
        }
        if (!response.AllowCheats)
        {
            saveGame.ClearDev();
        }

        int worldByteCount = await InstallWorld(api, options, cache, cachedWorld, parsingCachedWorld, response.DeflatedWorld);
        var inbox = _inbox?.Get();
        if (response.InboxOsprinRefreshRate != 0 && inbox is not null)
        {
            inbox.RefreshRateInSeconds = response.InboxOsprinRefreshRate;
        }
        saveGame.ClearLocalChanges();
        if (!GameConfigHelper.HasGameData)
        {
            ErrorBroker.Panic("logintask: game configuration is null");
        }
        // The held world itself: an equal copy through its bytes would only cost a serialisation and a parse.
        Require(_world).SetParsedGameConfiguration(GameConfigHelper.GetGameData()!, worldByteCount);
        api.ProcessSnapshotFromCommonResponse(common);
        string displayName = _profile?.Get()?.LastReceivedSnapshot?.DisplayName is { Length: > 0 } name ? name : "?";
        loading.SetMessage(displayName + "\n" + customerId + "\n" + ServerLine(api, osprin));

        _profile?.Get()?.SetLastAdminToolRenameMessage(response.LastAdminToolRenameMessage);
        Require(_playerState).OnPlayerInit(response.UtcOffset, response.ServerVersion, response.WorldTag, response.AllowCheats,
            response.CrashLoggingId, response.Dev, response.SessionCookieLifetimeDuration, response.AppConfigClient);
        inbox?.SetPrefix(response.InboxFeedPrefix);
        Succeeded();
        return new Result();
    }

    private async Task<(LoginResponse Response, Protomsg.Gameserver.Api.CommonResponse Common)> SendFollowingRedirects(GameServerApiClient api,
        LoginRequest request, GameServerApiClient.Opts options)
    {
        int redirects = 0;
        while (true)
        {
            var (response, common) = await api.Login(request, CancellationToken, options);
            var action = response.LoginAction;
            Logger.Msg($"loginResp: serverVersion={response.ServerVersion}, dev={response.AllowCheats}, "
                + $"loginAction={(action is null ? "" : JsonFormatter.Default.Format(action))}, new={response.NewPlayer}, worldTag={response.WorldTag}");
            if (action is not { Action: LoginAction.Types.Action.Redirect } || string.IsNullOrEmpty(action.Url))
            {
                return (response, common);
            }
            Logger.Warning("redirecting to server " + action.Url);
            // Only a redirect the client's address rule allows moves the session; any other faults the login.
            if (GameServerUrlPolicy.RedirectRefusal(api.GameServerUrl, action.Url) is { } refusal)
            {
                throw new InvalidOperationException($"Refused the server redirection to {action.Url}: {refusal}");
            }
            api.OverrideGameServerUrl = action.Url;
            redirects++;
            if (redirects >= RedirectLimit)
            {
                return (response, common);
            }
        }
    }

    // The held world's size in bytes as inflated. The cached world was parsed beside the login's round trip; what it
    // threw is thrown here, where its bytes were parsed before.
    private async Task<int> InstallWorld(GameServerApiClient api, GameServerApiClient.Opts options, WorldCacheFile cache, byte[]? cachedWorld,
        Task<ClientGameData>? parsingCachedWorld, ByteString deflatedWorld)
    {
        if (deflatedWorld.IsEmpty)
        {
            Logger.Msg("server did not send updated world, client will use cached version");
            if (cachedWorld is null || parsingCachedWorld is null)
            {
                // Nothing is held for this login, not even a world an earlier login of this run left: the check after
                // the world step panics, as it would for any other road that ends without game data.
                GameConfigHelper.Init();
                return 0;
            }
            // The worker is a head start only: a parse it has not finished (its pool busy) is done here, and a
            // damaged cache throws here as it threw there.
            GameConfigHelper.SetGameData(parsingCachedWorld.IsCompletedSuccessfully
                ? parsingCachedWorld.Result
                : ClientGameData.Parser.ParseFrom(cachedWorld));
            return cachedWorld.Length;
        }
        Logger.Msg("server send updated world");
        byte[] deflated = deflatedWorld.ToByteArray();
        byte[] inflated;
        try
        {
            inflated = CompressionTools.Inflate(deflated);
            GameConfigHelper.SetGameDataBytesFromServer(inflated);
        }
        catch (Exception e) when (e is InvalidDataException or InvalidProtocolBufferException)
        {
            // A world that does not inflate, or inflates to no world, is the reply's damage: the player is told of the
            // server's problem, and the cache keeps the world it had.
            throw api.RefuseReply(GameServerApiClient.LoginAPIPath, "the world it sent cannot be read", e, options);
        }
        cache.WriteDeflated(deflated);
        return inflated.Length;
    }

    // The server's name (after a redirect, the new one's) and the player's sign-in networks.
    private static string ServerLine(GameServerApiClient api, TavroOsprinService osprin) =>
        GameServerConfig.NameOf(api.GameServerUrl) + OsprinPlatformShortcodes.Postfix(osprin.Player?.LinkedNetworks.Keys ?? []);

    // The login ends only by a restart of the game; the wait ignores cancellation on purpose.
    private static async Task BlockUntilRestart()
    {
        while (true)
        {
            await Frames.Delay(1.0);
        }
    }

    // Standard time, as the server keys time zones by their base offset.
    private int LocalUtcOffsetSeconds() => (int)Clock.LocalTimeZone.BaseUtcOffset.TotalSeconds;

    private static string DataFolderOf(SaveGameService saveGame) =>
        Path.GetDirectoryName(saveGame.Path) ?? throw new InvalidOperationException("the save game has no data folder");

    private static T Require<T>(IServiceRef<T>? slot) where T : class, IServiceBase =>
        slot?.Get() ?? throw new InvalidOperationException($"LoginTask: {typeof(T).Name} is missing");
}
