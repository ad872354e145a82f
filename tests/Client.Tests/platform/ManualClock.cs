namespace Kestrune.Client.Tests.Platform;

/// <summary>A clock that stands still until a test moves it.</summary>
internal sealed class ManualClock : TimeProvider
{
    public DateTimeOffset Now { get; set; } = new(2026, 12, 28, 9, 0, 0, TimeSpan.Zero);

    /// <summary>The device's time zone; the machine's own when not set.</summary>
    public TimeZoneInfo? Zone { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => Zone ?? base.LocalTimeZone;

    public void Advance(double seconds) => Now = Now.AddSeconds(seconds);
}
