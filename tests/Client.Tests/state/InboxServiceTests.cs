/*
 * Runs the inbox service against an in-memory platform backend, with real login and menu tiers
 * built over a temporary folder. Receive hands the service a snapshot fragment, which also starts
 * a feed sync when the refresh interval allows one, and Sync asks for a sync directly. The tests
 * then read the parsed feed texts, the dirty flag, the pending pop-up index and the log lines.
 * State is shared through the static Ruzizo services, so the constructor has to set up login,
 * prefix, refresh rate and feature mask before each test.
 */
using Google.Protobuf;
using Kestrune.Client.Platform;
using Kestrune.Client.Platform.Sdk;
using Kestrune.Client.State.Currency;
using Kestrune.Client.State.Features;
using Kestrune.Client.State.Inbox;
using Kestrune.Client.State.SaveGames;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Client.Ui.Services.Canvases;
using Kestrune.Client.World;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;
using Kestrune.Core.World;
using Kestrune.Testing;
using Kestrune.Client.Localization;
using Kestrune.Client.Tests.Localization;
using Protomsg.Corvel;
using Protomsg.Game.Inboxpb;
using Protomsg.GameData;
using Protomsg.GameData.Currency;
using Protomsg.GameData.GameSettings;
using Protomsg.Worldpb;
using Protomsg.Game.Snapshotpb;
using Xunit;
using Kestrune.Client.Net.PlayerState;
using Kestrune.Client.Ui.Services.FloatingTexts;
using Feed = Kestrune.Client.Platform.PlayerComm;

namespace Kestrune.Client.Tests.State;

/// <summary>The inbox fragment with the platform's feeds: parsing, syncs, the dirty flag and the pop-up.</summary>
public sealed class InboxServiceTests : HeadlessHost, IDisposable
{
    /// <summary>
    /// Bit 11 of the features mask, 2048, is the one these tests set to open the inbox.
    /// </summary>
    private const ulong InboxBit = 1ul << 11;

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-inbox-").FullName;

    public InboxServiceTests()
    {
        // The login tier as the game builds it, over a stored guest; then the feature locks and the inbox.
        SignedInOsprin.StoreGuest(_folder);
        // The guest is stored before the login tier is built over the same folder, and the menu
        // tier with features and inbox comes after the player is initialised.
        TemplatelessTiers.Build(_folder, ServiceTier.Login);
        SignedInOsprin.Restore(Ruzizo.Osprin);
        Ruzizo.Player.Get()!.OnPlayerInit(0, "", "", false, "", null, 0, null);
        TemplatelessTiers.Only(Ruzizo.Features, Ruzizo.Inbox).BuildNow(ServiceTier.Menu);
        // With an empty prefix the feeds go by their bare names, so tests fill
        // Backend["Production"] directly.
        Inbox.SetPrefix("");
        // Zero lets every fragment and every Sync call reach the backend. Tests about the interval
        // set 600 instead.
        Inbox.RefreshRateInSeconds = 0;
        Unlock(InboxBit);
    }

    private static InboxService Inbox => Ruzizo.Inbox.Get()!;

    private Feed Platform => Inbox.GetPlayercomm();

    [Fact]
    public void Feed_texts_are_kept_per_locale_and_fall_back_to_english()
    {
        // The locale follows the colon in a key, and a key without one counts as English. The
        // mixed case of "Title" and "title:FR" shows that the name is matched without regard to
        // case.
        Platform.Backend["Production"] = [Message("m1",
            new Feed.TextContentElement("title:FR", "Bonjour"),
            new Feed.TextContentElement("Title", "Hello"),
            new Feed.TextContentElement("body", new string('b', 1500)),
            new Feed.TextContentElement("summary:de", new string('s', 501)))];

        Receive(Osprin(1, "m1"));
        var parsed = Inbox.GetInboxServiceMessage("m1");

        Assert.Equal("Bonjour", parsed.GetTitle("FR"));
        // There is no German title, so the lookup falls back to the English "Hello".
        Assert.Equal("Hello", parsed.GetTitle("de"));
        Assert.Equal(1500, parsed.GetBody("en").Length);
        // The only summary has 501 characters and is expected to be dropped, with no English one
        // to fall back on. The body of 1500 is kept whole, so the two fields have different
        // limits.
        Assert.Equal("", parsed.GetSummary("de"));
        // An unknown id still gives a message object, whose texts are empty, so callers need no
        // null check.
        Assert.Equal("", Inbox.GetInboxServiceMessage("unknown").GetTitle("en"));
    }

