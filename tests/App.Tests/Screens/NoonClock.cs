namespace Kestrune.App.Tests.Screens;

/// <summary>
/// The wall clock moved so that it reads local noon of today when made: a run's server then meets no day's turn
/// (the shop, the login gift, the quests) while the run lasts. The run's stepped frames outpace the wall clock, so
/// near midnight the client would find a timer due that the server still holds back, and ask again and again.
/// </summary>
internal sealed class NoonClock : TimeProvider
{
    private readonly TimeSpan _shift;

    public NoonClock()
    {
        var now = DateTimeOffset.Now;
        _shift = new DateTimeOffset(now.Date.AddHours(12), now.Offset) - now;
    }

    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + _shift;
}
