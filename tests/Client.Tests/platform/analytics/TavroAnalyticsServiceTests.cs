/*
 * Follows analytics events from the service's logging calls to the receiver, either a
 * RecordingAnalytics passed to Start or the "analytics.jsonl" file of a signed-in session. The
 * constructor builds only the save game and analytics services, so a test starts without a session
 * and adds one by Start or by signing in to Osprin. The tests with the recorder cover what an
 * event contains: common parameters, server values and message fields. Those with a real session
 * cover when the service becomes ready, what reaches the disk and what destroying it undoes.
 */
using System.Text.Json;
using Kestrune.Client.Boot.Services;
using Kestrune.Client.Platform.Analytics;
using Kestrune.Client.Tests.Core;
using Kestrune.Client.Tests.Platform.Sdk;
using Kestrune.Engine.Loop;
using Kestrune.Testing;
using Protomsg.GameData.Clientperformancepb;
using Protomsg.Gameserver.Api;
using Xunit;
using Answer = Kestrune.Client.Platform.Osprin.Consents.Answer;
using AudioAnalytics = Kestrune.Client.Audio.Analytics;

namespace Kestrune.Client.Tests.Platform.Analytics;

/// <summary>Common parameters, server values, message events, readiness and the desktop's "analytics.jsonl".</summary>
public sealed class TavroAnalyticsServiceTests : HeadlessHost
{
    /// <summary>
    /// Each test has a folder of its own, shared by the save game, the guest account and the event
    /// file, so nothing carries over between tests.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-analytics-").FullName;
    private readonly RecordingAnalytics _sdk = new();

    public TavroAnalyticsServiceTests()
    {
        // No platform SDK service yet: a test that needs one signs it in.
        TemplatelessTiers.Only(_folder, Ruzizo.SaveGame, Ruzizo.Analytics).BuildNow(ServiceTier.Login);
    }

    /// <summary>
    /// Looks the service up in its slot at each use. A test that needs the object after
    /// DestroyService must keep its own reference.
    /// </summary>
    private TavroAnalyticsService Service => Ruzizo.Analytics.Get()!;