    [Fact]
    public void A_successful_sync_replaces_what_earlier_syncs_parsed()
    {
        Platform.Backend["Production"] = [Message("m1", new Feed.TextContentElement("title", "first"))];
        Receive(Osprin(1, "m1"));
        Assert.Equal("first", Inbox.GetInboxServiceMessage("m1").GetTitle("en"));

        Platform.Backend["Production"] = [Message("m1", new Feed.TextContentElement("title", "second"))];
        // The id stays m1 while its text changes, so a parsed message kept from the earlier sync
        // would still say "first".
        Receive(Osprin(1, "m1"));

        Assert.Equal("second", Inbox.GetInboxServiceMessage("m1").GetTitle("en"));
    }

    [Fact]
    public void A_server_message_or_a_feed_message_outside_the_survey_feed_makes_the_inbox_dirty()
    {
        // Each fragment clears the flag; the feed sync that ends after it sets the flag again.
        Platform.Backend["Surveys"] = [Message("s1")];
        Receive(Osprin(1, "s1"));
        Sync();
        Assert.False(Inbox.IsDirty);

        Platform.Backend["Production"] = [Message("p1")];
        // Removing the survey feed leaves p1 as the only feed message, so the flag can't be
        // explained by s1.
        Platform.Backend.Remove("Surveys");
        Receive(Osprin(1, "p1"));
        Sync();
        Assert.True(Inbox.IsDirty);

        Inbox.MarkClean();
        Receive(new InboxMessage { Id = 2, Type = InboxMessage.Types.Type.GenericMessage });
        // Read before Sync on purpose: receiving a fragment alone leaves the flag down, and only
        // the sync after it raises the flag.
        Assert.False(Inbox.IsDirty);
        Sync();
        Assert.True(Inbox.IsDirty);
    }

    [Fact]
    public void A_fragments_popup_is_there_at_once_while_the_feed_sync_still_waits_for_the_login()
    {
        // While the player isn't logged in the feed sync can't finish, so the index below can only
        // come from the fragment itself.
        Ruzizo.Player.Get()!.IsLoggedIn = false;

        Receive(Popup(3));

        Assert.Equal(3, Inbox.GetAndConsumePopupIndex());
    }

    [Fact]
    public void The_last_unread_popup_waits_until_the_inbox_is_unlocked()
    {
        // A mask of 0 locks the inbox again after the constructor opened it.
        Unlock(0);
        // Neither a read pop-up nor an unread message that is no pop-up takes its place.
        Receive(Popup(3), Popup(4), new InboxMessage { Id = 5, Popup = true, ReadState = InboxMessage.Types.ReadState.Read },
            new InboxMessage { Id = 6, ReadState = InboxMessage.Types.ReadState.Unread });
        // A later fragment without messages must not drop the pop-up that is still waiting.
        Receive();

        // Asking while locked answers 0 and consumes nothing, which is why 4 is still there after
        // the unlock. Of the four messages, 3 and 4 qualify and the later one wins.
        Assert.Equal(0, Inbox.GetAndConsumePopupIndex());
        Unlock(InboxBit);
        Assert.Equal(4, Inbox.GetAndConsumePopupIndex());
        Assert.Equal(0, Inbox.GetAndConsumePopupIndex());
    }

