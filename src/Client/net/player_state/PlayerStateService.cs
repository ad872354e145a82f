using System.Globalization;
using Kestrune.Client.State.SaveGames;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Protomsg.Game.Calendarpb;
using Protomsg.Player;
using Kestrune.Client.World.GameSettings;
using LoginResponseDev = Services.Gameserver.Api.Login.LoginResponse.Types.Dev;

namespace Kestrune.Client.Net.PlayerState;

/// <summary>
/// What the login reply says about the player and the session, and the offset between the device clock and
/// the game server's clock, from which every server-timed part of the client reads the present moment.
/// Main thread only.
/// </summary>
public sealed class PlayerStateService : Service<SaveGameService, WorldService, GameSettingsService>
{
    /// <summary>Deadlines compared with <see cref="ServerTimeClientAhead"/> are reached this much early.</summary>
    public const long ClientAheadSeconds = 10;

    private readonly TimeProvider _clock;
    private long _serverTimeOffset;
    private int _utcOffset;
    private TimeZoneInfo? _playerTimeZone;

    public PlayerStateService(TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
    }

    public bool AllowCheats { get; private set; }

    /// <summary>The server's present moment in Unix seconds.</summary>
    public long ServerTimeRaw => DeviceUnixSeconds() - _serverTimeOffset;

    public long ServerTimeClientAhead => ServerTimeRaw + ClientAheadSeconds;

    public long ServerPlayerTimeRaw => ServerTimeRaw + _utcOffset;

    public long ServerPlayerTimeClientAhead => ServerTimeClientAhead + _utcOffset;

    public TimeZoneInfo? PlayerTimeZone => _playerTimeZone;

    public string? ServerVersion { get; private set; }

    public string? CrashLoggingId { get; private set; }

    public AppConfigurationClient? AppConfigClient { get; private set; }

    public string? WorldTag { get; set; }

    public Events? DevCalendarEvents { private get; set; }

    /// <summary>The session cookie's lifetime in seconds; 0 before a login.</summary>
    public long CookieExpireTime { get; set; }

    public bool IsLoggedIn { get; set; }

    /// <summary>
    /// Takes the server's clock from a reply. A reply without a server time (0) keeps the offset: taking it
    /// would move every server-timed deadline back to 1970.
    /// </summary>
    public void UpdateServerTime(long serverTimePosix)
    {
        if (serverTimePosix == 0)
        {
            return;
        }
        _serverTimeOffset = DeviceUnixSeconds() - serverTimePosix;
    }

    /// <summary>Records a completed login.</summary>
    /// <exception cref="ArgumentException">The offset is not whole minutes within 14 hours of UTC.</exception>
    public void OnPlayerInit(int utcOffset, string serverVersion, string worldTag, bool allowCheats, string crashLoggingId,
        LoginResponseDev? loginRespDev, long cookieExpireTime, AppConfigurationClient? appConfigClient)
    {
        AppConfigClient = appConfigClient;
        CrashLoggingId = crashLoggingId;
        _utcOffset = utcOffset;
        _playerTimeZone = TimeZoneInfo.CreateCustomTimeZone("PTZ", TimeSpan.FromSeconds(utcOffset), "Player Time zone", "Player Time zone");
        ServerVersion = serverVersion;
        WorldTag = worldTag;
        AllowCheats = allowCheats;
        DevCalendarEvents = loginRespDev?.CalendarEvents;
        CookieExpireTime = cookieExpireTime;
        IsLoggedIn = true;
    }

    public string GetServerTimeString() => GetDateTimeString(DateTimeOffset.FromUnixTimeSeconds(ServerTimeRaw).UtcDateTime);

    public string GetPlayerLocalTimeString() => GetDateTimeString(DateTimeOffset.FromUnixTimeSeconds(ServerTimeRaw + _utcOffset).UtcDateTime);

    public string GetPlayerTimeZoneOffsetString() => GetTimeZoneOffsetString(_playerTimeZone?.BaseUtcOffset ?? TimeSpan.Zero);

    /// <summary>"05-Jan-2026 09:03:07".</summary>
    public static string GetDateTimeString(DateTime time) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}-{1:D2}-{2:D2} {3:D2}:{4:D2}:{5:D2}",
            time.Day, time.ToString("MMM", CultureInfo.InvariantCulture), time.Year, time.Hour, time.Minute, time.Second);

    /// <summary>"UTC-03:30", "UTC+00:00".</summary>
    public static string GetTimeZoneOffsetString(TimeSpan offset)
    {
        string sign = offset < TimeSpan.Zero ? "-" : "+";
        if (offset < TimeSpan.Zero)
        {
            offset = offset.Negate();
        }
        return string.Format(CultureInfo.InvariantCulture, "UTC{0}{1:00}:{2:00}", sign, offset.Hours, offset.Minutes);
    }

    public override void OnInitService(ServiceRef<SaveGameService> saveGame, ServiceRef<WorldService> world,
        ServiceRef<GameSettingsService> gameSettings)
    {
    }

    public override void OnAllDependenciesReady() => SignalReady();

    public override void OnDestroyService()
    {
    }

    private long DeviceUnixSeconds() => _clock.GetUtcNow().ToUnixTimeSeconds();
}