    /// <summary>
    /// The services go before the folder they write to. Some tests never build Osprin and one has
    /// destroyed both services already, so DestroyService has to accept an empty slot.
    /// </summary>
    protected override void DisposeMore()
    {
        Ruzizo.Analytics.DestroyService();
        Ruzizo.Osprin.DestroyService();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Every_event_carries_the_latest_server_values_over_the_callers_own_and_blank_values_change_nothing()
    {
        Service.Start(_sdk);
        // The caller's own "session_id" is sent on purpose: it must lose to the common value even
        // while that is still null, whereas "kept" passes through.
        Service.LogAnalyticsEvent("first", new Dictionary<string, object> { ["session_id"] = "mine", ["kept"] = 3 });
        Service.SetAnalyticsValuesFromServer(new Server2ClientAnalyticsValues { NewSessionId = "s-1", NewSessionIndex = 4, KsEnv = "dev", WorldTag = "w7" });
        // The blank texts must leave "s-1", "dev" and "w7" alone. The index 9 is ignored as well,
        // because it comes with a blank session id, so 4 remains.
        Service.SetAnalyticsValuesFromServer(new Server2ClientAnalyticsValues { NewSessionId = "  ", NewSessionIndex = 9, KsEnv = "", WorldTag = " " });
        Service.LogAnalyticsEvent("second", new Dictionary<string, object>());

        var first = _sdk.Events[0].Parameters;
        Assert.Equal(new Dictionary<string, object?> { ["session_id"] = null, ["kept"] = 3, ["session_index"] = 0, ["ks_env"] = null, ["world_version"] = null },
            first);
        Assert.Equal(new Dictionary<string, object?> { ["session_id"] = "s-1", ["session_index"] = 4, ["ks_env"] = "dev", ["world_version"] = "w7" },
            _sdk.Events[1].Parameters);
        // The session index is also stored in the save game, and the ignored 9 must not get there
        // either.
        Assert.Equal(4, Ruzizo.SaveGame.Get()!.Load().LastSessionIndex);
        // Before the sign-in (the first start's panels log events) that is ordinary: a log line, not a warning.
        Assert.Contains(Logged, entry => entry.Kind == LogKind.Log && entry.Text.EndsWith("Osprin Analytics Log called before session id is set", StringComparison.Ordinal));
        Assert.DoesNotContain(Logged, entry => entry.Kind >= LogKind.Warning);
    }

    [Fact]
    public void A_message_gives_every_field_by_json_name_defaults_included_and_only_the_first_ten_elements_of_a_repeated_field()
    {
        Service.Start(_sdk);
        var message = new ClientPerformance { PerfStartName = "game-start", PerfFrames = 7, PerfIsSceneLoad = true };
        // Twelve values, 100 to 111. The first ten become perfFpsCounts_0 to perfFpsCounts_9 with
        // 100 to 109, and 110 and 111 are left out.
        message.PerfFpsCounts.AddRange(Enumerable.Range(100, 12));

        Service.LogAnalyticsEvent("performance", message);

        var (name, parameters) = Assert.Single(_sdk.Events);
        Assert.Equal("performance", name);
        Assert.Equal("game-start", parameters["perfStartName"]);
        Assert.Equal(7, parameters["perfFrames"]);
        Assert.Equal(true, parameters["perfIsSceneLoad"]);
        Assert.Equal(Enumerable.Range(100, 10).Cast<object?>(), Enumerable.Range(0, 10).Select(i => parameters["perfFpsCounts_" + i]));
        Assert.False(parameters.ContainsKey("perfFpsCounts_10"));
        // A repeated field is sent only as numbered keys, with no entry under its plain name.
        Assert.False(parameters.ContainsKey("perfFpsCounts"));
        // Fields left at their defaults are sent too, under their own JSON names.
        Assert.Equal("", parameters["perfDeviceName"]);
        Assert.Equal(0f, parameters["prefRenderScale"]);
    }

    /// <summary>
    /// Each row holds the event name, the call that sends it and the parameters it adds itself.
    /// Versions stay numbers, but the consent answer becomes its name and the flag becomes "1" or
    /// "0". A null second argument to ScreenOpened adds no parameter.
    /// </summary>
    public static TheoryData<string, Action<TavroAnalyticsService>, Dictionary<string, object>> NamedEvents => new()
    {
        { "ingame_survey", s => s.SurveyQuestionAnswered("q2", "a1,a3", "s9"), new() { ["question_idx"] = "q2", ["answer_idx"] = "a1,a3", ["survey_id"] = "s9" } },
        { "age_check_shown", s => s.AgeCheckShown(3), new() { ["popup_version"] = 3 } },
        { "age_check_closed", s => s.AgeCheckClosed(3), new() { ["popup_version"] = 3 } },
        { "gdpr_consent_shown", s => s.GdprConsentShown(2), new() { ["popup_version"] = 2 } },
        { "gdpr_consent_closed", s => s.GdprConsentClosed(2, Answer.Yes, true), new() { ["popup_version"] = 2, ["response"] = "Yes", ["response_from_options"] = "1" } },
        { "gdpr_consent_closed", s => s.GdprConsentClosed(1, Answer.No, false), new() { ["popup_version"] = 1, ["response"] = "No", ["response_from_options"] = "0" } },
        { "screen_opened", s => s.ScreenOpened("ShopPanel", null), new() { ["screen_class_name"] = "ShopPanel" } },
    };

    [Theory]
    [MemberData(nameof(NamedEvents))]
    public void The_named_events_carry_their_parameters_and_the_common_ones(string eventName, Action<TavroAnalyticsService> send, Dictionary<string, object> expected)
    {
        Service.Start(_sdk);
        send(Service);

        var (name, parameters) = Assert.Single(_sdk.Events);
        Assert.Equal(eventName, name);
        foreach (var (key, value) in expected)
        {
            Assert.Equal(value, parameters[key]);
        }
        // The 4 are session_id, session_index, ks_env and world_version. For "age_check_shown"
        // that makes 1 + 4 = 5, so an unexpected extra parameter fails here although the loop
        // above would miss it.
        Assert.Equal(expected.Count + 4, parameters.Count);
    }

    [Fact]
    public void Before_a_session_exists_events_are_dropped_post_install_events_refused_and_the_service_stays_not_ready()
    {
        // The exact list compared below must hold only what the next three calls log, not what
        // building the services logged.
        Logged.Clear();
        // With no Osprin service in its slot this call logs and returns, leaving analytics
        // uninitialized for the two calls after it.
        Service.InitializeOsprinAnalytics();
        Service.LogAnalyticsEvent("dropped", new Dictionary<string, object>());
        bool sent = Service.LogPostInstallEvent("reached_player_level_2");

        Assert.False(sent);
        Assert.False(Ruzizo.Analytics.IsReady());
        // Cuts each text after its first " // ", which is four characters long, so the leading
        // part is not compared and the text from "Osprin // " on is.
        Assert.Equal(["Osprin // OsprinService not initialized", "Osprin // Osprin Analytics Log called before analytics is initialized",
                "Osprin // Osprin LogPostInstallEvent called before analytics is initialized"],
            Logged.Select(entry => entry.Text[(entry.Text.IndexOf(" // ", StringComparison.Ordinal) + 4)..]));
    }

    [Fact]
    public async Task A_new_guests_sign_in_makes_the_service_ready()
    {
        TemplatelessTiers.Only(_folder, Ruzizo.Osprin).BuildNow(ServiceTier.Login);
        Assert.False(Ruzizo.Analytics.IsReady());

        // InitializeOsprinAnalytics is not called here, so readiness has to come from the sign-in
        // itself.
        await Ruzizo.Osprin.Get()!.CreateGuestAccount(default);

        Assert.True(Ruzizo.Analytics.IsReady());
        Service.AgeCheckShown(1);
        // The file is read while the service is still running, so an event must be on disk as soon
        // as it is logged.
        Assert.Contains("\"age_check_shown\"", File.ReadAllText(Path.Combine(_folder, "analytics.jsonl")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_signed_in_session_makes_the_service_ready_writing_json_lines_beside_the_save_game_until_it_is_destroyed()
    {
        // The order counts: the guest is stored first, then Osprin is built on the same folder,
        // and then the stored session is restored.
        SignedInOsprin.StoreGuest(_folder);
        TemplatelessTiers.Only(_folder, Ruzizo.Osprin).BuildNow(ServiceTier.Login);
        SignedInOsprin.Restore(Ruzizo.Osprin);
        var slot = Ruzizo.Analytics;
        // Kept apart from the slot, because the late event below is sent after the slot has been
        // emptied.
        var service = slot.Get()!;

        service.InitializeOsprinAnalytics();
        Assert.True(slot.IsReady());
        service.ScreenOpened("ShopPanel", null);
        Assert.True(service.LogPostInstallEvent("completed_ftue_step_1"));
        // The audio code reaches analytics through this static delegate. The running service fills
        // it, and destroying the service must clear it, or it would go on pointing at a dead
        // service.
        AudioAnalytics.PostAnalyticsEvent!("audio_device", new Dictionary<string, string> { ["version"] = "2" });
        slot.DestroyService();
        // An event after destruction has to be dropped without an exception and without a fourth
        // line in the file.
        service.LogAnalyticsEvent("after", new Dictionary<string, object>());
        Ruzizo.Osprin.DestroyService();

        Assert.Null(AudioAnalytics.PostAnalyticsEvent);
        var lines = File.ReadAllLines(Path.Combine(_folder, "analytics.jsonl")).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.Equal(["screen_opened", "completed_ftue_step_1", "audio_device"], lines.Select(line => line.GetProperty("event").GetString()));
        Assert.Equal("ShopPanel", lines[0].GetProperty("parameters").GetProperty("screen_class_name").GetString());
        // No server values arrived in this session, so the common parameters have their starting
        // values, 0 and null.
        Assert.Equal(0, lines[0].GetProperty("parameters").GetProperty("session_index").GetInt32());
        Assert.Equal(JsonValueKind.Null, lines[0].GetProperty("parameters").GetProperty("session_id").ValueKind);
        // Post-install events share the file with ordinary ones and are told apart by this flag.
        Assert.True(lines[1].GetProperty("post_install").GetBoolean());
        // The raw text shows that audio events are written with only their own parameters, without
        // the four common ones.
        Assert.Equal("{\"version\":\"2\"}", lines[2].GetProperty("parameters").GetRawText());
    }
}