    [Theory]
    [InlineData(InboxMessage.Types.ReadState.Read, true, 0)]
    [InlineData(InboxMessage.Types.ReadState.Unread, false, 3)]
    public void A_popup_read_before_the_menu_asked_for_it_pops_up_no_more_and_an_unread_one_stays(
        InboxMessage.Types.ReadState laterState, bool laterPopup, long popupIndex)
    {
        // The tutorial holds the welcome note back; the player reads and collects it from the inbox list meanwhile.
        Receive(Popup(3));
        // The same id arrives again with a newer state. Once read it is withdrawn and the answer
        // is 0; still unread it stays 3, even though this copy has Popup false.
        Receive(new InboxMessage { Id = 3, Popup = laterPopup, ReadState = laterState });

        Assert.Equal(popupIndex, Inbox.GetAndConsumePopupIndex());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(600)]
    public void A_cancelled_popup_choice_ends_cancelled_and_stores_nothing(long refreshRate)
    {
        // With 600 the fragment uses up the interval's one sync, so the cancelled call comes when
        // no sync is due. With 0 one is still allowed. Both paths must end cancelled.
        Inbox.RefreshRateInSeconds = refreshRate;
        Receive(Popup(3));
        Assert.Equal(3, Inbox.GetAndConsumePopupIndex());

        // The token is cancelled before the call, so the returned task must already be cancelled
        // and there is nothing to await.
        var run = Inbox.UpdateMessagesAndShowSurvey(new CancellationToken(canceled: true));

        Assert.True(run.IsCanceled);
        Assert.Equal(0, Inbox.GetAndConsumePopupIndex());
    }

    [Fact]
    public void Feeds_are_synced_at_most_once_per_interval()
    {
        Inbox.RefreshRateInSeconds = 600;
        Platform.Backend["Production"] = [Message("m1")];

        Receive();
        // The backend changes between two fragments inside one interval. Finding m1 but not m2
        // shows that the second fragment didn't fetch.
        Platform.Backend["Production"] = [Message("m2")];
        Receive();

        Assert.NotNull(Inbox.GetFeedMessage("m1"));
        Assert.Null(Inbox.GetFeedMessage("m2"));
        Assert.False(Inbox.CanUpdateMessages());
    }

