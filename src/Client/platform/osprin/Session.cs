using Kestrune.Client.Core.Logging;
using Kestrune.Engine.Loop;

namespace Kestrune.Client.Platform.Osprin;

/// <summary>
/// The desktop's platform session: a guest known by the device id in "identity.json" in the storage folder. Its
/// access token is "guest:" and that id, the form the local game server keys players by; it lasts an hour, and a
/// refresh moves the expiry without changing the text. There is no platform server, so the time is unknown (0).
/// </summary>
public sealed class Session : IDisposable
{
    public const string GuestTokenPrefix = "guest:";

    /// <summary>The file in the storage folder that keeps the guest's device id.</summary>
    public const string IdentityFileName = IdentityFile.FileName;

    public static readonly TimeSpan TokenLifetime = TimeSpan.FromHours(1);

    private readonly IdentityFile _identity;
    private readonly TimeProvider _clock;
    private readonly Action<string> _warn;
    private readonly ILogSecrets? _secrets;
    private string? _deviceId;
    private Player? _player;
    private long _tokenExpiresAt;
    private bool _disposed;
    private readonly EngineLog? _log;

    /// <param name="clock">The clock of the token expiry; the system clock when null.</param>
    /// <param name="warn">Where warnings go; <paramref name="log"/> when null.</param>
    /// <param name="secrets">Where the device id, the token and the customer id are named as secrets; the current host's log when null.</param>
    /// <param name="log">The engine log of the host the session runs in: its warnings and traces; none when null.</param>
    public Session(IdentitySessionParameters parameters, TimeProvider? clock = null, Action<string>? warn = null, ILogSecrets? secrets = null,
        EngineLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (!OsprinSdk.IsInitialized)
        {
            throw new InvalidOperationException("The platform SDK is made ready with OsprinSdk.Initialize before a session.");
        }
        Parameters = parameters;
        _clock = clock ?? TimeProvider.System;
        _log = log;
        _warn = warn ?? (text => log?.Write(LogKind.Warning, text));
        _secrets = secrets ?? LogSecret.Current;
        _identity = new IdentityFile(parameters.StorageFolder, _warn);
    }

    public IdentitySessionParameters Parameters { get; }

    /// <summary>Where the session's warnings go.</summary>
    internal Action<string> Warn => _warn;

    /// <summary>The environment the platform encodes for the game server; the local platform has none.</summary>
    public string? EncodedAppEnv => null;

    /// <summary>
    /// Where the damaged identity file this session found was moved to; null when it found none. The guest registered
    /// after it is a new one, and the old one can be restored from that copy.
    /// </summary>
    public string? DamagedIdentityCopy => _identity.DamagedCopy;

    /// <summary>True when a stored guest can be restored; a damaged identity file is moved aside here.</summary>
    public bool HasRestorableSession()
    {
        ThrowIfDisposed();
        try
        {
            return _identity.Read() is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"The guest identity \"{_identity.Path}\" cannot be read: {e.Message}");
            return false;
        }
    }

    public Task<SessionResult> RestoreAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        ThrowIfDisposed();
        string? deviceId;
        try
        {
            deviceId = _identity.Read();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"The guest identity \"{_identity.Path}\" cannot be read: {e.Message}");
            return Task.FromResult(SessionResult.Failed(SessionError.ErrorStorage, e.Message));
        }
        if (deviceId is null)
        {
            return Task.FromResult(SessionResult.Failed(SessionError.ErrorPlayerNotFound, "no stored guest"));
        }
        SignIn(deviceId);
        Trace("restored the stored guest");
        return Task.FromResult(SessionResult.Success);
    }

    /// <summary>Makes a new guest and stores its device id; an unwritable folder fails the attempt.</summary>
    public Task<SessionResult> RegisterPlayerAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        ThrowIfDisposed();
        string deviceId = IdentityFile.NewDeviceId();
        try
        {
            _identity.Write(deviceId);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The retries that follow would otherwise show only a connection problem.
            _warn($"The new guest cannot be stored in \"{_identity.Path}\": {e.Message}");
            return Task.FromResult(SessionResult.Failed(SessionError.ErrorStorage, e.Message));
        }
        SignIn(deviceId);
        Trace("registered a new guest");
        if (DamagedIdentityCopy is { } copy)
        {
            _warn($"A new guest was started in place of the one in the damaged identity file, which lies in \"{copy}\".");
        }
        return Task.FromResult(SessionResult.Success);
    }

    /// <summary>No sign-in network is accepted on this platform.</summary>
    public Task<SessionResult> LoginAsync(NetworkCredentials credentials, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(credentials);
        cancellationToken.ThrowIfCancellationRequested();
        ThrowIfDisposed();
        return Task.FromResult(SessionResult.Failed(SessionError.ErrorNotSupported, "not available on this platform"));
    }

    public Player? GetCurrentPlayer() => _player;

    /// <summary>A fresh snapshot of the token; null while nobody is signed in.</summary>
    public AccessToken? GetAccessToken()
    {
        if (_deviceId is null)
        {
            return null;
        }
        long now = _clock.GetUtcNow().ToUnixTimeSeconds();
        return new AccessToken(GuestTokenPrefix + _deviceId, _tokenExpiresAt, Math.Max(0, _tokenExpiresAt - now));
    }

    /// <summary>Renews the expiry; the text stays what it was.</summary>
    public Task<SessionResult> UpdateAccessTokenAsync(CancellationToken cancellationToken)
    {
        cancellationToken.ThrowIfCancellationRequested();
        ThrowIfDisposed();
        if (_deviceId is null)
        {
            return Task.FromResult(SessionResult.Failed(SessionError.ErrorPlayerNotFound, "nobody is signed in"));
        }
        StampExpiry();
        Trace("renewed the access token");
        return Task.FromResult(SessionResult.Success);
    }

    /// <summary>The platform server's time in whole seconds; there is none, so always 0 (unknown).</summary>
    public long GetTime() => 0;

    /// <summary>Forgets the stored guest: the next start makes a new one.</summary>
    public void ClearStoredSession()
    {
        try
        {
            _identity.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"The guest identity cannot be deleted: {e.Message}");
        }
    }

    public void Dispose()
    {
        _disposed = true;
        _deviceId = null;
        _player = null;
    }

    private void SignIn(string deviceId)
    {
        _deviceId = deviceId;
        _player = new Player(deviceId);
        _secrets?.Set(LogSecret.DeviceId, deviceId);
        _secrets?.Set(LogSecret.AccessToken, GuestTokenPrefix + deviceId);
        _secrets?.Set(LogSecret.CustomerId, _player.CustomerId);
        StampExpiry();
    }

    private void StampExpiry() => _tokenExpiresAt = _clock.GetUtcNow().Add(TokenLifetime).ToUnixTimeSeconds();

    private void Trace(string text)
    {
        if (OsprinSdk.InternalLogger)
        {
            _log?.Write(LogKind.Log, "Osprin: " + text);
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
