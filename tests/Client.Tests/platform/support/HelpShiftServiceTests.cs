/*
 * Checks how the support service limits its unread-count requests, handles the desk's events and
 * opens the FAQ for the signed-in player. The constructor stores a guest, builds the services and
 * restores that session, so each test starts signed in. Time passes only through Advance, which
 * runs host frames. The support desk is one shared instance whose counters carry over between
 * tests, so tests compare them with values read beforehand.
 */
using Kestrune.Testing;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Core.Logging;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.Platform.Support;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Engine.Loop;
using Xunit;

namespace Kestrune.Client.Tests.Platform.Support;

/// <summary>The unread count asked at most once a minute, the desk's answers, and the FAQ for the signed-in player.</summary>
// The FAQ opens through the one alert hook, which the placement tests install.
[Collection(SupportDeskCollection.Name)]
public sealed class HelpShiftServiceTests : HeadlessHost
{
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-support-").FullName;
    /// <summary>
    /// Read before the services are built, so that Requests counts only what this test causes.
    /// </summary>
    private readonly int _requestsBefore = SupportDesk.Instance.UnreadCountRequests;

    public HelpShiftServiceTests()
    {
        // The save game, the platform over a stored guest and the support desk, as the game builds them.
        SignedInOsprin.StoreGuest(_folder);
        TemplatelessTiers.Only(_folder, Ruzizo.SaveGame, Ruzizo.Osprin, Ruzizo.HelpShift).BuildNow(ServiceTier.Menu);
        // The guest was stored before the build so that the platform has a session to restore
        // here; the FAQ test needs the resulting player id.
        SignedInOsprin.Restore(Ruzizo.Osprin);
    }

    private HelpShiftService Service => Ruzizo.HelpShift.Get()!;

    private int Requests => SupportDesk.Instance.UnreadCountRequests - _requestsBefore;

    protected override void DisposeMore()
    {
        Ruzizo.HelpShift.DestroyService();
        Ruzizo.Osprin.DestroyService();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The first request also has to wait out the minute, so after 59 seconds both readers answer
    /// from the initial count of 0 and send nothing.
    /// </summary>
    [Fact]
    public void No_count_is_asked_during_the_first_minute()
    {
        Assert.True(Ruzizo.HelpShift.IsReady());
        Advance(59);

        Assert.Equal(0, Service.GetBadgeCount());
        Assert.False(Service.HasNews());
        Assert.Equal(0, Requests);
    }

    /// <summary>
    /// GetBadgeCount and HasNews share one time limit. The first call, at 61 seconds, asks; a
    /// second one 30 seconds later is too early and leaves 1 request, while one 61 seconds later
    /// makes it 2.
    /// </summary>
    [Theory]
    [InlineData(30, 1)]
    [InlineData(61, 2)]
    public void Calls_closer_than_a_minute_make_one_request(double apart, int requests)
    {
        Advance(61);
        Service.GetBadgeCount();
        Advance(apart);
        Service.HasNews();

        Assert.Equal(requests, Requests);
    }

    /// <summary>
    /// Only the first event carries a number. A null count, missing data and an unknown event each
    /// write their own log line and leave the 3 in place.
    /// </summary>
    [Fact]
    public void The_desks_count_is_kept_and_an_empty_one_leaves_it()
    {
        var listener = new HelpShiftService.Listener(Service);

        listener.OnEventOccurred(SupportDesk.UnreadCountEvent, new Dictionary<string, object?> { ["count"] = 3L });
        listener.OnEventOccurred(SupportDesk.UnreadCountEvent, new Dictionary<string, object?> { ["count"] = null });
        listener.OnEventOccurred(SupportDesk.UnreadCountEvent, null);
        listener.OnEventOccurred("conversationEnded", null);

        Assert.Equal(3, Service.GetBadgeCount());
        Assert.True(Service.HasNews());
        Assert.Contains(Logged, entry => entry.Text.EndsWith("count == 0", StringComparison.Ordinal));
        Assert.Contains(Logged, entry => entry.Text.EndsWith("invalid helpshift event data: receivedUnreadMessageCount", StringComparison.Ordinal));
        Assert.Contains(Logged, entry => entry.Text.EndsWith("Unhandled Helpshift event: conversationEnded", StringComparison.Ordinal));
    }

    /// <summary>
    /// The listener catches what its data throws and logs exactly one exception, so a bad event
    /// neither reaches the desk that raised it nor changes the count.
    /// </summary>
    [Fact]
    public void An_exception_inside_the_listener_is_written_to_the_engine_log_and_swallowed()
    {
        var listener = new HelpShiftService.Listener(Service);
        int exceptionsBefore = Logged.Count(entry => entry.Kind == LogKind.Exception);

        listener.OnEventOccurred(SupportDesk.UnreadCountEvent, new ThrowingData());

        Assert.Equal(exceptionsBefore + 1, Logged.Count(entry => entry.Kind == LogKind.Exception));
        Assert.Equal(0, Service.GetBadgeCount());
    }

    [Fact]
    public void The_faq_is_shown_for_the_signed_in_player()
    {
        // Other tests may have opened the FAQ on the same desk, so only the increase is checked.
        int shown = SupportDesk.Instance.FaqShowings;

        Service.ShowFaq();

        Assert.Equal(shown + 1, SupportDesk.Instance.FaqShowings);
        Assert.Equal(Ruzizo.Osprin.Get()!.PlayerId, SupportDesk.Instance.User["userId"]);
    }

    [Fact]
    public void The_local_desk_answers_that_nothing_is_unread()
    {
        // Just past the first minute, so the call really asks the desk: the count stays 0 although
        // 1 request was made.
        Advance(61);

        Assert.Equal(0, Service.GetBadgeCount());
        Assert.Equal(1, Requests);
    }

    /// <summary>Event data that fails when read, as a desk's malformed payload could.</summary>
    private sealed class ThrowingData : Dictionary<string, object?>, IReadOnlyDictionary<string, object?>
    {
        /// <summary>
        /// The class names the interface again, so this explicit method replaces the inherited one
        /// for calls made through IReadOnlyDictionary. Calls on the Dictionary type itself still
        /// reach the base method.
        /// </summary>
        bool IReadOnlyDictionary<string, object?>.TryGetValue(string key, out object? value) =>
            throw new InvalidOperationException("unreadable event data");
    }

    private void Advance(double seconds)
    {
        // Time moves in frames of at most 0.25 seconds, the last one taking the remainder: 59
        // seconds are 236 frames. Zero or less runs none.
        for (double left = seconds; left > 0; left -= 0.25)
        {
            Host.RunFrame((float)Math.Min(0.25, left));
        }
    }
}