    [Fact]
    public void The_logins_prefix_names_every_feed_the_developer_feed_too()
    {
        // The fourth argument is the one the developer report test below passes as allowCheats. It
        // is on here because the developer feed is expected as well.
        Ruzizo.Player.Get()!.OnPlayerInit(0, "", "", true, "", null, 0, null);
        Inbox.SetPrefix("qa-");
        Platform.Backend["qa-Production"] = [Message("m1")];
        Platform.Backend["qa-Developer"] = [Message("d1")];
        // A decoy under the bare name: finding d0 would mean the prefix was left off the developer
        // feed.
        Platform.Backend["Developer"] = [Message("d0")];

        Receive();

        Assert.NotNull(Inbox.GetFeedMessage("m1"));
        Assert.NotNull(Inbox.GetFeedMessage("d1"));
        Assert.Null(Inbox.GetFeedMessage("d0"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Feed_content_the_inbox_cannot_show_is_reported_to_developers_only(bool allowCheats)
    {
        LocalizationSystem.Load(LocalizationTest.ContentFolder);
        Ruzizo.WorldData.Get()!.SetGameConfiguration(CurrencyWorld().ToByteArray());
        Ruzizo.Player.Get()!.OnPlayerInit(0, "", "", allowCheats, "", null, 0, null);
        // Gold is sent at its cap of 100 and one above it, so only 101 may be reported. Ghost is
        // in the currency enum but has no CurrencyData, and Silver isn't in the enum at all, which
        // gives two different messages.
        Platform.Backend["Production"] = [Message("m1",
            new Feed.TextContentElement("title", "Hello"),
            new Feed.TextContentElement("title:pt-BR", "Olá"),
            new Feed.TextContentElement("title:xx", "?"),
            new Feed.RewardContentElement("currencyreward", "Gold", 100),
            new Feed.RewardContentElement("currencyreward", "Gold", 101),
            new Feed.RewardContentElement("currencyreward", "Copper", 1_000_000),
            new Feed.RewardContentElement("currencyreward", "Ghost", 1),
            new Feed.RewardContentElement("currencyreward", "Silver", 1))];

        Receive(Osprin(1, "m1"));

        string[] reported =
        [
            "invalid locale: xx int contentelement: title:xx in message: name-m1",
            "currency Gold over cap: 101/100",
            "unknown CurrencyData Ghost",
            "unknown currency Silver",
        ];
        var lines = ChannelTexts.ToList();
        // Filters the expected lines by what was logged, so the order of logging doesn't matter
        // and unrelated lines are ignored. Without cheats the filter must leave nothing.
        Assert.Equal(allowCheats ? reported : [], reported.Where(lines.Contains));
        Assert.DoesNotContain(lines, line => line.StartsWith("invalid locale: pt-BR", StringComparison.Ordinal)
            || line.StartsWith("invalid locale: en", StringComparison.Ordinal) || line.Contains("100/100", StringComparison.Ordinal)
            || line.Contains("Copper", StringComparison.Ordinal));
        // A title in an unknown locale is reported but not thrown away; it can still be read under
        // its own key.
        Assert.Equal("?", Inbox.GetInboxServiceMessage("m1").GetTitle("xx"));
    }

    /// <summary>
    /// The class lists IDisposable again, so xUnit's call through the interface lands here. The
    /// inner Dispose() is the one inherited from HeadlessHost, not this explicit method, so it
    /// doesn't call itself.
    /// </summary>
    void IDisposable.Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        Dispose();
    }

    /// <summary>
    /// Requires the sync to have finished by the time it returns, so tests can assert straight
    /// afterwards without awaiting.
    /// </summary>
    private void Sync() => Assert.True(Inbox.UpdateMessages(CancellationToken.None).IsCompletedSuccessfully);

    /// <summary>
    /// The mask replaces the earlier one rather than adding to it, so Unlock(0) locks everything.
    /// </summary>
    private void Unlock(ulong mask) =>
        Ruzizo.Features.Get()!.CacheSnapshotFragment(new SnapshotFragment { Features = new() { FeaturesMask = mask } });

    private void Receive(params InboxMessage[] messages) =>
        Inbox.CacheSnapshotFragment(new SnapshotFragment { Inbox = new InboxSnapshot { Messages = { messages } } });

    /// <summary>
    /// Info holds the id of the feed message that this server message points at, so it has to equal
    /// an id placed in the backend.
    /// </summary>
    private static InboxMessage Osprin(long id, string feedId) => new()
    {
        Id = id,
        Type = InboxMessage.Types.Type.OsprinMessage,
        Internal = new InboxMessage.Types.Internal { Info = feedId },
    };

    // Gold may be sent up to 100 a message, Copper without limit; Ghost is a currency name without its data.
    private static ClientGameData CurrencyWorld()
    {
        var world = new ClientGameData();
        world.GameSettings.Add(new GameSettings { Header = new AssetHeader { Id = 60 } });
        world.Currencies.Add(new CurrencyData { Header = new AssetHeader { Id = 1 }, InboxMessageCap = 100 });
        world.Currencies.Add(new CurrencyData { Header = new AssetHeader { Id = 3 } });
        // Entries link a currency name to its data by AssetId: Gold to 1 and Copper to 3, while
        // Ghost points at 2, which no CurrencyData above has.
        world.TavroEnums.Add(new EnumDefinition
        {
            Header = new AssetHeader { Id = 50 },
            EnumType = (int)TavroEnumType.Currency,
            Entries = { new EnumValue { Id = 7, Name = "Gold", AssetId = 1 }, new EnumValue { Id = 8, Name = "Ghost", AssetId = 2 },
                new EnumValue { Id = 9, Name = "Copper", AssetId = 3 } },
        });
        return world;
    }

    private static InboxMessage Popup(long id) => new() { Id = id, Popup = true, ReadState = InboxMessage.Types.ReadState.Unread };

    /// <summary>
    /// The name is built from the id, which is where "name-m1" in the expected report comes from.
    /// </summary>
    private static Feed.Message Message(string id, params Feed.ContentElement[] elements) => new("name-" + id, id, [.. elements]);
}
